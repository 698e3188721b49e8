using System.Diagnostics;

namespace Lumessa.Engine.Timing;

/// <summary>Where a host's frame deltas come from.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since the previous call (the first call gives the time since the clock was made).</summary>
    double NextDelta();
}

/// <summary>Real time, for the window host.</summary>
public sealed class RealClock : IFrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private TimeSpan _last;

    public double NextDelta()
    {
        var now = _watch.Elapsed;
        var delta = (now - _last).TotalSeconds;
        _last = now;
        return delta;
    }
}

/// <summary>A clock that advances a fixed amount per frame: runs fast and the same every time.</summary>
public sealed class VirtualClock(double frameDelta = 1.0 / 60) : IFrameClock
{
    public double FrameDelta { get; set; } = frameDelta;

    public double NextDelta() => FrameDelta;
}
