/*
 * Writes croaks into channel 0 of a new signal, one frog after another, each adding to what is
 * already there. A frog draws its voice once and keeps it, while Render walks forward in time
 * choosing lengths and pauses. Croak synthesises a single sound with fresh oscillators and
 * filters, so nothing rings over from one croak to the next.
 */
using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Frog croaks: a buzzy pulsed voice through the throat's resonances, in "rib-bit" pairs or single croaks; big clips are a small chorus.</summary>
public sealed class Frogs : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(4.5, 6) : rng.Range(1.2, 2.4);
        var signal = clip.NewSignal(seconds);
        var frogs = clip.IsBig ? rng.Int(2, 4) : 1;
        for (var f = 0; f < frogs; f++)
        {
            var voice = (Pitch: rng.Range(110, 260), F1: rng.Range(400, 800), F2: rng.Range(1200, 2000), Pulse: rng.Range(35, 80), Gain: f == 0 ? 1 : rng.Range(0.4, 0.8));
            // The first frog opens the clip at full level; later ones join 0.2 to 1.5 s afterwards
            // and quieter.
            var t = 0.03 + (f == 0 ? 0 : rng.Range(0.2, 1.5));
            while (t < signal.Seconds - 0.6)
            {
                var length = rng.Range(0.12, 0.3);
                Croak(signal[0], fs, t, length, voice.Pitch, voice.F1, voice.F2, voice.Pulse, voice.Gain);
                if (rng.Chance(0.6))
                    Croak(signal[0], fs, t + length + 0.04, length * rng.Range(0.7, 1.2), voice.Pitch * 1.08, voice.F1, voice.F2 * 1.05, voice.Pulse, voice.Gain * 0.9);
                // A pair ends at most 2.2 lengths + 0.04 s after its start, so this step never
                // lets a frog overlap itself.
                t += length * 2.5 + rng.Range(0.3, 1.2);
                if (!clip.IsBig && rng.Chance(0.5)) break;
            }
        }
        return signal;
    }

    private static void Croak(float[] output, int fs, double start, double length, double pitch, double f1, double f2, double pulseRate, double gain)
    {
        var osc = new HarmonicOsc(fs, 30, 1.0);
        var pulse = new SineOsc(fs);
        var r1 = Biquad.BandPass(fs, f1, 4);
        var r2 = Biquad.BandPass(fs, f2, 6);
        var from = (int)(start * fs);
        var n = (int)(length * fs);
        for (var i = 0; i < n && from + i < output.Length; i++)
        {
            var x = (double)i / n;
            // Only the positive half of the sine sounds, and squaring it below narrows each pulse,
            // which makes the buzz.
            var p = Math.Max(0, pulse.Next(pulseRate));
            var source = osc.Next(pitch * (1 - 0.1 * x)) * p * p;
            var y = r1.Process(source) + 0.6 * r2.Process(source);
            output[from + i] += (float)(y * Envelopes.Swell(x, 1, 0.1, 0.3) * gain * 0.6);
        }
    }
}
