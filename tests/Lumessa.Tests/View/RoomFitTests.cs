/*
 * Measures the room's floor on screen against the interface around it, for windows from very wide
 * to very tall. The window size is set first and the room then runs briefly, so that layout and
 * camera follow before anything is read. Bars and sheets give their bounds through RectTransform,
 * the floor through the main camera, and both are compared in the same screen coordinates, with Y
 * growing downward.
 */
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.UI;
using Lumessa.Scene;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.View;

/// <summary>The room's disk and every anchor stay in the area the bars leave free, whatever the window's shape.</summary>
public sealed class RoomFitTests
{
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(800, 600)]
    [InlineData(820, 980)]
    [InlineData(1920, 1080)]
    [InlineData(800, 1400)]
    [InlineData(2400, 600)]
    public void The_disk_fits_between_the_bars(int width, int height)
    {
        using var room = new RoomFixture();
        room.Scene.Ui.ScreenSize = new Vector2(width, height);
        room.Run(0.1);

        var canvas = room.Hub.ParentCanvas!.Owner;
        float Bottom(string name) => canvas.Find(name)!.GetBehaviour<RectTransform>()!.ScreenBounds.Bottom;
        // The free area starts under whichever of the top bar and the heading reaches lower. Its
        // height is filled in next, because it depends on this Y: with a start at 100 and the
        // toolbar at 700, it is 600.
        var free = new RectF(0, MathF.Max(Bottom("TopBar"), Bottom("Heading")), width, 0);
        free = free with { Height = canvas.Find(nameof(Lumessa.Shell.ToollBarMain))!.GetBehaviour<RectTransform>()!.ScreenBounds.Y - free.Y };

        var camera = room.Scene.Room.MainCamera!;
        var floor = room.Scene.Find("Room/Floor")!.GetBehaviour<SpriteRenderer>()!;
        Assert.True(floor.TryGetScreenRect(camera, out var disk, out _));
        // All four edges are checked, since in a wide window the height is the tight side and in a
        // tall one the width.
        Assert.True(disk.X >= free.X && disk.Right <= free.Right && disk.Y >= free.Y && disk.Bottom <= free.Bottom,
            $"disk {disk} outside the free area {free} at {width}x{height}");
        // The disk uses the room it is given: it touches the free area's shorter side, give or take the margins.
        Assert.True(MathF.Max(disk.Width / free.Width, disk.Height / free.Height) > 0.85f, $"disk {disk} is small in {free}");
        // Anchors are checked apart from the disk, each as a projected point, because the floor's
        // rectangle says nothing about where they land.
        foreach (var anchor in RoomLayout.Anchors)
        {
            var p = camera.WorldToScreenPoint(anchor);
            Assert.True(free.Contains(new Vector2(p.X, p.Y)), $"anchor {anchor} at {p} off the free area at {width}x{height}");
        }
    }

    [Theory]
    [InlineData(1280, 800, "library", true)]
    [InlineData(800, 520, "library", true)]
    [InlineData(900, 700, "repository", true)]
    [InlineData(1920, 1080, "repository", true)]
    [InlineData(800, 1400, "library", false)] // too narrow beside the sheet: the sheet lies over the room
    public void A_side_sheet_moves_the_room_aside_where_the_width_allows(int width, int height, string sheet, bool aside)
    {
        using var room = new RoomFixture();
        room.Scene.Ui.ScreenSize = new Vector2(width, height);
        room.Run(0.1);
        var camera = room.Scene.Room.MainCamera!;
        var floor = room.Scene.Find("Room/Floor")!.GetBehaviour<SpriteRenderer>()!;
        // Measured before the sheet opens, as the yardstick for both outcomes below.
        Assert.True(floor.TryGetScreenRect(camera, out var alone, out _));

        if (sheet == "library") room.Find<Lumessa.Shell.ToollBarMain>().ShowcategorySelect();
        else room.Hub.SceneObject.GetBehaviour<Lumessa.Repository.RepositoryEntry>()!.ShowRepository();
        // The sheet and the room get half a second to reach their places before they are measured.
        room.Run(0.5);

        // The two sheets are looked up by the names of their classes, and only after opening.
        var panel = room.Hub.ParentCanvas!.Owner.FindChild(sheet == "library" ? nameof(Lumessa.Library._PanelSoundItemAdd) : nameof(Lumessa.Repository._PanelRepository))!;
        var bounds = panel.Find("Sheet")!.GetBehaviour<RectTransform>()!.ScreenBounds;
        Assert.True(floor.TryGetScreenRect(camera, out var disk, out _));
        if (aside)
        {
            // The library sheet stands on the left, so the disk must begin at or after its right
            // edge; the repository sheet stands on the right, so the disk must end at or before
            // its left edge.
            Assert.True(sheet == "library" ? disk.X >= bounds.Right : disk.Right <= bounds.X, $"disk {disk} under the sheet {bounds} at {width}x{height}");
            // Still a room to work in: at least half as large as without the sheet.
            Assert.True(disk.Width >= alone.Width / 2, $"disk {disk} shrank from {alone}");
        }
        else
        {
            // Exact equality is meant: where the sheet lies over the room, the disk neither moves
            // nor shrinks.
            Assert.Equal(alone, disk);
        }
    }
}
