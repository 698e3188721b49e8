using Lumessa.Compositions;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Input;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Tests.Compositions;
using Lumessa.View;

namespace Lumessa.Tests.Shell;

/// <summary>The app's controls reached from the keyboard: Tab rings a control of the open dialog or of the bars, Enter and Space press it.</summary>
public sealed class KeyboardFocusTests
{
    private static List<string> Tab(CompositionRoom room, int times, string key = "Tab") =>
        Enumerable.Range(0, times).Select(_ =>
        {
            room.Scene.Input.KeyDown(key);
            return room.Scene.Ui.FocusRing?.SceneObject.Name ?? "-";
        }).ToList();

    private static void Tap(CompositionRoom room, SceneObject target)
    {
        Assert.True(ScreenLocator.TryGetScreenCenter(target, out var at), $"{target.Path} is on screen");
        room.Scene.Input.PointerDown(0, at);
        room.Scene.Input.PointerUp(0, at);
        room.Room.Frame();
    }

    [Theory]
    // Tabs from the name field, whether Enter then saves: the ring decides over the dialog's own Enter.
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Enter_presses_the_save_dialogs_ringed_button(int tabs, bool saves)
    {
        using var room = new CompositionRoom();
        room.Add("Drip");
        room.Scene.Input.KeyDown("Ctrl+S");
        room.Room.Frame();
        room.Scene.Input.TextInput("Evening");
        room.Room.Frame();

        var ringed = Tab(room, tabs);
        Assert.Equal(new[] { "ButtonClear", "Close", "ButtonSaveClick" }[..tabs], ringed);
        room.Scene.Input.KeyDown("Enter");
        room.Room.Frame();

        Assert.Empty(room.Shown<ButtonSave>());
        Assert.Equal(saves, File.Exists(room.SavePath("Evening")));
    }

    [Fact]
    public void Space_mutes_the_bare_room_unless_a_ringed_button_takes_it()
    {
        using var room = new CompositionRoom();
        var listener = room.Room.Find<AudioListener>();
        var zoomIn = room.Scene.Find("Canvas/Zoom/ZoomIn")!;
        var zoomOutTip = room.Scene.Find("Canvas/Zoom/ZoomOut")!.GetBehaviour<Tooltip>()!.Key;

        Tap(room, zoomIn); // a click leaves no ring: Space stays the room's
        room.Scene.Input.KeyDown("Space");
        Assert.False(listener.Enabled);

        // The bars' controls in reading order: the menu and the top bar, then down to the toolbar, the
        // zoom buttons at its right; Shift+Tab from nowhere starts at the end.
        Assert.Equal(["ButtonMenu", "ReverbToggle", "ChooseEffect", "Volume", "Export", "Mute"], Tab(room, 6));
        room.Scene.Ui.SetFocus(null);
        Assert.Equal(["ZoomOut", "_ButtonSave"], Tab(room, 2, "Shift+Tab"));
        Assert.Equal(["ZoomOut"], Tab(room, 1));
        // The icon alone does not say what it does: the ring, rested, shows the button's hint.
        var tips = room.Room.Find<TooltipView>();
        room.Room.Run(1);
        Assert.Equal(zoomOutTip, tips.Showing?.Key);
        var camera = room.Room.Find<PinchZoom>();
        var before = camera.zoom;
        room.Scene.Input.KeyDown("Space");
        room.Room.Run(1);
        Assert.NotEqual(before, camera.zoom); // the ringed button took Space, as a click would
        Assert.False(listener.Enabled);

        room.Scene.Input.PointerDown(0, new System.Numerics.Vector2(640, 420)); // a press on the room hides the ring
        room.Scene.Input.PointerUp(0, new System.Numerics.Vector2(640, 420));
        room.Scene.Input.KeyDown("Space");
        Assert.True(listener.Enabled);
    }
}
