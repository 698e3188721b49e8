namespace Lumessa.Engine.Timing;

/// <summary>
/// The scene's clock as behaviours see it. During a fixed step <see cref="Time"/> is the fixed time
/// (a whole number of fixed steps); elsewhere it is the frame time.
/// </summary>
public sealed class SceneTime
{
    /// <summary>The fixed step, as the clock counts it (a double: 0.02 in single precision is 0.0199999996).</summary>
    public const double DefaultFixedDelta = 0.02;

    public const float DefaultFixedDeltaTime = (float)DefaultFixedDelta;

    /// <summary>Seconds since the scene started, as seen by the code running now.</summary>
    public double Time { get; internal set; }

    /// <summary>Seconds of the current frame (the fixed step length inside a fixed step).</summary>
    public float DeltaTime { get; internal set; }

    public float FixedDeltaTime { get; internal set; } = DefaultFixedDeltaTime;

    /// <summary>Frame time: the sum of all frame deltas after clamping.</summary>
    public double FrameTime { get; internal set; }

    /// <summary>Fixed time: fixed steps run so far times the fixed step length.</summary>
    public double FixedTime { get; internal set; }

    public long FrameCount { get; internal set; }

    public long FixedStepCount { get; internal set; }

    public bool InFixedStep { get; internal set; }
}
