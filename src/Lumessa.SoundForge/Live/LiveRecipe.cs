using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes;

namespace Lumessa.SoundForge.Live;

/// <summary>
/// A background sound made live: the app plays it as an endless stream (<see cref="LiveClip"/>); a render
/// of it as a clip (the render command, tests) is simply its first <see cref="SampleSeconds"/>.
/// </summary>
public abstract class LiveRecipe : Recipe
{
    /// <summary>How much of the stream a rendered clip holds.</summary>
    public const double SampleSeconds = 30;

    /// <summary>
    /// The period the bed keeps by nature, as a clock its tick and tock (0: none). Its repetition is judged
    /// beyond that beat: the beat itself is the sound, not a loop.
    /// </summary>
    public virtual double BeatSeconds => 0;

    /// <summary>A bed starting afresh from <paramref name="context"/>'s generator.</summary>
    public abstract LiveBed Open(LiveContext context);

    public sealed override Signal Render(ClipContext clip)
    {
        var bed = Open(new LiveContext(clip.SampleRate, clip.Channels, clip.Rng));
        var signal = clip.NewSignal(SampleSeconds);
        LiveRender.Fill(bed, signal);
        return signal;
    }
}

/// <summary>Runs a bed into whole buffers, block by block.</summary>
public static class LiveRender
{
    public static void Fill(LiveBed bed, Signal signal)
    {
        var left = signal[0];
        var right = signal.ChannelCount > 1 ? signal[1] : new float[left.Length];
        for (var at = 0; at < left.Length; at += LiveBed.MaxBlock)
        {
            var n = Math.Min(LiveBed.MaxBlock, left.Length - at);
            bed.Render(left.AsSpan(at, n), right.AsSpan(at, n));
        }
    }

    /// <summary>The first <paramref name="seconds"/> of a fresh bed.</summary>
    public static Signal Take(LiveRecipe recipe, LiveContext context, double seconds)
    {
        var signal = new Signal(context.SampleRate, context.Channels, (int)(seconds * context.SampleRate));
        Fill(recipe.Open(context), signal);
        return signal;
    }
}
