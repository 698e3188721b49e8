namespace Lumessa.Engine.Audio;

/// <summary>
/// Renders a stretch of the room's mix into a WAV file, one frame of 1/60 s at a time, calling
/// <c>advanceFrame</c> after each so the scene can step in between and emitters keep scheduling their
/// bursts in step with the sound being rendered.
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

    public static void Record(IMixRenderer renderer, double seconds, WavWriter writer, Action<double>? advanceFrame = null) =>
        Record(renderer, seconds, block => writer.Write(block), advanceFrame);

    /// <summary>
    /// Renders <paramref name="seconds"/> of <paramref name="scene"/>'s mix frame by frame, stepping the scene
    /// after each and then waiting for the background work its routines wait on (see
    /// <see cref="Scene.Scene.AwaitBackgroundWork"/>), so that the file comes out the same on any machine.
    /// </summary>
    public static void Record(IMixRenderer renderer, double seconds, Action<ReadOnlySpan<float>> sink, Scene.Scene scene,
        CancellationToken cancellation = default) =>
        Record(renderer, seconds, sink, elapsed =>
        {
            scene.Step(elapsed);
            scene.AwaitBackgroundWork(cancellation);
        }, cancellation);

    /// <summary>
    /// Renders <paramref name="seconds"/> frame by frame, handing each frame's interleaved stereo block to
    /// <paramref name="sink"/>; <paramref name="cancellation"/> is looked at once a frame.
    /// </summary>
    public static void Record(IMixRenderer renderer, double seconds, Action<ReadOnlySpan<float>> sink,
        Action<double>? advanceFrame = null, CancellationToken cancellation = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        var totalFrames = (long)Math.Round(seconds * renderer.SampleRate);
        var perFrame = renderer.SampleRate * FrameSeconds;
        var buffer = new float[((int)Math.Ceiling(perFrame) + 1) * 2];
        long rendered = 0;
        var frame = 0;
        while (rendered < totalFrames)
        {
            cancellation.ThrowIfCancellationRequested();
            frame++;
            // Frame boundaries are rounded from the exact time so that blocks never drift from the clock.
            var target = Math.Min(totalFrames, (long)Math.Round(frame * perFrame));
            var block = buffer.AsSpan(0, (int)(target - rendered) * 2);
            renderer.Render(block);
            sink(block);
            rendered = target;
            advanceFrame?.Invoke(FrameSeconds);
        }
    }
}
