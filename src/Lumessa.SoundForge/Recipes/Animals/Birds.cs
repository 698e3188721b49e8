using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// Songbird phrases: syllables of whistles, chirps, trills and warbles — a tone with frequency and
/// amplitude modulation, harmonics and breath — in a motif that repeats with variation. Each clip is its own bird.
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

    /// <summary>
    /// One syllable as a syrinx makes it: a tone with a few harmonics (their mix drawn per syllable), its
    /// pitch shaped by the syllable's kind and frequency-modulated at a rate of tens of hertz, with a breath
    /// of noise around the tone that follows its loudness.
    /// </summary>
    private static void Sing(float[] output, int fs, double start, double length, Syllable kind, double f, Rng rng)
    {
        var from = (int)(start * fs);
        var n = (int)(length * fs);
        var phase = 0.0;
        var sweep = rng.Range(-0.5, 0.5);
        var trillRate = rng.Range(18, 35);
        var warbleRate = rng.Range(12, 28);
        var fmRate = rng.Range(40, 130);
        var fmDepth = kind == Syllable.Whistle ? rng.Range(0.005, 0.02) : rng.Range(0.015, 0.06);
        var second = rng.Range(0.25, 0.5);
        var third = rng.Range(0.08, 0.2);
        var breathLevel = rng.Range(0.08, 0.18);
        var breath = Biquad.BandPass(fs, f, 3);
        for (var i = 0; i < n && from + i < output.Length; i++)
        {
            var x = (double)i / n;
            var t = x * length;
            var freq = kind switch
            {
                Syllable.Whistle => f * (1 + sweep * x),
                Syllable.Chirp => f * (1.35 - x * (0.6 + 0.3 * sweep)),
                Syllable.Trill => f * (1 + 0.08 * Math.Sin(2 * Math.PI * trillRate * t)),
                _ => f * (1 + 0.12 * Math.Sin(2 * Math.PI * warbleRate * t) + 0.2 * sweep * x),
            };
            freq *= 1 + fmDepth * Math.Sin(2 * Math.PI * fmRate * t);
            phase += freq / fs;
            var amp = Math.Sin(Math.PI * x);
            if (kind == Syllable.Trill) amp *= 0.5 + 0.5 * Math.Cos(2 * Math.PI * trillRate * t);
            // The harmonics open up as the syllable swells, as a louder note is a brighter one.
            var p = 2 * Math.PI * phase;
            var tone = Math.Sin(p) + second * amp * Math.Sin(2 * p) + third * amp * Math.Sin(3 * p);
            if ((i & 15) == 0) breath.SetBandPass(fs, Math.Min(freq, fs * 0.4), 3);
            var air = breath.Process(rng.Bipolar()) * breathLevel;
            output[from + i] += (float)((tone + air) * amp * amp * 0.3);
        }
    }
}
