/*
 * Places a series of cries at random spacing in a dry mono buffer, then writes that buffer plus a
 * share of its reverb to channel 0. The cries of a clip stay within 7 percent of one base pitch,
 * so they sound like the same bird. Call shapes each cry's pitch, tone and roughness.
 */
using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Gull calls: raspy, harmonic-rich "kyow" cries that leap up and fall away, in a short series; big clips are a laughing run.</summary>
public sealed class Gulls : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(4, 6) : rng.Range(1.5, 3);
        var signal = clip.NewSignal(seconds);
        var dry = new float[signal.Frames];
        var f0 = rng.Range(650, 950);
        var t = 0.03;
        var calls = clip.IsBig ? rng.Int(6, 12) : rng.Int(1, 4);
        for (var k = 0; k < calls && t < signal.Seconds - 0.5; k++)
        {
            // In a big clip the first two cries are long and the rest short, which turns the
            // series into a laugh.
            var length = clip.IsBig && k > 1 ? rng.Range(0.12, 0.22) : rng.Range(0.3, 0.6);
            Call(dry, fs, t, length, f0 * rng.Range(0.93, 1.07), rng);
            t += length + (clip.IsBig ? rng.Range(0.05, 0.2) : rng.Range(0.2, 0.6));
        }
        var air = new Reverb(fs, 1.2, 0.4, rng.Int(0, 30));
        for (var i = 0; i < dry.Length; i++) signal[0][i] = (float)(dry[i] + 0.3 * air.Process(dry[i]));
        return signal;
    }

    private static void Call(float[] output, int fs, double start, double length, double f0, Rng rng)
    {
        var osc = new HarmonicOsc(fs, 14, 0.9);
        var formant = Biquad.BandPass(fs, rng.Range(1600, 2400), 1.6);
        var low = Biquad.HighPass(fs, 500, 0.7);
        // A fast random level between 0.4 and 1 roughens the tone; it steps once per sample.
        var rasp = new SlowRandom(rng.Fork(), fs, 90, 0.4, 1);
        var from = (int)(start * fs);
        var n = (int)(length * fs);
        // Share of the cry spent rising. Both halves of the contour meet at 1.2 here, so the pitch
        // does not jump: a 800 Hz cry starts at 680, peaks at 960 and ends at 600 Hz.
        var rise = rng.Range(0.15, 0.3);
        for (var i = 0; i < n && from + i < output.Length; i++)
        {
            var x = (double)i / n;
            // Leap up in the first part of the call, then a long fall.
            var contour = x < rise ? 0.85 + 0.35 * Math.Sin(Math.PI / 2 * x / rise) : 1.2 - 0.45 * (x - rise) / (1 - rise);
            var y = osc.Next(f0 * contour);
            var amp = Envelopes.Bump(x, 1, rise * 1.2) * rasp.Next();
            output[from + i] += (float)(low.Process(formant.Process(y)) * amp * 0.5);
        }
    }
}
