namespace Lumessa.Engine.Timing;

/// <summary>
/// Turns frame deltas into a whole number of fixed steps. A frame longer than <see cref="MaxFrameDelta"/>
/// is clamped, so after a stall the loop catches up a bounded amount instead of spiralling.
/// </summary>
public sealed class FixedStepAccumulator(double fixedDelta = SceneTime.DefaultFixedDelta)
{
    // Frame deltas such as 1/60 s are not exact in binary; a nanosecond of slack keeps
    // 600 frames of 1/60 s at exactly 500 steps of 0.02 s.
    private const double Slack = 1e-9;

    private double _accumulated;

    public double FixedDelta { get; set; } = fixedDelta;

    public double MaxFrameDelta { get; set; } = 0.25;

    /// <summary>The frame delta after clamping to [0, <see cref="MaxFrameDelta"/>].</summary>
    public double Clamp(double frameDelta) => Math.Clamp(frameDelta, 0, MaxFrameDelta);

    /// <summary>Adds a (clamped) frame delta and returns how many fixed steps are due.</summary>
    public int Advance(double clampedDelta)
    {
        _accumulated += clampedDelta;
        var steps = 0;
        while (_accumulated + Slack >= FixedDelta)
        {
            _accumulated -= FixedDelta;
            steps++;
        }
        if (_accumulated < 0) _accumulated = 0;
        return steps;
    }
}
