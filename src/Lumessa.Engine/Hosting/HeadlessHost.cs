namespace Lumessa.Engine.Hosting;

/// <summary>
/// The frame loop with no window: a virtual clock of 1/60 s frames, so a run is fast and the same every
/// time. Tests and scripted runs use it; the audio backend it is given renders offline or records.
/// </summary>
public sealed class HeadlessHost(Scene.Scene scene, double frameSeconds = 1.0 / 60)
{
    public Scene.Scene Scene { get; } = scene;

    /// <summary>The virtual time every frame advances by.</summary>
    public double FrameSeconds { get; } = frameSeconds;

    /// <summary>Runs after every frame (the offline mix renders the frame's sound here).</summary>
    public event Action? FrameDone;

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    private void Frame()
    {
        Scene.Step(FrameSeconds);
        FrameDone?.Invoke();
    }

    /// <summary>Advances by whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Advance(double seconds) => RunFrames(FramesFor(seconds));

    public int FramesFor(double seconds) => (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);

    /// <summary>Runs a script to its end; the exit code is 0 when every command succeeded.</summary>
    public int Run(Automation.ScenarioRunner runner)
    {
        try
        {
            while (runner.Pump()) Frame();
        }
        finally
        {
            // A frame that throws still ends the command in progress, so a recording's file is closed whole.
            runner.Stop();
        }
        return runner.ExitCode;
    }
}
