/*
 * Adds one or more howls to a shared dry buffer, then sends the sum through one reverb and a
 * low-pass into the clip's first channel. A small clip has a single wolf. In a big one the others
 * enter later and quieter, and may overlap the first.
 */
using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Distant wolf howls: a voice sliding up into a long wavering note and falling away, echoing across a valley.</summary>
public sealed class Wolves : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(9, 12) : rng.Range(4, 6);
        var signal = clip.NewSignal(seconds);
        var dry = new float[signal.Frames];
        var wolves = clip.IsBig ? rng.Int(2, 4) : 1;
        for (var w = 0; w < wolves; w++)
        {
            var start = 0.05 + (w == 0 ? 0 : rng.Range(0.8, 4));
            // Keeps a second free after the howl for the echo: a 4 second clip starting at 0.05
            // allows at most 2.95.
            var length = Math.Min(rng.Range(2.5, 4.5), signal.Seconds - start - 1);
            if (length > 1) Howl(dry, fs, start, length, rng.Range(330, 650), w == 0 ? 1 : rng.Range(0.5, 0.8), rng);
        }
        var valley = new Reverb(fs, 2.4, 0.55, rng.Int(0, 30));
        var lp = Biquad.LowPass(fs, 3500, 0.7);
        for (var i = 0; i < dry.Length; i++) signal[0][i] = (float)lp.Process(dry[i] + 0.7 * valley.Process(dry[i]));
        return signal;
    }

    private static void Howl(float[] output, int fs, double start, double length, double pitch, double gain, Rng rng)
    {
        var from = (int)(start * fs);
        var n = (int)(length * fs);
        var osc = new HarmonicOsc(fs, 6, 1.6, rng.Next());
        // The band stays at 2.2 times the base pitch while the tone glides, so harmonics shift
        // against it and the colour changes.
        var formant = Biquad.BandPass(fs, pitch * 2.2, 1.2);
        var vibrato = new SineOsc(fs);
        var waver = rng.Range(4, 6);
        for (var i = 0; i < n && from + i < output.Length; i++)
        {
            var x = (double)i / n;
            // Slide up over the first fifth, hold with a slight fall, drop at the end.
            var contour = x < 0.2 ? 0.75 + 0.25 * Math.Sin(Math.PI / 2 * x / 0.2) : x < 0.85 ? 1 - 0.05 * (x - 0.2) : 0.97 - 0.25 * (x - 0.85) / 0.15;
            // The waver grows to full depth over the first third, then moves the pitch by up to
            // 0.8 percent, about 3 Hz at 400.
            var f = pitch * contour * (1 + 0.008 * vibrato.Next(waver) * Math.Min(1, x * 3));
            var y = osc.Next(f);
            output[from + i] += (float)((y + formant.Process(y)) * Envelopes.Swell(x, 1, 0.15, 0.2) * gain * 0.25);
        }
    }
}
