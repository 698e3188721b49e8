using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Wind over open land: broad moving air with a slow gusty envelope, each side gusting a little on its own.</summary>
public sealed class Wind : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignalFrames(frames);
        var shared = WindLayer.Gusting(rng, fs, frames, 0.2, 0.5);
        for (var c = 0; c < signal.ChannelCount; c++)
        {
            var own = WindLayer.Gusting(rng, fs, frames, 0.1, 0.3);
            var gust = shared.Zip(own, (a, b) => Math.Clamp(0.7 * a + 0.3 * b, 0, 1)).ToArray();
            signal.AddChannel(c, WindLayer.Render(rng, fs, gust, 250, 900, 0), 0, 1);
        }
        return signal;
    }
}
