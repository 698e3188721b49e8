using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>A single gust of 4-10 s over a quiet floor of air: rising, peaking with a touch of whistle, dying away; big clips are longer and stronger.</summary>
public sealed class Gusts : Recipe
{
    public override int Version => 2;

    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(7, 10) : rng.Range(4, 7);
        var signal = clip.NewSignal(seconds);
        var peakAt = rng.Range(0.3, 0.6);
        var strength = clip.IsBig ? rng.Range(0.8, 1) : rng.Range(0.55, 0.85);
        var wobble = new SlowRandom(rng.Fork(), fs, 1.5, 0.75, 1);
        var gust = new double[signal.Frames];
        // Under the gust a quiet floor of moving air, so the wind never drops to nothing while the clip
        // plays; the clip swells in from and fades out to silence over a second or more at its edges.
        var floor = 0.18 * strength;
        for (var i = 0; i < gust.Length; i++)
        {
            var t = (double)i / fs;
            gust[i] = (floor + (strength - floor) * Envelopes.Bump(t, seconds, peakAt) * wobble.Next()) * Envelopes.Swell(t, seconds, 1.2, 1.6);
        }
        signal.AddChannel(0, WindLayer.Render(rng, fs, gust, 220, 1100, rng.Range(0, 0.25)), 0, 1);
        return signal;
    }
}
