using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// Songbird phrases: syllables of whistles, chirps, trills and warbles — a sine with frequency and
/// amplitude modulation — in a motif that repeats with variation. Each clip is its own bird.
/// </summary>
public sealed class Birds : Recipe
{
    private enum Syllable { Whistle, Chirp, Trill, Warble }

    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(3, 4) : rng.Range(1.2, 2.5);
        var signal = clip.NewSignal(seconds);
        var dry = new float[signal.Frames];
        var pitch = rng.LogRange(2200, 4800);
        var motif = Enumerable.Range(0, rng.Int(2, 5)).Select(_ => ((Syllable)rng.Int(0, 4), rng.Range(0.7, 1.4), rng.Range(0.05, 0.22))).ToArray();
        var t = 0.03;
        var repeats = 0;
        while (t < signal.Seconds - 0.35)
        {
            foreach (var (kind, relPitch, length) in motif)
            {
                var len = length * rng.Range(0.85, 1.15);
                if (t + len > signal.Seconds - 0.25) break;
                Sing(dry, fs, t, len, kind, pitch * relPitch * rng.Range(0.97, 1.03), rng);
                t += len + rng.Range(0.02, 0.09);
            }
            t += rng.Range(0.1, 0.5);
            // A short phrase is the motif two or three times; a song goes on until the clip ends.
            if (!clip.IsBig && ++repeats >= 2 && rng.Chance(0.5)) break;
        }
        var air = new Reverb(fs, 0.9, 0.5, rng.Int(0, 30));
        var lp = Biquad.LowPass(fs, 9000, 0.7);
        for (var i = 0; i < dry.Length; i++) signal[0][i] = (float)lp.Process(dry[i] + 0.12 * air.Process(dry[i]));
        return signal;
    }

    private static void Sing(float[] output, int fs, double start, double length, Syllable kind, double f, Rng rng)
    {
        var from = (int)(start * fs);
        var n = (int)(length * fs);
        var phase = 0.0;
        var sweep = rng.Range(-0.5, 0.5);
        var trillRate = rng.Range(18, 35);
        var warbleRate = rng.Range(12, 28);
        for (var i = 0; i < n && from + i < output.Length; i++)
        {
            var x = (double)i / n;
            var freq = kind switch
            {
                Syllable.Whistle => f * (1 + sweep * x),
                Syllable.Chirp => f * (1.35 - x * (0.6 + 0.3 * sweep)),
                Syllable.Trill => f * (1 + 0.08 * Math.Sin(2 * Math.PI * trillRate * x * length)),
                _ => f * (1 + 0.12 * Math.Sin(2 * Math.PI * warbleRate * x * length) + 0.2 * sweep * x),
            };
            phase += freq / fs;
            var amp = Math.Sin(Math.PI * x);
            if (kind == Syllable.Trill) amp *= 0.5 + 0.5 * Math.Cos(2 * Math.PI * trillRate * x * length);
            var tone = Math.Sin(2 * Math.PI * phase) + 0.12 * Math.Sin(4 * Math.PI * phase);
            output[from + i] += (float)(tone * amp * amp * 0.3);
        }
    }
}
