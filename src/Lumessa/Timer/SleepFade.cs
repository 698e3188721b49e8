using Lumessa.Engine.Audio;
using Lumessa.Engine.Scene;

namespace Lumessa.Timer;

/// <summary>
/// Lets the room fade out over the sleep timer's last half minute, so that the listener falls asleep to
/// a room growing quiet rather than to a sudden cut. It works on the listener's fade gain, never on the
/// volume the user set, and the countdown and the quit at zero stay the timer's own. When the timer is
/// stopped during the fade, the room comes back within a second.
/// </summary>
public sealed class SleepFade : Behaviour
{
    public const float FadeSeconds = 30;
    private const float ReturnPerSecond = 1;

    public Clock? Clock;
    public AudioListener? Listener;

    /// <summary>The fade gain for <paramref name="secondsLeft"/>: 1 until the last half minute, then down
    /// along a square curve, which sounds even to the ear, to 0 at zero.</summary>
    public static float GainAt(float secondsLeft)
    {
        var share = Math.Clamp(secondsLeft / FadeSeconds, 0f, 1f);
        return share * share;
    }

    protected override void FixedUpdate()
    {
        if (Clock == null || Listener == null) return;
        var target = Clock.ClockBool ? GainAt((float)Clock.targetTime) : 1f;
        var gain = Listener.FadeGain;
        Listener.FadeGain = target < gain ? target : Math.Min(target, gain + ReturnPerSecond * Time.DeltaTime);
    }
}
