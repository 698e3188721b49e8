using Lumessa.Engine.Hosting;
using Lumessa.Engine.Scene;

namespace Lumessa.TestSupport;

/// <summary>
/// A scene on the headless host's virtual clock, so a test reads as steps: run so long, run until this
/// holds, look. Frames are of a fixed length; nothing waits for the wall clock.
/// </summary>
public sealed class FrameLoop(Scene scene, double frameSeconds = 1.0 / 60)
{
    public HeadlessHost Host { get; } = new(scene, frameSeconds);

    public Scene Scene => Host.Scene;

    /// <summary>The scene's time at the current frame.</summary>
    public double Now => Scene.Time.FrameTime;

    public void Frames(int count = 1) => Host.RunFrames(count);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds) => Host.Advance(seconds);

    /// <summary>Runs frame by frame until <paramref name="done"/> holds; false when it did not within <paramref name="seconds"/> of scene time.</summary>
    public bool RunUntil(Func<bool> done, double seconds)
    {
        for (var i = Host.FramesFor(seconds); i > 0; i--)
        {
            if (done()) return true;
            Frames();
        }
        return done();
    }
}
