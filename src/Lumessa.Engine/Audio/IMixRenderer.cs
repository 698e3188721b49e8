namespace Lumessa.Engine.Audio;

/// <summary>
/// A mix that is rendered on request rather than played: each call produces the next stretch of the
/// room's sound, as interleaved stereo floats (left, right, left, ...), and advances every source by it.
/// </summary>
public interface IMixRenderer
{
    int SampleRate { get; }

    /// <summary>Renders <c>interleavedStereo.Length / 2</c> frames; the length must be even.</summary>
    void Render(Span<float> interleavedStereo);

    /// <summary>
    /// Renders for headphones (true) or speakers (false) from the next stretch on; false when the mix cannot
    /// render that way. A mix that knows no headphones renders for speakers only.
    /// </summary>
    bool RenderForHeadphones(bool on) => !on;
}
