using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes.Parts;

/// <summary>
/// An unintelligible talker: a glottal buzz with natural intonation through three formant band-passes that
/// glide from vowel to vowel at a syllable rate, with pauses between phrases. Many of these, muffled and
/// spread out, are a café.
/// </summary>
public static class Voice
{
    private static readonly (double F1, double F2, double F3)[] Vowels =
    [
        (730, 1090, 2440), (530, 1840, 2480), (270, 2290, 3010), (570, 840, 2410), (300, 870, 2240), (640, 1190, 2390), (490, 1350, 1690),
    ];

    public static float[] Render(Rng rng, int sampleRate, double seconds, double pitch)
    {
        var n = (int)(seconds * sampleRate);
        var output = new float[n];
        var buzz = new HarmonicOsc(sampleRate, 24, 1.3, rng.Next());
        var scale = pitch > 160 ? 1.15 : 1.0;
        var formants = new[] { Biquad.BandPass(sampleRate, 500, 5), Biquad.BandPass(sampleRate, 1500, 8), Biquad.BandPass(sampleRate, 2500, 10) };
        var intonation = new SlowRandom(rng.Fork(), sampleRate / 32.0, 2.5, 0.85, 1.2);
        var vowelFrom = rng.Pick(Vowels);
        var vowelTo = rng.Pick(Vowels);
        var syllableLength = rng.Range(0.12, 0.3);
        var syllableT = 0.0;
        var phraseLeft = rng.Range(0.8, 3);
        var pauseLeft = rng.Range(0, 1.5);
        var level = 0.0;
        var frequency = pitch;
        for (var i = 0; i < n; i++)
        {
            var dt = 1.0 / sampleRate;
            if (pauseLeft > 0) pauseLeft -= dt;
            else if ((phraseLeft -= dt) <= 0)
            {
                pauseLeft = rng.Range(0.3, 2.5);
                phraseLeft = rng.Range(0.8, 3.5);
            }
            syllableT += dt;
            if (syllableT >= syllableLength)
            {
                syllableT = 0;
                syllableLength = rng.Range(0.1, 0.3);
                vowelFrom = vowelTo;
                vowelTo = rng.Pick(Vowels);
            }
            var x = syllableT / syllableLength;
            if ((i & 31) == 0)
            {
                // Pitch and formants move in 32-sample steps: far finer than the ear follows in a murmur.
                frequency = pitch * intonation.Next();
                var blend = Math.Min(1, x * 2.5);
                formants[0].SetBandPass(sampleRate, Lerp(vowelFrom.F1, vowelTo.F1, blend) * scale, 5);
                formants[1].SetBandPass(sampleRate, Lerp(vowelFrom.F2, vowelTo.F2, blend) * scale, 8);
                formants[2].SetBandPass(sampleRate, Lerp(vowelFrom.F3, vowelTo.F3, blend) * scale, 10);
            }
            // Syllables swell and dip; phrases start and stop softly.
            var syllable = 0.35 + 0.65 * Math.Sin(Math.PI * x);
            var target = pauseLeft > 0 ? 0 : syllable;
            level += (target - level) * 0.002;
            var source = buzz.Next(frequency) + 0.15 * rng.Bipolar();
            var voiced = formants[0].Process(source) + 0.6 * formants[1].Process(source) + 0.25 * formants[2].Process(source);
            output[i] = (float)(voiced * level);
        }
        return output;
    }

    private static double Lerp(double a, double b, double t) => a + (b - a) * t;
}
