using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>A single gust of 4-10 s: rising, peaking with a touch of whistle, dying away; big clips are longer and stronger.</summary>
public sealed class Gusts : Recipe
{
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
        for (var i = 0; i < gust.Length; i++)
            gust[i] = strength * Envelopes.Bump((double)i / fs, seconds, peakAt) * wobble.Next();
        signal.AddChannel(0, WindLayer.Render(rng, fs, gust, 220, 1100, rng.Range(0, 0.25)), 0, 1);
        return signal;
    }
}
