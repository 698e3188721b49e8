/*
 * Drives the shell's bars, notices, window title and media session in a test room and checks what
 * each control changes. Most tests get a running room from Room, act through a button's OnClick, a
 * key, a pointer press or a service request, and read the outcome, usually after Frame or Run has
 * let the room take it in. Two tests work on a temporary folder which they delete in a finally
 * block: one reopens a room on it to stand for a restart, the other loads and saves
 * DesktopSettings there without a room.
 */
using System.Numerics;
using Lumessa.Compositions;
using Lumessa.Desktop;
using Lumessa.Engine.Device;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.Tests.Room;
using Lumessa.View;

namespace Lumessa.Tests.Shell;

/// <summary>The controls over the room explain themselves: the reverb names its preset, volume and mute show and keep their state.</summary>
public sealed class DesktopControlsTests
{
    /// <summary>
    /// The services are set while the room is built and one frame runs before it is handed out, so
    /// a test starts with a room that has already ticked once. Passing the same folder to two rooms
    /// lets the second find what the first stored.
    /// </summary>
    private static RoomFixture Room(string? folder = null)
    {
        var texts = new FixtureResources().Text("Localization/English",
            "[strings]\nRoom.Reverb=Reverb\nRoom.Effect.1=Room\nRoom.Effect.5=Cave\nRoom.NoFile=There is no file {0}\nRoom.Exported=Saved to {0}\n");
        var room = new RoomFixture(texts, folder: folder, services: s => s.Set(new LocalizationTable()).Set(new WindowTitle()).Set(new MediaSession()));
        room.Frame();
        return room;
    }

    /// <summary>
    /// The path starts at the owner of the hub's parent canvas. A wrong path gives null, which only
    /// shows where the caller uses the result.
    /// </summary>
    private static SceneObject Control(RoomFixture room, string path) => room.Hub.ParentCanvas!.Owner.Find(path)!;

    [Fact]
    public void The_reverb_names_its_preset_and_its_list_opens_and_closes_while_the_reverb_is_off()
    {
        using var room = Room();
        var selector = room.Hub._effectButton!;
        // The caption joins Room.Reverb and Room.Effect.1 from the table above, so preset 1 is the
        // one in force at the start.
        Assert.Equal("Reverb · Room", selector.txt!.Value);
        Assert.False(room.Hub.echo!.Enabled);

        // The list button is there with the reverb off; the choice is named at once and, chosen there, heard at once.
        var chooser = Control(room, "TopBar/Reverb/ChooseEffect");
        Assert.True(chooser.ActiveInHierarchy);
        chooser.GetBehaviour<Button>()!.OnClick.Invoke();
        Assert.True(selector.PanelEffect!.ActiveSelf);
        selector.PanelEffect.Find("Card/Effect5")!.GetBehaviour<Button>()!.OnClick.Invoke();
        room.Frame();
        // One click on entry 5 does three things: the caption takes Room.Effect.5, the echo goes
        // from off to on, and the list closes.
        Assert.Equal(("Reverb · Cave", true, false), (selector.txt.Value, room.Hub.echo.Enabled, selector.PanelEffect.ActiveSelf));

        // Escape closes the list, and so does a click beside it, which reaches nothing under it.
        selector._PanelEffectShow();
        room.Frame();
        room.Scene.Input.KeyDown("Escape");
        // No frame runs between the key and this check, so the list has to close within the
        // KeyDown call itself.
        Assert.False(selector.PanelEffect.ActiveSelf);
        selector._PanelEffectShow();
        room.Frame();
        room.Scene.Ui.Layout();
        var beside = new Vector2(40, room.Scene.Ui.ScreenSize.Y / 2);
        // The ray must meet the panel itself at this point, not a control under it; that is what
        // keeps the click from going through.
        Assert.Same(selector.PanelEffect, room.Scene.Ui.Raycast(beside));
        room.Scene.Input.PointerDown(1, beside);
        room.Frame();
        room.Scene.Input.PointerUp(1, beside);
        room.Frame();
        Assert.False(selector.PanelEffect.ActiveSelf);
    }

