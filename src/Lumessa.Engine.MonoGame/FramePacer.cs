namespace Lumessa.Engine.MonoGame;

/// <summary>What the window shows at the moment, as far as the frame rate is concerned.</summary>
internal enum FrameActivity
{
    /// <summary>Minimised or hidden: the room plays on, nothing is drawn.</summary>
    Hidden,
    /// <summary>The last frame looked like the one on screen: nothing moves.</summary>
    Still,
    /// <summary>The picture changes by itself (orbiting emitters, a pulse).</summary>
    Moving,
    /// <summary>The user's hand is on it (a drag, a pinch) or something glides or slides.</summary>
    Smooth,
}

/// <summary>
/// How long the window loop rests between frames. An ambient room is left playing for hours, often on a
/// laptop: a still room is looked at a dozen times a second and drawn only when it changes, a moving one
/// at 30 frames a second, and only a hand on the room or a gliding control gets 60. The scene's fixed
/// steps catch up from real time whatever the rate, so the room's clock never depends on it.
/// </summary>
internal static class FramePacer
{
    public const double SmoothInterval = 1.0 / 60;
    public const double MovingInterval = 1.0 / 30;
    public const double StillInterval = 1.0 / 12;
    public const double HiddenInterval = 1.0 / 10;

    public static FrameActivity Classify(bool hidden, bool handOnRoom, bool smoothAsked, bool pictureChanged) =>
        hidden ? FrameActivity.Hidden
        : handOnRoom || smoothAsked ? FrameActivity.Smooth
        : pictureChanged ? FrameActivity.Moving
        : FrameActivity.Still;

    public static double IntervalFor(FrameActivity activity) => activity switch
    {
        FrameActivity.Smooth => SmoothInterval,
        FrameActivity.Moving => MovingInterval,
        FrameActivity.Hidden => HiddenInterval,
        _ => StillInterval,
    };
}
