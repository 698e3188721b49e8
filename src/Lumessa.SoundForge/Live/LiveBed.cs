using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Live;

/// <summary>
/// A background sound generated as it plays: it keeps all its state between blocks and renders the next
/// block on request, for as long as anyone listens, so it never comes round to its start again. Everything
/// it needs is made when it is made; a block allocates nothing.
/// </summary>
public abstract class LiveBed
{
    /// <summary>The most frames one call may ask for.</summary>
    public const int MaxBlock = 512;

    protected LiveBed(LiveContext context)
    {
        SampleRate = context.SampleRate;
        Channels = context.Channels;
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>
    /// Adds the next <c>left.Length</c> frames (at most <see cref="MaxBlock"/>) into the zeroed buffers;
    /// a mono bed writes <paramref name="left"/> only.
    /// </summary>
    public abstract void Render(Span<float> left, Span<float> right);
}

/// <summary>What a live bed is made from: its layout and its own generator.</summary>
public sealed record LiveContext(int SampleRate, int Channels, Rng Rng);

/// <summary>Helpers the live beds share.</summary>
public static class LiveBlock
{
    /// <summary>The right channel for voices and layers: empty for a mono stream.</summary>
    public static Span<float> RightOf(LiveBed bed, Span<float> right) => bed.Channels == 2 ? right : default;

    /// <summary>The channel <paramref name="c"/> of a block.</summary>
    public static Span<float> Channel(int c, Span<float> left, Span<float> right) => c == 0 ? left : right;

    /// <summary>
    /// The frames of a block of <paramref name="length"/> that a pooled voice sounds in: after what is left of
    /// its wait and up to its end. Both counters move on by what the block takes of them.
    /// </summary>
    public static (int Start, int End) VoiceFrames(ref int wait, ref int left, int length)
    {
        var start = Math.Min(wait, length);
        wait -= start;
        var end = Math.Min(length, start + left);
        left -= end - start;
        return (start, end);
    }
}