    [Fact]
    public void The_chosen_preset_stays_readable_in_the_list()
    {
        using var room = Room();
        var selector = room.Hub._effectButton!;
        selector.ReverbCgange(5);
        selector._PanelEffectShow();
        room.Frame();
        var entry = selector.PanelEffect!.Find("Card/Effect5")!;
        // With the mark's graphic off, the label is read against the entry's own colour, so those
        // two are the colours to compare.
        Assert.False(entry.Find("Mark")!.GetBehaviour<Graphic>()!.Enabled);
        var ground = entry.GetBehaviour<Graphic>()!.Color;
        var ink = entry.Find("Label")!.GetBehaviour<Text>()!.Color;
        // 4.5 to 1 is the WCAG AA minimum for text of normal size.
        Assert.True(Legibility.Contrast(ink, ground) >= 4.5, $"contrast {Legibility.Contrast(ink, ground):0.00}");
    }

    [Fact]
    public void The_volume_is_the_listeners_survives_a_restart_and_mute_comes_back_to_it()
    {
        var folder = Directory.CreateTempSubdirectory("lumessa-volume-").FullName;
        try
        {
            // The block disposes the first room before another opens the same folder, so the
            // second can only know the volume from what was stored.
            using (var room = Room(folder))
            {
                var listener = room.Find<MasterVolume>().listener!;
                var veil = Control(room, "MuteDim").GetBehaviour<Graphic>()!;
                Control(room, "TopBar/Volume").GetBehaviour<Slider>()!.Value = 0.4f;
                Assert.Equal(0.4f, listener.Volume, 3);
                // The slider reaches the listener at once, but the settings file is looked at only
                // after a second of room time.
                room.Run(1);
                Assert.Contains("volume=0.4", room.Folder.ReadAllText(DesktopSettings.FileName));

                // Mute is the listener's own switch; it dims the room and leaves the volume as it was.
                room.Scene.Input.KeyDown("Space");
                room.Frame();
                Assert.Equal((false, 0.4f, true), (listener.Enabled, listener.Volume, veil.Enabled));
                room.Scene.Input.KeyDown("Space");
                room.Frame();
                Assert.Equal((true, false), (listener.Enabled, veil.Enabled));
            }
            // This room belongs to the try block, so it is disposed before the finally block
            // deletes its folder.
            using var again = Room(folder);
            Assert.Equal(0.4f, again.Find<MasterVolume>().listener!.Volume, 3);
            Assert.Equal(0.4f, Control(again, "TopBar/Volume").GetBehaviour<Slider>()!.Value, 3);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Space_mutes_after_a_bar_button_was_clicked_instead_of_pressing_it_again()
    {
        using var room = Room();
        var listener = room.Find<MasterVolume>().listener!;
        // The click needs a screen position, so the layout is brought up to date before the
        // button's centre is asked for.
        room.Scene.Ui.Layout();
        Assert.True(Engine.Input.ScreenLocator.TryGetScreenCenter(Control(room, "Zoom/ZoomIn"), out var at));
        room.Scene.Input.PointerDown(1, at);
        room.Frame();
        room.Scene.Input.PointerUp(1, at);
        room.Frame();
        // Read after the click, so the last check compares with the zoom the click left; a
        // different value would mean Space pressed the button again.
        var zoom = room.Find<PinchZoom>().zoom;
        room.Scene.Input.KeyDown("Space");
        room.Frame();
        Assert.Equal((false, zoom), (listener.Enabled, room.Find<PinchZoom>().zoom));
    }

    [Fact]
    public void Plus_and_minus_zoom_the_room()
    {
        using var room = Room();
        var zoom = room.Find<PinchZoom>();
        var before = zoom.zoom;
        room.Scene.Input.KeyDown("Plus");
        room.Run(1);
        Assert.True(zoom.zoom < before, $"{zoom.zoom} after + from {before}");
        // Plus lowers the zoom value. One Minus might only undo that, so two are sent to end above
        // the starting value.
        room.Scene.Input.KeyDown("Minus");
        room.Scene.Input.KeyDown("Minus");
        room.Run(1);
        Assert.True(zoom.zoom > before, $"{zoom.zoom} after − − from {before}");
    }

    [Fact]
    public void The_media_keys_work_the_mute_and_the_player_bears_the_rooms_name()
    {
        using var room = Room();
        var session = room.Scene.Services.Get<MediaSession>();
        var listener = room.Find<MasterVolume>().listener!;
        room.Hub.TextHeading!.Value = "Cozy cafe";
        // The room starts with its sound on, so this toggle mutes it; the frame after it also
        // carries the heading into the session's title.
        session.Request(MediaCommand.PlayPause);
        room.Frame();
        Assert.Equal((false, false, "Cozy cafe"), (listener.Enabled, session.Playing, session.Title));
        // Pause on a paused room and play on a playing one change nothing.
        session.Request(MediaCommand.Pause);
        room.Frame();
        Assert.False(listener.Enabled);
        // Two requests before one frame: if Play acted as a toggle, they would cancel out and
        // leave the room muted.
        session.Request(MediaCommand.Play);
        session.Request(MediaCommand.Play);
        room.Frame();
        Assert.Equal((true, true), (listener.Enabled, session.Playing));
        Assert.Equal(Mute.SoundOn, room.Find<Mute>().MuteText!.Value);
    }

    [Fact]
    public void The_window_title_names_the_room()
    {
        using var room = Room();
        var title = room.Scene.Services.Get<WindowTitle>();
        // With an empty heading the title is the bare application name, without the dash that
        // joins the two below.
        room.Hub.TextHeading!.Value = "";
        room.Frame();
        Assert.Equal("Lumessa", title.Text);
        room.Hub.TextHeading.Value = "Cozy cafe";
        room.Frame();
        Assert.Equal("Cozy cafe — Lumessa", title.Text);
    }

    [Fact]
    public void A_file_that_is_not_there_is_said_in_the_window_and_notices_stack()
    {
        using var room = Room();
        // The notice names only the last part of the path: "/nowhere/Cozy cafe" fills {0} with
        // "Cozy cafe".
        room.Scene.Create("OpenComposition").AddBehaviour(new OpenComposition { FileLoadName = "/nowhere/Cozy cafe" });
        room.Frame();
        var file = Control(room, "FileNotice");
        Assert.True(file.ActiveSelf);
        Assert.Equal("There is no file Cozy cafe", file.Find("Message")!.GetBehaviour<Text>()!.Value);
        // The failed opening must not leave any sound in the room.
        Assert.Empty(room.Scene.FindAllWithTag("SoundRound"));

        var export = Control(room, "ExportNotice");
        // Nothing is exported here; the notice is switched on by hand to have two showing
        // together.
        export.SetActive(true);
        room.Frame();
        room.Frame();
        var a = export.GetBehaviour<RectTransform>()!.ScreenBounds;
        var b = file.GetBehaviour<RectTransform>()!.ScreenBounds;
        // Either notice may be the upper one. Y grows downwards, and edges that just touch do not
        // count as overlapping.
        Assert.True(a.Bottom <= b.Y || b.Bottom <= a.Y, $"{a} and {b} overlap");
        var top = Control(room, "TopBar").GetBehaviour<RectTransform>()!.ScreenBounds;
        Assert.True(MathF.Min(a.Y, b.Y) >= top.Bottom, "a notice lies on the top bar");
    }

    [Fact]
    public void The_desktop_settings_round_trip_and_keep_what_else_the_file_holds()
    {
        var folder = Directory.CreateTempSubdirectory("lumessa-settings-").FullName;
        try
        {
            var data = new Engine.Storage.PersistentFolder(folder, Path.Combine(folder, "cache"));
            // With no file yet, loading gives the defaults. The two objects are separate, so this
            // relies on settings being compared by value.
            Assert.Equal(new DesktopSettings(), DesktopSettings.Load(data));
            // "banana" is not a number, so the volume falls back to 1. The comment line and the
            // foreign section are there for the save below to meet.
            data.WriteAllText(DesktopSettings.FileName, "; kept\n[other]\nx=1\n[desktop]\nvolume=banana\n");
            Assert.Equal(1f, DesktopSettings.Load(data).Volume);
            var chosen = new DesktopSettings { Volume = 0.25f, Device = "USB Headset", Hrtf = true, ExportFolder = "/tmp/out", BundleHost = "http://h.example/b/" };
            chosen.Save(data);
            Assert.Equal(chosen, DesktopSettings.Load(data));
            var text = data.ReadAllText(DesktopSettings.FileName);
            // Saving works into the existing text instead of starting a new file, so the comment
            // line survives.
            Assert.Contains("; kept", text);
            Assert.Contains("[repository]", text);
            Assert.Contains("bundleHost=http://h.example/b/", text);
            // 7 can be parsed but is not taken as it stands: the volume is read as 1.
            data.WriteAllText(DesktopSettings.FileName, "[desktop]\nvolume=7\n");
            Assert.Equal(1f, DesktopSettings.Load(data).Volume);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
