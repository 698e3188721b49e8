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

    private long _smoothFramesAsked = -2;

    /// <summary>
    /// Asks the host for a smooth frame rate for this frame and the next: something on screen moves by
    /// itself (a panel animation, a zoom glide). A host that idles when the picture is still uses it to
    /// tell a short burst of motion from a calm room.
    /// </summary>
    public void RequestSmoothFrames() => _smoothFramesAsked = FrameCount;

    /// <summary>Whether a smooth frame rate was asked for during the last frame.</summary>
    public bool SmoothFramesWanted => _smoothFramesAsked >= FrameCount - 1;
}
