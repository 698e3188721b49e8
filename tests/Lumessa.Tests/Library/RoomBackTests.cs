/*
 * Checks what Escape, Delete, Backspace and a click on the floor do in the room when no library
 * panel covers it, and that an open panel takes Escape first. Room() supplies a room with one
 * placed emitter, and the tests send keys and pointer events through the scene's input. Back works
 * in stages held by the room's selection: it deselects, then shows the exit hint in PanelClose,
 * and quits while that hint is still showing.
 */
using System.Numerics;
using Lumessa.Scene;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Library;

public sealed class RoomBackTests
{
    /// <summary>
    /// The caller owns the returned room and must dispose it, which is why each test wraps it in a
    /// using.
    /// </summary>
    private static (LibraryRoom Room, SoundRound Emitter) Room()
    {
        var room = new LibraryRoom("[All]\n0=Drip\n", new FixtureResources().Sound("Drip", "English=Drip\nwavSmall=1", [1], [0.3, 0.3]));
        var e = room.Room.AddEmitter("Drip", s => s.text = "Drip", new Vector3(1, 1, ButtonHold.EmitterDepth));
        // A fixed screen size keeps the pixel position used by the floor click over the same spot.
        room.Room.Scene.Ui.ScreenSize = new Vector2(1280, 800);
        room.Room.Frame();
        return (room, e);
    }

    [Fact]
    public void Back_in_the_room_deselects_then_shows_the_exit_hint_then_quits()
    {
        var (room, e) = Room();
        using (room)
        {
            var quits = 0;
            room.Room.Device.QuitRequested += () => quits++;
            e.selectButton();
            var input = room.Room.Scene.Input;

            input.KeyDown("Escape");
            // With an emitter selected, the first Escape just deselects; the hint is not shown
            // yet.
            Assert.Equal((false, false, 0), (room.Selection.ButtonSelectBool, room.Selection.PanelClose!.ActiveSelf, quits));
            Assert.Equal((true, false), (room.Hub.ButtonLoad!.ActiveSelf, room.Hub.ButtonTrash!.ActiveSelf));

            input.KeyDown("Escape");
            Assert.Equal((true, 0), (room.Selection.PanelClose.ActiveSelf, quits));
            input.KeyDown("Escape");
            Assert.Equal(1, quits);
        }
    }

    [Fact]
    public void The_exit_hint_fades_away_by_its_animation_and_back_then_shows_it_again_instead_of_quitting()
    {
        var (room, _) = Room();
        using (room)
        {
            var quits = 0;
            room.Room.Device.QuitRequested += () => quits++;
            room.Selection._Close();
            room.Room.Run(1);
            Assert.True(room.Selection.PanelClose!.ActiveSelf);
            // The hint is still up after one second and gone after four.
            room.Room.Run(3);
            Assert.False(room.Selection.PanelClose.ActiveSelf);
            room.Selection._Close();
            // Once the hint has faded, the next back counts as a first one again, so it shows the
            // hint and the quit count stays 0.
            Assert.Equal((true, 0), (room.Selection.PanelClose.ActiveSelf, quits));
        }
    }

    [Fact]
    public void Escape_goes_back_in_the_panel_that_is_open_and_never_reaches_the_room_from_there()
    {
        var (room, e) = Room();
        using (room)
        {
            var input = room.Room.Scene.Input;
            room.OpenList();
            room.ListRows()[0].ButtonListSelect();
            room.List._DelSound();
            room.Room.Frame();
            input.KeyDown("Escape");
            room.Room.Frame();
            // One Escape closes one layer: the removal question goes and the list beneath it stays
            // open until the next press.
            Assert.Null(room.Dialog());
            Assert.True(room.Hub._PanelSoundItem!.ActiveSelf);
            input.KeyDown("Escape");
            Assert.False(room.Hub._PanelSoundItem.ActiveSelf);
            Assert.False(room.Selection.PanelClose!.ActiveSelf);

            // Another panel over the room answers Escape itself.
            room.Hub.MoovIcoSound = false;
            input.KeyDown("Escape");
            Assert.False(room.Selection.PanelClose.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("Delete")]
    [InlineData("Backspace")]
    public void Delete_on_a_selected_emitter_asks_to_remove_it(string key)
    {
        var (room, e) = Room();
        using (room)
        {
            room.Room.Scene.Input.KeyDown(key);
            room.Room.Frame();
            // With nothing selected the key has nothing to ask about, so no dialog opens.
            Assert.Null(room.Dialog());
            e.selectButton();
            room.Room.Scene.Input.KeyDown(key);
            room.Room.Frame();
            // The question refers to the selected emitter's scene object.
            Assert.Same(e.SceneObject, room.Dialog()!.RoundSelect);
        }
    }

    [Fact]
    public void A_click_on_the_empty_floor_deselects_and_a_drag_across_it_does_not()
    {
        var (room, e) = Room();
        using (room)
        {
            var input = room.Room.Scene.Input;
            var floor = new Vector2(640, 640);
            e.selectButton();
            input.PointerDown(0, floor);
            // The 40 pixel move makes this a drag, so the release does not count as a click and
            // the selection stays.
            input.PointerMove(0, floor + new Vector2(40, 0));
            input.PointerUp(0, floor + new Vector2(40, 0));
            room.Room.Frame();
            Assert.True(room.Selection.ButtonSelectBool);

            input.PointerDown(0, floor);
            input.PointerUp(0, floor);
            room.Room.Frame();
            Assert.False(room.Selection.ButtonSelectBool);
        }
    }

    [Fact]
    public void Deselecting_a_room_that_may_not_be_saved_hides_its_save_button_even_with_nothing_selected()
    {
        var (room, _) = Room();
        using (room)
        {
            room.Hub.noSave = true;
            // The button is turned on by hand so that its being hidden can be put down to
            // DeSelectButton, which applies noSave even when there is no selection to clear.
            room.Hub.ButtonSave!.SetActive(true);
            room.Selection.DeSelectButton();
            Assert.False(room.Hub.ButtonSave.ActiveSelf);
        }
    }
}
