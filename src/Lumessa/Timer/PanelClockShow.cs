using Lumessa.Engine.Device;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI.Animation;

namespace Lumessa.Timer;

/// <summary>
/// The night clock: a dark full-screen face with the time and the time left. Two copies of the face sit in
/// different places and take turns at the end of each round of its slow animation, so that nothing stays
/// lit in one spot all night. While it shows, the screen is kept from sleeping.
/// </summary>
public sealed class PanelClockShow : Behaviour
{
    public const string Animation = "PanelClockShowAnimation";

    public AnimationPlayer? PanelClockShowAnim;
    public SceneObject? TextalArmClock;
    public SceneObject? TextalArmClock1;

    protected override void OnEnable() => _StartAnimation();

    /// <summary>Keeps the screen awake and starts the face's round again.</summary>
    public void _StartAnimation()
    {
        Scene.Services.Get<IDeviceServices>().ScreenSleepTimeout = 0;
        PanelClockShowAnim?.Stop();
        PanelClockShowAnim?.Play(Animation);
    }

    /// <summary>Shows the other copy of the face, then starts the next round.</summary>
    public void _RotateWatch()
    {
        if (TextalArmClock != null && TextalArmClock1 != null)
        {
            var first = TextalArmClock.ActiveSelf;
            TextalArmClock.SetActive(!first);
            TextalArmClock1.SetActive(first);
        }
        _StartAnimation();
    }
}
