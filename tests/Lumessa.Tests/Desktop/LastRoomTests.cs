/*
 * Follows a room from quitting to the next start through the data folder on disk. Each test class
 * instance owns one temporary folder; a first room is furnished and handed to LastRoom.Keep, and a
 * second one opened on the same folder shows what came back. Setting writes the desktop setting
 * that allows this, and it has to be written before the room that should obey it is made. Emitters
 * turns a room's sounds into plain values, so two rooms can be compared after one is gone.
 */
using System.Numerics;
using Lumessa.Compositions;
using Lumessa.Desktop;
using Lumessa.Engine.Storage;
using Lumessa.Scene;
using Lumessa.Tests.Compositions;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Desktop;

/// <summary>Starting with the last room: the room at quitting is kept in the data folder and opened at the next start.</summary>
public sealed class LastRoomTests : IDisposable
{
    private readonly TempFolder _temp = new("lumessa-last-room-");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Makes a new PersistentFolder over the same two paths at each use, so what the tests read
    /// comes from the files and not from an object a room has been working with.
    /// </summary>
    private PersistentFolder Data => new(Path.Combine(_temp.Path, "data"), Path.Combine(_temp.Path, "cache"));

    private void Setting(bool on) => new DesktopSettings { LastRoom = on }.Save(Data);

