using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes.Parts;

/// <summary>
/// Slowly changing chords for the pads. Every note is a few detuned harmonic oscillators, spread into stereo
/// by decorrelating allpasses; chords overlap by seconds, so changes are swells, not steps.
/// </summary>
public static class Chorale
{
    /// <param name="harmonics">how many harmonics a voice has (few is soft and pure).</param>
    /// <param name="shimmer">0..1 depth of slow random tremolo on each voice.</param>
    /// <param name="tilt">harmonic roll-off exponent (higher is darker).</param>
    public static void Render(Signal signal, Rng rng, int key, int[][] chords, int harmonics, double shimmer, double tilt, double cutoffLow, double cutoffHigh)
    {
        var fs = signal.SampleRate;
        var seconds = signal.Seconds;
        var chordIndex = rng.Int(0, chords.Length);
        var t = -2.0;
        while (t < seconds)
        {
            var length = rng.Range(8, 11);
            var chord = chords[chordIndex];
            foreach (var step in chord)
            {
                var note = key + step + (rng.Chance(0.2) ? 12 : 0);
                var level = 0.12 / Math.Sqrt(chord.Length) * rng.Range(0.7, 1);
                var voice = Voice(rng, fs, Scales.Frequency(note), length + 4, harmonics, shimmer, tilt, cutoffLow, cutoffHigh);
                var wide = new Decorrelator(fs).Widen(voice, fs, 0.7);
                for (var c = 0; c < signal.ChannelCount; c++) signal.AddChannel(c, wide[Math.Min(c, 1)], (int)(t * fs), level);
            }
            t += length;
            chordIndex = (chordIndex + rng.Int(1, chords.Length)) % chords.Length;
        }
    }

    private static float[] Voice(Rng rng, int fs, double frequency, double seconds, int harmonics, double shimmer, double tilt, double cutoffLow, double cutoffHigh)
    {
        var n = (int)(seconds * fs);
        var output = new float[n];
        var detune = new[] { -0.004, 0.0, 0.0045 }.Select(d => frequency * (1 + d + 0.0015 * rng.Bipolar())).ToArray();
        var oscillators = detune.Select(_ => new HarmonicOsc(fs, harmonics, tilt, rng.Next())).ToArray();
        var filter = new Svf(fs, cutoffLow, 0.7);
        var cutoff = new SlowRandom(rng.Fork(), fs, 0.15, cutoffLow, cutoffHigh);
        var tremolo = new SlowRandom(rng.Fork(), fs, 0.5, 1 - shimmer, 1);
        for (var i = 0; i < n; i++)
        {
            var y = 0.0;
            for (var o = 0; o < oscillators.Length; o++) y += oscillators[o].Next(detune[o]);
            if ((i & 63) == 0) filter.Set(cutoff.Next(), 0.7);
            filter.Process(y);
            var t = (double)i / fs;
            output[i] = (float)(filter.Low * Envelopes.Swell(t, seconds, 4, 4) * tremolo.Next());
        }
        return output;
    }
}
