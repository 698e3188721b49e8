namespace Lumessa.Engine.Audio;

/// <summary>
/// Renders a stretch of the room's mix into a WAV file, one frame of 1/60 s at a time, with the scene
/// advancing between frames so that emitters keep scheduling their bursts in step with the sound being
/// rendered. <see cref="RecordFrames"/> is that loop as a command that yields once per frame (the
/// scenario runner's <c>record</c>, whose host steps the scene between yields); <see cref="Record"/>
/// runs it to the end at once, calling <c>advanceFrame</c> where the host would step.
/// </summary>
public static class MixExport
{
    public const double FrameSeconds = 1.0 / 60;

    /// <summary>Renders <paramref name="seconds"/> of <paramref name="renderer"/> into a stereo WAV at <paramref name="path"/>.</summary>
    public static void Record(IMixRenderer renderer, double seconds, string path,
        Action<double>? advanceFrame = null, WavSampleFormat format = WavSampleFormat.Float32)
    {
        using var writer = new WavWriter(path, renderer.SampleRate, 2, format);
        Record(renderer, seconds, writer, advanceFrame);
    }

    public static void Record(IMixRenderer renderer, double seconds, WavWriter writer, Action<double>? advanceFrame = null)
    {
        foreach (var _ in Frames(renderer, seconds, writer)) advanceFrame?.Invoke(FrameSeconds);
    }

    /// <summary>
    /// Renders one frame's worth (1/60 s) into the file, then yields so the caller can step the scene;
    /// the file is complete when the enumeration ends or is disposed.
    /// </summary>
    public static IEnumerable<bool> RecordFrames(IMixRenderer renderer, double seconds, string path, WavSampleFormat format = WavSampleFormat.Float32)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        using var writer = new WavWriter(path, renderer.SampleRate, 2, format);
        foreach (var frame in Frames(renderer, seconds, writer)) yield return frame;
    }

    private static IEnumerable<bool> Frames(IMixRenderer renderer, double seconds, WavWriter writer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        var totalFrames = (long)Math.Round(seconds * renderer.SampleRate);
        var perFrame = renderer.SampleRate * FrameSeconds;
        var buffer = new float[((int)Math.Ceiling(perFrame) + 1) * 2];
        long rendered = 0;
        var frame = 0;
        while (rendered < totalFrames)
        {
            frame++;
            // Frame boundaries are rounded from the exact time so that blocks never drift from the clock.
            var target = Math.Min(totalFrames, (long)Math.Round(frame * perFrame));
            var block = buffer.AsSpan(0, (int)(target - rendered) * 2);
            renderer.Render(block);
            writer.Write(block);
            rendered = target;
            yield return true;
        }
    }
}
