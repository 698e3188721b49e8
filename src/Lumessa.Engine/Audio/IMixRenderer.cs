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
}
