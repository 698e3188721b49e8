using System.Numerics;
using Lumessa.Desktop;
using Lumessa.Scene;
using Lumessa.Tests.Compositions;

namespace Lumessa.Tests.Desktop;

/// <summary>"Start with the last room": the room at quit is kept in the data folder and comes back at the next start.</summary>
public sealed class LastRoomTests : IDisposable
{
    private readonly TempFolder _folder = new("lumessa-last-room-");

    public void Dispose() => _folder.Dispose();

    private static List<string> Sounds(CompositionRoom room) =>
        room.Hub.RoomCentre!.Children.Where(c => !c.IsDestroyPending).Select(c => c.GetBehaviour<SoundRound>()!)
            .Select(e => $"{e._name} {e.Volume} {e.Transform.Position.X},{e.Transform.Position.Y} {e.SceneObject.GetBehaviour<SoundLevel>()!.Muted}").ToList();

    [Fact]
    public void With_the_setting_on_the_room_at_quit_comes_back_with_its_heading_levels_and_reverb()
    {
        List<string> kept;
        using (var first = new CompositionRoom(folder: _folder.Path))
        {
            new DesktopSettings { LastRoom = true }.Save(first.Room.Folder);
            first.Add("Owl", e => (e.Volume, e.traectory) = (0.6f, 4), new Vector3(1, -1, ButtonHold.EmitterDepth));
            var sea = first.Add("Sea", e => (e.ThisFon, e.traectory) = (true, 4), new Vector3(0, 1, ButtonHold.EmitterDepth));
            first.Room.Frame();
            sea.SceneObject.GetBehaviour<SoundLevel>()!.SetMuted(true);
            first.Hub.echo!.Enabled = true;
            first.Hub._effectButton!.ReverbCgange(5);
            first.Hub.TextHeading!.Value = "Cozy cafe";
            kept = Sounds(first);
            LastRoom.Keep(first.Scene);
        }

        using var next = new CompositionRoom(folder: _folder.Path);
        Assert.True(LastRoom.Reopen(next.Scene));
        next.Room.Frame();
        Assert.Equal(kept, Sounds(next));
        Assert.Equal("Cozy cafe", next.Hub.TextHeading!.Value);
        Assert.Equal((true, 5), (next.Hub.echo!.Enabled, next.Hub.EffectNumer));
    }

    [Fact]
    public void With_the_setting_off_nothing_is_kept_and_a_room_kept_before_goes()
    {
        using var room = new CompositionRoom(folder: _folder.Path);
        new DesktopSettings { LastRoom = true }.Save(room.Room.Folder);
        room.Add("Owl");
        room.Room.Frame();
        LastRoom.Keep(room.Scene);
        Assert.True(File.Exists(room.Room.Folder.Combine(LastRoom.FileName)));

        new DesktopSettings { LastRoom = false }.Save(room.Room.Folder);
        LastRoom.Keep(room.Scene);
        Assert.False(File.Exists(room.Room.Folder.Combine(LastRoom.FileName)));
        Assert.False(LastRoom.Reopen(room.Scene));
        Assert.False(DesktopSettings.Load(room.Room.Folder).LastRoom);
        Assert.False(new DesktopSettings().LastRoom);
    }
}
