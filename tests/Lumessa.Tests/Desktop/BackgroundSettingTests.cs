/*
 * Checks the settings panel's background switch against the three places its state shows: the
 * switch itself, the BackgroundPlay object and the settings file. Room builds a room fixture with
 * a small text table of its own, so the asserted notes are the literal strings from Texts. Each
 * test then shows the panel, sets the switch and compares those places, first where no tray is
 * present and then where one turns up while the panel is open.
 */
using Lumessa.Desktop;
using Lumessa.Engine.Localization;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Desktop;

/// <summary>The background setting in the settings panel: it can be had only where the desktop has a tray for the app's icon.</summary>
public sealed class BackgroundSettingTests
{
    private const string Texts = "[strings]\nSettings.SystemDefault=System default\nSettings.NoTray=No tray here\nSettings.BackgroundHint=The tray brings it back\n";

    private static RoomFixture Room(BackgroundPlay? play)
    {
        var room = new RoomFixture(new FixtureResources().Text("Localization/English", Texts), services: s =>
        {
            s.Set(new LocalizationTable());
            // A null play leaves the service unregistered, so the panel also has to cope with
            // finding none.
            if (play != null) s.Set(play);
        });
        room.Frame();
        return room;
    }

    public static TheoryData<string, BackgroundPlay?> NoTray => new()
    {
        { "a desktop without a tray", new BackgroundPlay() },
        { "a run without a window", null },
    };

    [Theory]
    [MemberData(nameof(NoTray))]
    public void Without_a_tray_the_switch_says_it_cannot_work_here_and_stays_off(string where, BackgroundPlay? play)
    {
        using var room = Room(play);
        var panel = room.Scene.Services.Get<PanelSettings>();
        panel._Show();
        Assert.False(panel.BackgroundSwitch!.Interactable, where);
        Assert.Equal("No tray here", panel.BackgroundNote!.Value);

        // Setting IsOn from code is not stopped by Interactable, so the panel itself has to put
        // the switch back.
        panel.BackgroundSwitch.IsOn = true;

        Assert.False(panel.BackgroundSwitch.IsOn);
        Assert.False(play?.On ?? false);
        Assert.False(room.Folder.FileExists(DesktopSettings.FileName));
    }

    [Fact]
    public void With_a_tray_it_applies_at_once_is_kept_and_a_tray_that_comes_while_the_panel_is_open_is_seen()
    {
        var play = new BackgroundPlay();
        using var room = Room(play);
        var panel = room.Scene.Services.Get<PanelSettings>();
        panel._Show();
        Assert.False(panel.BackgroundSwitch!.Interactable);

        // The tray is found on the bus a moment after the start.
        play.TrayPresent = true;
        // The panel is not shown again: the frame alone must pick up the tray.
        room.Frame();
        Assert.True(panel.BackgroundSwitch.Interactable);
        Assert.Equal("The tray brings it back", panel.BackgroundNote!.Value);

        panel.BackgroundSwitch.IsOn = true;
        Assert.True(play.On);
        // The file is loaded afresh after each flip, so the choice must already be on disk while
        // the panel is still open.
        Assert.True(DesktopSettings.Load(room.Folder).Background);
        panel.BackgroundSwitch.IsOn = false;
        Assert.False(play.On);
        Assert.False(DesktopSettings.Load(room.Folder).Background);
    }
}