    /// <summary>
    /// Reads the living sounds of a room as values. Destroyed children can still be listed under
    /// RoomCentre and are skipped; the depth is left out, and sorting by name makes the result
    /// independent of the order in which sounds were created.
    /// </summary>
    private static List<(string Name, Vector2 Position, float Volume, bool Background)> Emitters(AllObject hub) =>
        hub.RoomCentre!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetBehaviour<SoundRound>()!)
            .Select(e => (e._name, new Vector2(e.Transform.Position.X, e.Transform.Position.Y), e.Volume, e.ThisFon))
            .OrderBy(e => e._name).ToList();

    /// <summary>A room of two sounds under a reverb, named as a loaded room is.</summary>
    private static void Furnish(CompositionRoom room)
    {
        room.Add("Drip", e => e.Volume = 0.35f, new Vector3(1.25f, -0.5f, ButtonHold.EmitterDepth));
        room.Add("Sea", e => e.ThisFon = true, new Vector3(0, 1, ButtonHold.EmitterDepth));
        // The echo is started first and then given the number 7, which the reopened room must
        // report in EffectNumer.
        room.Hub._effectButton!._echoStart();
        room.Hub._effectButton.ReverbCgange(7);
        room.Hub.TextHeading!.Value = "Cozy cafe";
        room.Room.Frame();
    }

    [Fact]
    public void The_room_at_quitting_comes_back_at_the_next_start_with_its_sounds_reverb_and_heading()
    {
        Setting(true);
        List<(string, Vector2, float, bool)> before;
        using (var first = new CompositionRoom(folder: _temp.Path))
        {
            Furnish(first);
            Assert.True(first.Hub.echo!.Enabled);
            // Copied out while the first room is alive, since the list is compared after that room
            // has been disposed.
            before = Emitters(first.Hub);
            LastRoom.Keep(first.Scene);
        }
        Assert.True(Data.FileExists(LastRoom.FileName));
        // Kept beside the saved rooms, never among them.
        Assert.False(Data.DirectoryExists(CompositionFolders.SaveFolder));

        using var second = new CompositionRoom(folder: _temp.Path);
        // Positions and volumes are compared exactly, so 0.35, 1.25 and -0.5 must survive being
        // written as text and read back.
        Assert.Equal(before, Emitters(second.Hub));
        Assert.Equal("Cozy cafe", second.Hub.TextHeading!.Value);
        Assert.True(second.Hub.echo!.Enabled);
        Assert.Equal(7, second.Hub.EffectNumer);
    }

    [Fact]
    public void A_room_that_may_not_be_saved_comes_back_still_locked()
    {
        Setting(true);
        using (var first = new CompositionRoom(folder: _temp.Path))
        {
            Furnish(first);
            // Set after furnishing and just before keeping, so the lock has to travel in the kept
            // file; the second room shows it by hiding its save button too.
            first.Hub.noSave = true;
            LastRoom.Keep(first.Scene);
        }
        using var second = new CompositionRoom(folder: _temp.Path);
        Assert.True(second.Hub.noSave);
        Assert.False(second.Hub._ButtonSave!.ActiveSelf);
    }

    [Fact]
    public void With_the_setting_off_nothing_is_kept_and_a_room_kept_before_is_neither_opened_nor_left_behind()
    {
        // No setting has been written yet, so this half runs on the default, under which Keep
        // writes no file.
        using (var first = new CompositionRoom(folder: _temp.Path))
        {
            Furnish(first);
            LastRoom.Keep(first.Scene);
        }
        Assert.False(Data.FileExists(LastRoom.FileName));

        // Kept while the setting was on, then the setting was switched off by hand.
        Data.WriteAllText(LastRoom.FileName, "[0]\nname=Drip\n[echo]\necho=0\n");
        Setting(false);
        using var second = new CompositionRoom(folder: _temp.Path);
        Assert.Empty(Emitters(second.Hub));
        // The file is looked for only after this call, so the test leaves open whether the start
        // or the quitting removes it.
        LastRoom.Keep(second.Scene);
        Assert.False(Data.FileExists(LastRoom.FileName));
    }

    [Fact]
    public void Switching_the_setting_off_in_the_panel_lets_the_kept_room_go_at_once()
    {
        Setting(true);
        using var room = new CompositionRoom(folder: _temp.Path);
        Furnish(room);
        LastRoom.Keep(room.Scene);
        var panel = room.Scene.Services.Get<PanelSettings>();
        panel._Show();
        Assert.True(panel.LastRoomSwitch!.IsOn);

        // Neither a frame nor another Keep follows, so the change of the switch itself must delete
        // the file and save the setting.
        panel.LastRoomSwitch.IsOn = false;

        Assert.False(Data.FileExists(LastRoom.FileName));
        Assert.False(DesktopSettings.Load(Data).LastRoom);
        panel.LastRoomSwitch.IsOn = true;
        Assert.True(DesktopSettings.Load(Data).LastRoom);
    }

    [Fact]
    public void The_first_start_plays_its_welcome_room_and_a_room_opened_from_outside_wins_over_the_kept_one()
    {
        Setting(true);
        // The rooms differ in their number of sounds, which tells them apart: two in the kept one,
        // one in the welcome room and three in the file opened from outside.
        Data.WriteAllText(LastRoom.FileName, "[0]\nname=Drip\n[1]\nname=Drip\n[echo]\necho=0\n[lastRoom]\nheading=Kept\n");
        var resources = new FixtureResources()
            .Sound("Drip", "wavBig=1\nwavSmall=0\nEnglish=Drip", [1], [])
            .Text("Text/Intro", "[0]\nname=Drip\n[echo]\necho=0\n");
        // The kept room is on disk and the setting is on, yet a first start must show the welcome
        // room. The room is still empty after 0.2 s, and at 1.0 s it holds the single sound of
        // Intro.
        using (var first = new RoomFixture(resources, folder: _temp.Path, firstStart: true))
        {
            // The welcome room comes half a second in, into a room still empty, as on any first start.
            first.Run(0.2);
            Assert.Empty(Emitters(first.Hub));
            first.Run(0.8);
            Assert.Equal("Intro", first.Hub.TextHeading!.Value);
            Assert.Single(first.Hub.RoomCentre!.Children, c => !c.IsDestroyed);
        }

        var mine = Path.Combine(_temp.Path, "mine");
        File.WriteAllText(mine, "[0]\nname=Drip\n[1]\nname=Drip\n[2]\nname=Drip\n[echo]\necho=0\n");
        using var opened = new RoomFixture(resources, folder: _temp.Path);
        // The behaviour is added before any time has run, as when the app is started with a file;
        // the heading expected afterwards is the file's name.
        opened.Scene.Create(nameof(OpenComposition)).AddBehaviour(new OpenComposition { FileLoadName = mine });
        opened.Run(1);
        Assert.Equal("mine", opened.Hub.TextHeading!.Value);
        Assert.Equal(3, opened.Hub.RoomCentre!.Children.Count(c => !c.IsDestroyed));
    }
}
