using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// How one sound is made. A recipe renders one clip as raw float audio from the clip's own generator;
/// mastering (loudness, peaks, fades, dither) happens afterwards and is the same for all recipes.
/// Raise <see cref="Version"/> whenever a change alters the output, so caches render the sound again.
/// </summary>
public abstract class Recipe
{
    public virtual int Version => 1;

    public abstract Signal Render(ClipContext clip);
}

/// <summary>
/// A background sound: renders a warm-up, the loop and an overhang in one go, then crossfades the
/// overhang into the head so the loop wraps without a seam.
/// </summary>
public abstract class BedRecipe : Recipe
{
    private const double WarmUpSeconds = 1.5;
    private const double AlignSeconds = 0.5;

    protected virtual (double Min, double Max) LoopSeconds => (30, 45);
    protected virtual double CrossfadeSeconds => 3;
    protected virtual bool EqualPowerCrossfade => true;

    /// <summary>When above 0, the loop length is a whole multiple of this many seconds (a beat that must run on across the wrap).</summary>
    protected virtual double LoopGrain => 0;

    public sealed override Signal Render(ClipContext clip)
    {
        var (min, max) = LoopSeconds;
        var loopSeconds = clip.Length(clip.Rng.Range(min, max));
        if (LoopGrain > 0) loopSeconds = Math.Max(LoopGrain, Math.Floor(loopSeconds / LoopGrain) * LoopGrain);
        var crossfade = Math.Min(CrossfadeSeconds, loopSeconds / 4);
        var warm = clip.Frames(WarmUpSeconds);
        var loop = clip.Frames(loopSeconds);
        var overhang = clip.Frames(crossfade);
        // Room to move the wrap by up to half a second to where the overhang lines up with the head; a loop
        // of whole beats is already aligned.
        var shift = LoopGrain > 0 ? 0 : Math.Min(clip.Frames(AlignSeconds), loop / 8);
        var raw = RenderBed(clip, warm + loop + shift + overhang);
        DcRemover.HighPass(raw);
        var body = raw.Slice(warm, loop + shift + overhang);
        if (shift > 0) loop = LoopMaker.Align(body, loop, overhang, shift);
        return LoopMaker.Make(body, loop, overhang, EqualPowerCrossfade);
    }

    /// <summary>A continuous rendering of <paramref name="frames"/> frames with no fades of its own.</summary>
    protected abstract Signal RenderBed(ClipContext clip, int frames);
}
