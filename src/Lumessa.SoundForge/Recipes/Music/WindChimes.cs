using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Wind chimes: tuned metal tubes with the inharmonic modes of a free bar, struck at random as a breeze comes and goes.</summary>
public sealed class WindChimes : Recipe
{
    // Free-free bar modes: 1, 2.76, 5.40, 8.93 times the fundamental, higher modes dying faster.
    private static readonly Partial[] TubeModes = [new(1, 1, 2.6), new(2.756, 0.5, 1.4), new(5.404, 0.25, 0.6), new(8.933, 0.12, 0.3)];

    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        // The breeze stops some seconds before the end, so the last strikes ring out.
        var seconds = clip.IsBig ? rng.Range(11, 13) : rng.Range(6.5, 8);
        var signal = clip.NewSignal(seconds);
        var root = rng.Int(76, 84);
        var tubes = Enumerable.Range(0, rng.Int(5, 7)).Select(d => Scales.Frequency(Scales.Note(root, Scales.MajorPentatonic, d))).ToArray();
        var breezeEnd = Math.Max(0.5, signal.Seconds - 5.5);
        var peakAt = rng.Range(0.2, 0.5);
        var rate = clip.IsBig ? rng.Range(3, 6) : rng.Range(1.5, 3.5);
        var strikes = Events.Poisson(rng, 0.02, breezeEnd, rate * 1.5, t => rate * 1.5 * (0.3 + Envelopes.Bump(t, breezeEnd, peakAt)));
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
