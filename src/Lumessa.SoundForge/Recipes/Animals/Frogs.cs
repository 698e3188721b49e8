using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// Frog croaks: each croak a train of short pulses, as the vocal sac snaps the air through the larynx, on
/// the frog's own carrier, the pulse rate drifting through the croak. Small clips are one frog's call or
/// "rib-bit" pair; big clips are a few frogs answering one another.
/// </summary>
public sealed class Frogs : Recipe
{
    public override int Version => 4;

    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(4.5, 6) : rng.Range(1.2, 2.4);
        var signal = clip.NewSignal(seconds);
        var dry = new float[signal.Frames];
        var frogs = clip.IsBig ? rng.Int(2, 5) : 1;
        for (var f = 0; f < frogs; f++)
        {
            var frog = Frog.Draw(rng, f == 0 ? 1 : rng.Range(0.35, 0.8));
            var t = 0.03 + (f == 0 ? 0 : rng.Range(0.2, 1.5));
            while (t < signal.Seconds - 0.8)
            {
                var length = Croak(rng, dry, fs, t, frog, 1);
                // The second half of a "rib-bit": a beat later, a little higher and shorter.
                if (rng.Chance(0.55))
                    length += 0.05 + Croak(rng, dry, fs, t + length + rng.Range(0.04, 0.09), frog with { Carrier = frog.Carrier * 1.06, Pulses = Math.Max(8, frog.Pulses * 2 / 3) }, 0.85);
                t += length + rng.Range(0.35, 1.3);
                if (!clip.IsBig && rng.Chance(0.5)) break;
            }
        }
        // Nothing of the low thump a close microphone would add: heard across a pond, a frog has no bass.
        var highPass = new[] { Biquad.HighPass(fs, 250, 0.54), Biquad.HighPass(fs, 250, 1.31) };
        var output = signal[0];
        for (var i = 0; i < dry.Length; i++)
        {
            double y = dry[i];
            foreach (var hp in highPass) y = hp.Process(y);
            output[i] = (float)y;
        }
        return signal;
    }

    /// <summary>One frog's voice: its carrier, how many pulses its croaks hold, its pulse rate and how that drifts.</summary>
    private readonly record struct Frog(double Carrier, int Pulses, double Rate, double Drift, double PulseSeconds, double Gain)
    {
        public static Frog Draw(Rng rng, double gain)
        {
            var rate = rng.Range(45, 130);
            // Each pulse stays well within its period, so the croak is heard as a rattle of pulses, not a buzz.
            return new(rng.LogRange(800, 2500), rng.Int(8, 31), rate, rng.Range(-0.35, 0.35), rng.Range(0.002, Math.Min(0.006, 0.5 / rate)), gain);
        }
    }

    /// <summary>Adds one croak at <paramref name="start"/> seconds and gives its length in seconds.</summary>
    private static double Croak(Rng rng, float[] output, int fs, double start, Frog frog, double gain)
    {
        var pulses = Math.Clamp(frog.Pulses + rng.Int(-2, 3), 8, 30);
        var carrier = frog.Carrier * rng.Range(0.97, 1.03);
        var t = start;
        for (var p = 0; p < pulses; p++)
        {
            var x = (double)p / (pulses - 1);
            // Soft edges: the first pulses swell in and the last fade out, so the croak has no square ends.
            var edge = Math.Min(1, Math.Min((p + 1) / 3.0, (pulses - p) / 4.0));
            var level = frog.Gain * gain * edge * rng.Range(0.75, 1);
            // The carrier sags a little through the croak as the sac empties.
            Pulse(rng, output, fs, t, carrier * (1 - 0.06 * x) * (1 + 0.01 * rng.Bipolar()), Math.Clamp(frog.PulseSeconds * rng.Range(0.85, 1.15), 0.002, 0.006), level);
            var rate = frog.Rate * (1 + frog.Drift * x) * (1 + 0.05 * rng.Bipolar());
            t += 1 / rate;
        }
        return t - start;
    }

    /// <summary>One pulse: a quick rise and a decay that has it gone within its length, on a carrier with a few harmonics.</summary>
    private static void Pulse(Rng rng, float[] output, int fs, double start, double carrier, double seconds, double level)
    {
        var from = (int)(start * fs);
        var n = (int)(seconds * fs);
        var rise = 0.25 * n;
        var tau = (n - rise) / 5;
        var phase = rng.Next();
        var second = rng.Range(0.2, 0.45);
        var third = rng.Range(0.05, 0.15);
        for (var i = 0; i < n && from + i < output.Length; i++)
        {
            var env = i < rise ? 0.5 - 0.5 * Math.Cos(Math.PI * i / rise) : Math.Exp(-(i - rise) / tau);
            var w = 2 * Math.PI * (phase + carrier * i / fs);
            output[from + i] += (float)((Math.Sin(w) + second * Math.Sin(2 * w) + third * Math.Sin(3 * w)) * env * level * 0.5);
        }
    }
}
