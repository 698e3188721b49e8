/*
 * Lays out a call of hoots in a dry mono buffer, then mixes in reverb and writes the result to
 * channel 0. One base pitch serves the whole call, with each hoot up to 3 percent off it. Hoot
 * builds the tone from three sine partials and adds filtered noise as breath.
 */
using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Owl hoots: soft, low, breathy tones that sag at the end, in the owl's own rhythm; big clips are a longer call.</summary>
public sealed class Owl : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(5, 7) : rng.Range(2, 3.2);
        var signal = clip.NewSignal(seconds);
        var dry = new float[signal.Frames];
        var f0 = rng.Range(320, 430);
        var t = 0.05;
        var hoots = clip.IsBig ? rng.Int(4, 7) : rng.Int(1, 3);
        // The time limit can end the call before the planned count, in which case the long closing
        // hoot is not reached.
        for (var k = 0; k < hoots && t < signal.Seconds - 0.8; k++)
        {
            // The last hoot of a call is the long one.
            var length = k == hoots - 1 ? rng.Range(0.6, 1.0) : rng.Range(0.25, 0.45);
            Hoot(dry, fs, t, length, f0 * rng.Range(0.97, 1.03), rng);
            t += length + rng.Range(0.15, 0.6);
        }
        var forest = new Reverb(fs, 1.6, 0.6, rng.Int(0, 30));
        for (var i = 0; i < dry.Length; i++) signal[0][i] = (float)(dry[i] + 0.4 * forest.Process(dry[i]));
        return signal;
    }

    private static void Hoot(float[] output, int fs, double start, double length, double f0, Rng rng)
    {
        var from = (int)(start * fs);
        var n = (int)(length * fs);
        var phase = 0.0;
        var breath = Biquad.BandPass(fs, f0 * 2, 2);
        var vibrato = rng.Range(4, 7);
        for (var i = 0; i < n && from + i < output.Length; i++)
        {
            var x = (double)i / n;
            var t = x * length;
            // Pitch bulges by 3 percent, returns by the middle and sags after 60 percent of the
            // hoot. From 400 Hz it reaches 412 at a quarter, 400 at half and about 387 at the end,
            // before vibrato.
            var f = f0 * (1 + 0.03 * Math.Sin(Math.PI * Math.Min(1, x * 2)) - 0.08 * Math.Max(0, x - 0.6)) * (1 + 0.004 * Math.Sin(2 * Math.PI * vibrato * t));
            // Phase is summed in cycles because the frequency changes at each sample; multiplying
            // frequency by time would bend the pitch wrongly.
            phase += f / fs;
            // The attack is capped at 80 ms and shrinks for short hoots: 0.25 s gives 75 ms.
            var amp = Envelopes.Swell(t, length, Math.Min(0.08, length * 0.3), length * 0.45);
            var tone = Math.Sin(2 * Math.PI * phase) + 0.18 * Math.Sin(4 * Math.PI * phase) + 0.05 * Math.Sin(6 * Math.PI * phase);
            output[from + i] += (float)((tone + breath.Process(rng.Bipolar()) * 0.25) * amp * 0.4);
        }
    }
}
