using Lumessa.Engine.Rendering;
using Lumessa.Engine.UI;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Library;

/// <summary>
/// A closed sheet is closed at once — its own flag off, the emitters free — and only its picture slides
/// and fades away, whichever way it was closed.
/// </summary>
public sealed class SheetLeaveTests
{
    private static FixtureResources Sounds() => new FixtureResources()
        .Sound("Drip", "English=Drip\nwavSmall=1", [1], [0.3, 0.3]);

    /// <summary>The x of the sheet's ground in a drawn frame, or null when no sheet is drawn.</summary>
    private static float? SheetX(LibraryRoom room, float width)
    {
        var list = new DrawList();
        room.Room.Scene.Ui.Draw(list);
        var grounds = list.Commands.ToArray()
            .Where(c => c.Kind == DrawKind.RoundedRect && c.Color is { R: 27, G: 30, B: 38 } && c.Radius > 0
                        && Math.Abs(c.Rect.Width - width) < 3)
            .ToList();
        return grounds.Count == 0 ? null : grounds.Min(c => c.Rect.X);
    }

    public static TheoryData<string> Ways => ["browser back", "browser close", "browser add", "list back", "list close", "list plus"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_closed_sheet_is_closed_at_once_while_its_picture_slides_and_fades_away(string way)
    {
        using var room = new LibraryRoom("[All]\n0=Drip\n", Sounds());
        var browser = way.StartsWith("browser", StringComparison.Ordinal);
        if (way == "browser add") room.Choose("All", "Drip");
        else if (browser) room.Open();
        else room.OpenList();
        room.Room.Run(0.5);
        var sheet = browser ? room.Hub._PanelSoundItemAdd! : room.Hub._PanelSoundItem!;
        var width = sheet.Find("Sheet")!.GetBehaviour<RectTransform>()!.ScreenBounds.Width;
        var shownAt = SheetX(room, width);
        Assert.NotNull(shownAt);

        switch (way)
        {
            case "browser back": room.Browser.BackButton(); break;
            case "browser close": room.Browser.CloseButton(); break;
            case "browser add": room.Options._AddSampleToScene(); break;
            case "list back": room.List.BackButton(); break;
            case "list close": room.List.CloseButton(); break;
            case "list plus": room.List.CategoryShow(); break;
        }

        Assert.False(sheet.ActiveSelf);
        Assert.True(room.Hub.MoovIcoSound);
        Assert.True(sheet.GetBehaviour<Afterimage>()!.IsLeaving);
        room.Room.Frame();
        room.Room.Frame();
        Assert.False(sheet.ActiveSelf);
        var leaving = SheetX(room, width);
        Assert.NotNull(leaving);
        Assert.True(leaving < shownAt, $"the picture should slide left of {shownAt}, it is at {leaving}");

        room.Room.Run(0.5);
        if (way == "list plus")
        {
            // The browser "+" opened is the one sheet left on screen, where it rests.
            Assert.True(room.Hub._PanelSoundItemAdd!.ActiveSelf);
            Assert.Equal(shownAt, SheetX(room, width));
        }
        else Assert.Null(SheetX(room, width));
    }
}
