using Lumessa.Engine.UI;
using Lumessa.Repository;
using Lumessa.Shell;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Shell;

/// <summary>
/// With a side sheet open, a click on a toolbar button reaches it (the sheet's clear backdrop leaves the
/// toolbar's buttons in reach), while a click beside the sheet still lands on the backdrop, not the room.
/// </summary>
public sealed class ToolbarReachTests
{
    private static void Click(RoomFixture room, System.Numerics.Vector2 at)
    {
        room.Scene.Input.PointerDown(0, at);
        room.Frame();
        room.Scene.Input.PointerUp(0, at);
        room.Frame();
    }

    private static System.Numerics.Vector2 CentreOf(RoomFixture room, string operation)
    {
        room.Scene.Ui.Layout();
        return room.Find<ToollBarMain>().Commands.Single(c => c.Operation == operation).Button.SceneObject.Rect().ScreenBounds.Center;
    }

    public static TheoryData<string, string> Cases() => new()
    {
        // the sheet that is open, the command clicked
        { "repository", nameof(ToollBarMain.ShowcategorySelect) },
        { "repository", nameof(ToollBarMain.ShowSoundInScene) },
        { "library", nameof(ToollBarMain.ShowSoundInScene) },
        { "sound list", nameof(ToollBarMain.ShowcategorySelect) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_click_on_a_toolbar_button_over_an_open_sheet_runs_its_command(string open, string operation)
    {
        using var room = new RoomFixture();
        room.Frame();
        var toolbar = room.Find<ToollBarMain>();
        if (open == "repository") room.Hub.SceneObject.GetBehaviour<RepositoryEntry>()!.ShowRepository();
        else if (open == "library") toolbar.ShowcategorySelect();
        else toolbar.ShowSoundInScene();
        room.Run(0.5);
        var canvas = room.Hub.ParentCanvas!.Owner;
        var opened = operation == nameof(ToollBarMain.ShowcategorySelect) ? room.Hub._PanelSoundItemAdd! : room.Hub._PanelSoundItem!;
        Assert.False(opened.ActiveSelf);
        // Beside the sheet, over the room: the backdrop takes the click.
        Assert.NotNull(room.Scene.Ui.Raycast(new System.Numerics.Vector2(room.Scene.Ui.ScreenSize.X / 2, room.Scene.Ui.ScreenSize.Y / 2)));

        Click(room, CentreOf(room, operation));
        room.Run(0.3);

        Assert.True(opened.ActiveSelf);
        // The sheet that was open has closed: two sheets never lie over each other.
        var before = open switch { "repository" => canvas.FindChild(nameof(_PanelRepository)), "library" => room.Hub._PanelSoundItemAdd, _ => room.Hub._PanelSoundItem };
        Assert.True(before is null or { IsDestroyPending: true } or { ActiveSelf: false }, $"the {open} is still open");
    }
}
