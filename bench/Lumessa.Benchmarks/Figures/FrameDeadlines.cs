using System.Diagnostics;

namespace Lumessa.Benchmarks.Figures;

/// <summary>
/// Steps a loop once a frame, as the window's loop does: frame k is due k frames after the start, and the
/// rest before it is slept in whole milliseconds rounded up, so the loop never wakes before its deadline
/// and never runs a step early. A step that overruns its frame lets the deadlines it missed go (they are
/// counted) rather than running the lost frames back to back.
/// </summary>
internal sealed class FrameDeadlines(double frameSeconds)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _due = 1;

    public double FrameSeconds => frameSeconds;

    public long Steps { get; private set; }

    /// <summary>Frames that passed while a step overran and got no step of their own.</summary>
    public long Missed { get; private set; }

    public TimeSpan Elapsed => _clock.Elapsed;

    /// <summary>Runs one step, then rests until the next frame is due.</summary>
    public void Step(Action step)
    {
        step();
        Steps++;
        var now = _clock.Elapsed.TotalSeconds;
        var late = (long)Math.Floor(now / frameSeconds) - _due + 1;
        if (late > 0)
        {
            Missed += late;
            _due += late;
        }
        double rest;
        while ((rest = _due * frameSeconds - _clock.Elapsed.TotalSeconds) > 0) Thread.Sleep((int)Math.Ceiling(rest * 1000));
        _due++;
    }

    /// <summary>
    /// Null when the loop stepped once for every frame that passed (one frame of slack at either end of the
    /// run), else what went wrong: a loop that spins or skips measures something other than a frame.
    /// </summary>
    public string? Fault()
    {
        var frames = Elapsed.TotalSeconds / frameSeconds;
        return Math.Abs(Steps + Missed - frames) <= 2 ? null
            : $"{Steps} steps and {Missed} missed frames in {frames:0} frames: the loop did not step once a frame";
    }
}
