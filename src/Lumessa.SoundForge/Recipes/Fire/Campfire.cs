using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>An open fire: a lively roar with bright, frequent crackles and the odd pop.</summary>
public sealed class Campfire : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var signal = clip.NewSignalFrames(frames);
        Flame.Roar(signal, rng, 0.22, 500);
        Flame.Crackles(signal, rng, 12, 0.9, 0.5);
        return signal;
    }
}

/// <summary>A softer indoor fire: a warm low murmur and gentle, sparser crackling.</summary>
public sealed class Fireplace : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var signal = clip.NewSignalFrames(frames);
        Flame.Roar(signal, rng, 0.2, 300);
        Flame.Crackles(signal, rng, 5, 0.4, 0.15);
        return signal;
    }
}
