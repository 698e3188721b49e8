/*
 * Stacks the language panel, the clock panel and its entry panel in a TimerRoom, then presses
 * Escape once per step and runs a frame before looking, so they must close in reverse order. The
 * help panel and the clock display are then closed the same way, each on its own. A counter on
 * Input.Back listens throughout and must end at zero.
 */
using Lumessa.Engine.Scene;
using Lumessa.Tests.Timer;
using Lumessa.Timer;

namespace Lumessa.Tests.Shell;

/// <summary>Escape closes the dialog on top, one per press, and never reaches the room while a dialog is open.</summary>
public sealed class EscapeTests
{
    [Fact]
    public void Each_press_closes_the_dialog_on_top_and_only_that_one()
    {
        using var t = new TimerRoom();
        var scene = t.Room.Scene;
        var backs = 0;
        scene.Input.Back += () => backs++;
        // A closed dialog may still be listed while its destruction is pending, so it is not
        // counted as shown.
        SceneObject? Shown(string name) => scene.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy && !o.IsDestroyPending);

        t.Room.Hub._ShowLang();
        t.Room.Frame();
        t.Clock._PanelClockShow();
        t.Clock._PanelEnterChasShow();
        t.Room.Frame();
        Assert.NotNull(Shown(nameof(Clock.PanelEnterChas)));

        scene.Input.KeyDown("Escape");
        t.Room.Frame();
        Assert.Null(Shown(nameof(Clock.PanelEnterChas)));
        Assert.NotNull(Shown(nameof(Clock.PanelClock)));

        scene.Input.KeyDown("Escape");
        t.Room.Frame();
        Assert.Null(Shown(nameof(Clock.PanelClock)));
        Assert.NotNull(Shown("PanelLang"));

        scene.Input.KeyDown("Escape");
        t.Room.Frame();
        Assert.Null(Shown("PanelLang"));

        t.Room.Hub.ShowHelp(2);
        t.Room.Frame();
        Assert.False(t.Room.Hub.MoovIcoSound);
        scene.Input.KeyDown("Escape");
        t.Room.Frame();
        Assert.Null(Shown("PanelHelp"));
        Assert.True(t.Room.Hub.MoovIcoSound);

        t.Clock._PanelClockShowVis();
        t.Room.Frame();
        scene.Input.KeyDown("Escape");
        t.Room.Frame();
        Assert.Null(Shown(nameof(Clock.PanelClockShow)));
        // Closing the clock display must also leave the device's sleep timeout at 30.
        Assert.Equal(30, t.Device.ScreenSleepTimeout);

        Assert.Equal(0, backs);
    }
}
