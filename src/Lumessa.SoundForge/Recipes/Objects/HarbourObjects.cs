using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// The sounds of the ready-made room objects the bundle host offers, and of its smoke test. Each object
/// loops one clip, so every clip starts and ends in silence and the loop's wrap is simply the pause
/// before the next call.
/// </summary>
public static class ObjectSounds
{
    public static SoundSpec Foghorn { get; } = new("Foghorn", "Water", SoundKind.Bed, 0, 0, 1, true, new Foghorn());
    public static SoundSpec ShipBell { get; } = new("ShipBell", "Town", SoundKind.Bed, 0, 0, 1, true, new ShipBell());

    /// <summary>The clip "Jazz_0" of the bundle at the host's bare address.</summary>
    public static SoundSpec SmokeTest { get; } = new("Jazz", "Music", SoundKind.Bed, 0, 0, 2, true, new JazzChord());

    public static IReadOnlyList<SoundSpec> Objects { get; } = [Foghorn, ShipBell];
}

/// <summary>
/// A lighthouse diaphone far out on the water: a low reedy blast of a few seconds that drops in pitch at
/// its end (the "grunt"), answered by its own echo off the shore, then a long silence.
/// </summary>
public sealed class Foghorn : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignal(22);
        var blast = Blast(rng, fs, rng.Range(82, 92), 3.6);
        signal.AddChannel(0, blast, (int)(0.8 * fs), 1);
        // The shore throws the blast back, fainter and duller, twice.
        foreach (var (delay, gain, cutoff) in new[] { (1.9, 0.32, 900.0), (4.3, 0.14, 600.0) })
        {
            var echo = (float[])blast.Clone();
            Biquad.LowPass(fs, cutoff, 0.6).Process(echo);
            signal.AddChannel(0, echo, (int)((0.8 + delay) * fs), gain);
        }
        return signal;
    }

    private static float[] Blast(Rng rng, int fs, double f0, double seconds)
    {
        var tail = 1.4;
        var output = new float[(int)((seconds + tail) * fs)];
        var phase = 0.0;
        var wobble = new SlowRandom(rng, fs, 3, -0.004, 0.004);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / fs;
            // The grunt: the last half second sags a fifth of the pitch as the air runs out.
            var sag = t < seconds - 0.5 ? 1 : 1 - 0.2 * Math.Min(1, (t - (seconds - 0.5)) / 0.6);
            var f = f0 * sag * (1 + wobble.Next());
            phase += f / fs;
            var env = Envelopes.Swell(t, seconds + 0.4, 0.35, 0.7);
            double v = 0;
            // A reed's buzz: many harmonics, strongest in the low hundreds of hertz.
            for (var h = 1; h <= 14; h++) v += Math.Sin(2 * Math.PI * h * phase) / Math.Pow(h, 0.9) * (h is 3 or 4 ? 1.4 : 1);
            output[i] = (float)(v * env * 0.18);
        }
        Biquad.LowPass(fs, 1400, 0.8).Process(output);
        return output;
    }
}

/// <summary>A ship's bell struck in pairs, as a watch is rung: ding-ding, ding-ding, ringing out before the next watch.</summary>
public sealed class ShipBell : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignal(16);
        var f0 = rng.Range(560, 620);
        Partial[] bell =
        [
            new(0.5, 0.5, 2.6), new(1, 1, 2.0, 0.7), new(1.2, 0.55, 1.4), new(1.5, 0.3, 1.1),
            new(2, 0.45, 0.9, 1.1), new(2.5, 0.2, 0.6), new(3.0, 0.15, 0.45), new(4.1, 0.08, 0.3),
        ];
        var at = 0.3;
        for (var pair = 0; pair < 2; pair++)
        {
            for (var strike = 0; strike < 2 && at < signal.Seconds - 0.2; strike++)
            {
                var ring = Modal.Render(rng, fs, f0, bell, Math.Min(9, signal.Seconds - at - 0.1), 0.08, 5000);
                signal.AddChannel(0, ring, (int)(at * fs), strike == 0 ? 1 : rng.Range(0.75, 0.9));
                at += rng.Range(0.55, 0.65);
            }
            at += rng.Range(0.9, 1.1);
        }
        return signal;
    }
}

/// <summary>One soft electric-piano chord, a major ninth, spread over both channels: the smoke test's clip.</summary>
public sealed class JazzChord : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignal(6);
        int[] chord = [48, 55, 59, 62, 64];
        for (var n = 0; n < chord.Length; n++)
        {
            var tine = Modal.Render(rng, fs, Scales.Frequency(chord[n]), [new(1, 1, 1.8), new(2, 0.25, 0.6), new(3.9, 0.06, 0.2)], signal.Seconds - 0.2, 0.01, 2500);
            signal.Add(tine, (int)((0.05 + 0.03 * n) * fs), 0.5, n / (chord.Length - 1.0) - 0.5);
        }
        return signal;
    }
}
