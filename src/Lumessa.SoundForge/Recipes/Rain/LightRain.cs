using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Light drizzle: a faint hiss and sparse drops ticking on leaves, now and then a heavier drip from a branch.</summary>
public sealed class LightRain : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignalFrames(frames);
        var seconds = (double)frames / fs;
        RainTexture.Wash(signal, rng, 0.02, 1200, 9000);
        var density = Events.RateCurve(rng.Fork(), seconds, 0.15, 12, 35);
        foreach (var t in Events.Poisson(rng, 0, seconds, 35, density))
        {
            // A drop on a leaf: a short tick with a little body from the leaf.
            var tick = Burst.Render(rng, fs, rng.LogRange(1500, 6000), rng.Range(1.5, 5), rng.Range(0.0003, 0.001), rng.Range(0.002, 0.008));
            signal.Add(tick, (int)(t * fs), 0.3 * rng.LogRange(0.1, 1), rng.Range(-1, 1));
        }
        foreach (var t in Events.Poisson(rng, 0, seconds, 0.6, _ => 0.6))
        {
            var drip = Burst.Render(rng, fs, rng.LogRange(700, 1800), rng.Range(3, 8), 0.0008, rng.Range(0.006, 0.015));
            signal.Add(drip, (int)(t * fs), rng.Range(0.06, 0.12), rng.Range(-0.8, 0.8));
        }
        return signal;
    }
}
