using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Single waves: a big clip is a slow swell and break of 8-12 s, a small one a short lap of 2-4 s.</summary>
public sealed class Waves : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var seconds = clip.IsBig ? rng.Range(8, 12) : rng.Range(2, 4);
        var signal = clip.NewSignal(seconds);
        var strength = clip.IsBig ? rng.Range(0.7, 1) : rng.Range(0.15, 0.4);
        var wave = Wave.Render(rng, clip.SampleRate, seconds, 1, clip.IsBig ? rng.Range(0.4, 0.55) : rng.Range(0.25, 0.4), strength);
        signal.AddChannel(0, wave[0], 0, 1);
        return signal;
    }
}
