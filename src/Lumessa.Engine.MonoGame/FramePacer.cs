namespace Lumessa.Engine.MonoGame;

/// <summary>What the window shows at the moment, as far as the frame rate is concerned.</summary>
internal enum FrameActivity
{
    /// <summary>Minimised or hidden: the room plays on, nothing is drawn.</summary>
    Hidden,
    /// <summary>The last frame looked like the one on screen: nothing moves.</summary>
    Still,
    /// <summary>Things move by themselves, slowly (a slow orbit): under two pixels a frame at the moving rate.</summary>
    Drifting,
    /// <summary>The picture changes by itself (orbiting emitters, a pulse).</summary>
    Moving,
    /// <summary>The user's hand is on it (a drag, a pinch) or something glides or slides.</summary>
    Smooth,
}

/// <summary>
/// How long the window loop rests between frames. An ambient room is left playing for hours, often on a
/// laptop: a still room is looked at a dozen times a second and drawn only when it changes, a slow drift
/// (the usual orbit) at 15 frames a second, other motion at 30, and only a hand on the room or a gliding
/// control gets 60. The scene's fixed steps catch up from real time whatever the rate, so the room's clock
/// never depends on it.
/// </summary>
internal static class FramePacer
{
    public const double SmoothInterval = 1.0 / 60;
    public const double MovingInterval = 1.0 / 30;
    public const double DriftingInterval = 1.0 / 15;
    public const double StillInterval = 1.0 / 12;
    public const double HiddenInterval = 1.0 / 10;

    /// <summary>
    /// Pixels a second under which motion is a drift: three pixels a frame at the moving rate, six at the
    /// drifting one, which the eye follows as a glide, not a jump (a 20° a second orbit at full size moves
    /// its outermost emitter two and a half).
    /// </summary>
    public const double DriftSpeed = 3 / MovingInterval;

    public static FrameActivity Classify(bool hidden, bool handOnRoom, bool smoothAsked, bool pictureChanged, bool onlyDrifts) =>
        hidden ? FrameActivity.Hidden
        : handOnRoom || smoothAsked ? FrameActivity.Smooth
        : pictureChanged && onlyDrifts ? FrameActivity.Drifting
        : pictureChanged ? FrameActivity.Moving
        : FrameActivity.Still;

    public static double IntervalFor(FrameActivity activity) => activity switch
    {
        FrameActivity.Smooth => SmoothInterval,
        FrameActivity.Moving => MovingInterval,
        FrameActivity.Drifting => DriftingInterval,
        FrameActivity.Hidden => HiddenInterval,
        _ => StillInterval,
    };
}
