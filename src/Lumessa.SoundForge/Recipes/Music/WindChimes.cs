using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Wind chimes: tuned metal tubes with the inharmonic modes of a free bar, struck at random as a breeze comes and goes.</summary>
public sealed class WindChimes : Recipe
{
    public override int Version => 2;

    // Free-free bar modes: 1, 2.76, 5.40, 8.93 times the fundamental, higher modes dying faster.
    private static readonly Partial[] TubeModes = [new(1, 1, 1.9), new(2.756, 0.5, 1.0), new(5.404, 0.25, 0.45), new(8.933, 0.12, 0.22)];

    // Long enough after the last strike for the slowest mode to fall 60 dB by itself.
    private static readonly double RingOut = TubeModes.Max(m => m.Decay) * Math.Log(1000) + 0.3;

    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        // The breeze stops well before the end, so the last strikes ring out rather than being damped.
        var wanted = clip.IsBig ? rng.Range(5.5, 7.5) : rng.Range(1, 2.5);
        var signal = clip.NewSignal(wanted + RingOut);
        // A clip cut short for a quick render still leaves its strikes inside it.
        var breeze = Math.Min(wanted, Math.Max(0.5, signal.Seconds - RingOut));
        var root = rng.Int(76, 84);
        var tubes = Enumerable.Range(0, rng.Int(5, 7)).Select(d => Scales.Frequency(Scales.Note(root, Scales.MajorPentatonic, d))).ToArray();
        var peakAt = rng.Range(0.2, 0.5);
        var rate = clip.IsBig ? rng.Range(3, 6) : rng.Range(1.5, 3.5);
        var strikes = Events.Poisson(rng, 0.02, breeze, rate * 1.5, t => rate * 1.5 * (0.3 + Envelopes.Bump(t, breeze, peakAt)));
        if (strikes.Count == 0) strikes.Add(0.02);
        foreach (var t in strikes)
        {
            var tube = tubes[rng.Int(0, tubes.Length)];
            var ring = Modal.Render(rng, fs, tube, TubeModes, signal.Seconds - t, 0.03, 7000);
            signal.AddChannel(0, ring, (int)(t * fs), rng.LogRange(0.3, 1));
        }
        return signal;
    }
}
