/*
 * Lays calls one after another into a dry buffer, then runs it through a reverb and a low-pass
 * into the clip's first channel. One reverb covers the whole buffer, so echoes carry on through
 * the gaps between calls. Call adds a single gliding tone and draws its pitches from the shared
 * generator.
 */
using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Whale calls: slow moaning glides with a few harmonics, heard far off through the water.</summary>
public sealed class WhaleSong : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(10, 14) : rng.Range(5, 8);
        var signal = clip.NewSignal(seconds);
        var dry = new float[signal.Frames];
        // Calls leave the last seconds to the echo; a short clip still gets one.
        for (var t = 0.1; t < Math.Max(0.2, signal.Seconds - 3);)
        {
            var length = Math.Min(rng.Range(1.8, 4), signal.Seconds * 0.6);
            Call(dry, fs, t, length, rng);
            t += length + rng.Range(0.5, 2);
        }
        var sea = new Reverb(fs, 2.6, 0.7, rng.Int(0, 30));
        var lp = Biquad.LowPass(fs, 2500, 0.7);
        for (var i = 0; i < dry.Length; i++) signal[0][i] = (float)lp.Process(dry[i] + 0.6 * sea.Process(dry[i]));
        return signal;
    }

    private static void Call(float[] output, int fs, double start, double length, Rng rng)
    {
        var from = (int)(start * fs);
        var n = (int)(length * fs);
        var osc = new HarmonicOsc(fs, 5, 1.4, rng.Next());
        var f0 = rng.LogRange(150, 500);
        var f1 = f0 * rng.LogRange(0.5, 2);
        var bend = rng.Range(-0.3, 0.3);
        for (var i = 0; i < n && from + i < output.Length; i++)
        {
            var x = (double)i / n;
            // A straight glide from f0 to f1 plus a half-sine bow that is zero at both ends: from
            // 200 to 300 with a bend of 0.3, the middle reaches 200 + 50 + 60 = 310 Hz.
            var f = f0 + (f1 - f0) * x + f0 * bend * Math.Sin(Math.PI * x);
            var amp = Envelopes.Swell(x, 1, 0.25, 0.35);
            output[from + i] += (float)(osc.Next(f) * amp * 0.3);
        }
    }
}
