using Lumessa.Engine.UI;
using Lumessa.shell;

namespace Lumessa.Tests.Library;

public sealed class SheetPlacementTests
{
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1024, 640)]
    public void The_sheets_leave_the_toolbar_at_the_foot_of_the_window_uncovered(int width, int height)
    {
        using var room = new LibraryRoom("[All]\n");
        room.Room.Scene.Ui.ScreenSize = new(width, height);
        var bar = room.Room.Scene.Find(nameof(ToollBarMain))!.GetBehaviour<RectTransform>()!;
        foreach (var open in new[] { room.Open, room.OpenList })
        {
            open();
            room.Room.Run(0.5);
            var panel = room.Hub._PanelSoundItemAdd!.ActiveSelf ? room.Hub._PanelSoundItemAdd : room.Hub._PanelSoundItem!;
            var sheet = panel.Find("Sheet")!.GetBehaviour<RectTransform>()!.ScreenBounds;
            var overlap = sheet.Intersect(bar.ScreenBounds);
            Assert.True(overlap.IsEmpty, $"{panel.Name} covers the toolbar at {overlap}");
            room.Hub._PanelSoundItemAdd!.SetActive(false);
            room.Hub._PanelSoundItem!.SetActive(false);
            room.Hub.MoovIcoSound = true;
        }
    }
}
