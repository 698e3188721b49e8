using Lumessa.SoundForge.Recipes;

namespace Lumessa.SoundForge.Catalogue;

public enum SoundKind
{
    /// <summary>A background sound: loops big clip 0.</summary>
    Bed,

    /// <summary>A sparse sound played in bursts of its small and big clips.</summary>
    Events,
}

/// <summary>One sound of the library: its name, category, clip counts (highest indices) and its recipe.</summary>
public sealed record SoundSpec(string Name, string Category, SoundKind Kind, int WavBig, int WavSmall, int Channels, bool InRepository, Recipe Recipe)
{
    public bool IsLoop => Kind == SoundKind.Bed;

    /// <summary>True for a bed generated as it plays (<see cref="Live.LiveRecipe"/>) rather than rendered into a loop.</summary>
    public bool IsLive => Recipe is Live.LiveRecipe;

    /// <summary>Every clip the sound has: a bed has only its loop, big clip 0.</summary>
    public IEnumerable<ClipId> Clips()
    {
        if (Kind == SoundKind.Bed)
        {
            yield return new ClipId(Name, ClipSeries.Big, 0);
            yield break;
        }
        for (var i = 0; i <= WavBig; i++) yield return new ClipId(Name, ClipSeries.Big, i);
        for (var i = 0; i <= WavSmall; i++) yield return new ClipId(Name, ClipSeries.Small, i);
    }

    public bool Has(ClipId clip) => clip.Sound == Name && Clips().Contains(clip);

    public double TargetLufs => LoudnessTargets.For(Category);
}
