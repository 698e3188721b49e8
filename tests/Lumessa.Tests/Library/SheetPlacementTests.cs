/*
 * Checks where the two library sheets, the browser and the placed-sound list, appear on screen.
 * One test compares layout bounds once the sheets have come to rest; the other reads the draw
 * commands while a pane is still moving. Both run the two sheets through one room, so each pass
 * has to hide the panels itself before the next sheet opens.
 */
using Lumessa.Engine.Rendering;
using Lumessa.Engine.UI;
using Lumessa.Shell;

namespace Lumessa.Tests.Library;

public sealed class SheetPlacementTests
{
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1024, 640)]
    public void The_sheets_leave_the_toolbar_at_the_foot_of_the_window_uncovered(int width, int height)
    {
        using var room = new LibraryRoom("[All]\n");
        // The size is set before a sheet opens, so the sheet and toolbar are laid out for the
        // window under test.
        room.Room.Scene.Ui.ScreenSize = new(width, height);
        var bar = room.Room.Scene.Find(nameof(ToollBarMain))!.GetBehaviour<RectTransform>()!;
        foreach (var open in new[] { room.Open, room.OpenList })
        {
            open();
            room.Room.Run(0.5);
            // Only one sheet is open at a time, so the active flag of the browser tells which
            // panel to measure.
            var panel = room.Hub._PanelSoundItemAdd!.ActiveSelf ? room.Hub._PanelSoundItemAdd : room.Hub._PanelSoundItem!;
            var sheet = panel.Find("Sheet")!.GetBehaviour<RectTransform>()!.ScreenBounds;
            var overlap = sheet.Intersect(bar.ScreenBounds);
            Assert.True(overlap.IsEmpty, $"{panel.Name} covers the toolbar at {overlap}");
            room.Hub._PanelSoundItemAdd!.SetActive(false);
            room.Hub._PanelSoundItem!.SetActive(false);
            // Hiding the panels directly is not the sheets' own close command, so the flag is put
            // back by hand and the second sheet starts from the same state.
            room.Hub.MoovIcoSound = true;
        }
    }

    [Fact]
    public void A_pane_sliding_in_is_seen_only_inside_its_sheet()
    {
        using var room = new LibraryRoom("[All]\n");
        foreach (var (open, panel) in new (Action, SceneObjectFinder)[] { (room.Open, r => r.Hub._PanelSoundItemAdd!), (room.OpenList, r => r.Hub._PanelSoundItem!) })
        {
            room.Hub._PanelSoundItemAdd!.SetActive(false);
            room.Hub._PanelSoundItem!.SetActive(false);
            room.Room.Run(0.5); // the sheet closed before has left the screen
            panel(room).SetActive(true);
            room.Room.Frame();
            room.Room.Frame(); // the pane is on its way in, still left of its place
            var sheet = panel(room).Find("Sheet")!.GetBehaviour<RectTransform>()!.ScreenBounds;
            var list = new DrawList();
            room.Room.Scene.Ui.Draw(list);
            // Replays the clip commands in draw order, so the top of the stack is the clip in
            // force for the shape being examined.
            var clips = new Stack<RectF>();
            var drawn = 0;
            foreach (var c in list.Commands.ToArray())
            {
                // Keeps shapes that start more than half a unit left of the sheet, lie below its
                // top edge and still reach into the window. Shapes wholly off screen prove nothing
                // about clipping.
                if (c.Kind == DrawKind.PushClip) clips.Push(c.Rect);
                else if (c.Kind == DrawKind.PopClip) clips.Pop();
                else if (c.Kind is DrawKind.RoundedRect or DrawKind.Picture && c.Rect.X < sheet.X - 0.5f && c.Rect.Y > sheet.Y && c.Rect.Right > 0)
                {
                    // What counts is the part left after clipping: a shape may start left of the
                    // sheet as long as its visible part is empty or begins at the sheet's edge.
                    var seen = clips.Count == 0 ? c.Rect : c.Rect.Intersect(clips.Peek());
                    Assert.True(seen.IsEmpty || seen.X >= sheet.X - 0.5f, $"{panel(room).Name}: {seen} is seen left of the sheet at {sheet.X}");
                    drawn++;
                }
            }
            // Without this count the test would pass even if no shape had been caught on its way
            // in.
            Assert.True(drawn > 0, "the pane should be drawn left of its place while it slides in");
        }
    }

    private delegate Engine.Scene.SceneObject SceneObjectFinder(LibraryRoom room);
}
