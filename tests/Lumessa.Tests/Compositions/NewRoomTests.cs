/*
 * Runs the new-room dialog and the save dialog inside a CompositionRoom, as a user would meet
 * them. A test opens a dialog from the hub's template, calls one of its methods or sends keys to
 * the scene's input, then runs a frame before it looks at the result, since a closed dialog is
 * expected to be destroyed only after that frame. The outcome is read mostly from state shared
 * through the hub: flags, buttons, heading and the children of RoomCentre. The restart test
 * instead lets two rooms use one folder in turn.
 */
using Lumessa.Compositions;
using Lumessa.Engine.Input;
using Lumessa.Scene;

namespace Lumessa.Tests.Compositions;

/// <summary>The new-room question, and the keys of the save dialog.</summary>
public sealed class NewRoomTests
{
    [Theory]
    [InlineData("English", "New room")]
    [InlineData("German", "Neuer Raum")]
    public void Clearing_empties_the_room_switches_the_reverb_off_keeps_the_preset_and_unlocks_saving(string language, string heading)
    {
        using var room = new CompositionRoom(language);
        room.Add("Drip");
        room.Add("Owl").selectButton();
        // Reverb, preset and save lock are set before the dialog opens, so that the results below
        // are real changes or, for the 8, a value that a reset would lose.
        room.Hub.echo!.Enabled = true;
        room.Hub.EffectNumer = 8;
        room.Hub.noSave = true;
        room.Hub.ButtonNew!.SetActive(true);
        var dialog = room.Open<_DialogNewFile>(room.Hub._DialogNewFilePrefab);
        // Emitters are held while the dialog is open; clearing has to set the flag back, which is
        // asserted further down.
        Assert.False(room.Hub.MoovIcoSound);

        dialog.DeleteAll();
        room.Room.Frame();

        Assert.Empty(room.Hub.RoomCentre!.Children);
        Assert.Same(room.Hub.RoomCentre, dialog.Parent);
        Assert.Equal((false, 8), (room.Hub.echo.Enabled, room.Hub.EffectNumer));
        Assert.Equal(heading, room.Hub.TextHeading!.Value);
        Assert.False(room.Hub.noSave);
        Assert.True(room.Hub.MoovIcoSound);
        Assert.False(room.Hub.ButtonNew.ActiveSelf || room.Hub.ButtonSave!.ActiveSelf);
        Assert.False(room.Hub.ButtonTrash!.ActiveSelf); // no emitter is left to remove
        Assert.True(dialog.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_room_opened_after_clearing_can_be_saved_again()
    {
        using var room = new CompositionRoom();
        room.Add("Drip");
        room.Save("Kept");
        room.Open<_DialogNewFile>(room.Hub._DialogNewFilePrefab).DeleteAll();
        room.Room.Frame();
        Assert.False(room.Hub.ButtonSave!.ActiveInHierarchy);

        var list = room.OpenList();
        // SetObjectForLoad picks the row and LoadMelodes then loads the pick, so the order
        // matters.
        list.Rows.Single(r => r.Opicanie == "Kept").SetObjectForLoad();
        list.LoadMelodes();
        room.Room.Frame();

        Assert.True(room.Hub.ButtonSave.ActiveSelf);
        Assert.True(room.Hub._ButtonSave!.ActiveInHierarchy);
    }

    [Fact]
    public void Cancelling_leaves_the_room_as_it_was()
    {
        using var room = new CompositionRoom();
        room.Add("Drip");
        room.Ui.SetFocus(room.Hub.ButtonNew!.GetBehaviour<Lumessa.Engine.UI.Button>()); // as the toolbar's tap leaves it
        var dialog = room.Open<_DialogNewFile>(room.Hub._DialogNewFilePrefab);
        // Focus sat on the toolbar button just before, so null shows that opening the dialog took
        // it away.
        Assert.Null(room.Ui.Focused);

        room.Scene.Input.KeyDown("Escape");
        room.Room.Frame();

        Assert.True(dialog.SceneObject.IsDestroyed);
        Assert.Single(room.Hub.RoomCentre!.Children);
        Assert.True(room.Hub.MoovIcoSound);
    }

    [Fact]
    public void In_the_save_dialog_Enter_saves_from_the_name_field_and_Escape_closes()
    {
        using var room = new CompositionRoom();
        var keys = room.Scene.Input;
        var dialog = room.OpenSave();
        Assert.Same(dialog.InputField, room.Ui.Focused); // ready for typing

        keys.KeyDown("Enter"); // nothing to save under an empty name
        room.Room.Frame();
        Assert.False(dialog.SceneObject.IsDestroyed);

        // Set again so that the typing below does not depend on where the Enter on an empty name
        // left the focus.
        room.Ui.SetFocus(dialog.InputField);
        keys.TextInput("By the fire");
        keys.KeyDown("Enter");
        room.Room.Frame();
        Assert.True(dialog.SceneObject.IsDestroyed);
        Assert.True(File.Exists(room.SavePath("By the fire")));

        var second = room.OpenSave();
        // No SetFocus here, as a new dialog focuses its own field.
        keys.TextInput("Unsaved");
        keys.KeyDown("Escape");
        room.Room.Frame();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(File.Exists(room.SavePath("Unsaved")));
    }

    [Fact]
    public void A_saved_room_is_in_the_list_after_a_restart()
    {
        // The test owns the folder so that both rooms can use it. The first room is disposed
        // before the second starts, and the second at the end of the try block, before the finally
        // deletes the folder.
        var folder = Directory.CreateTempSubdirectory("lumessa-restart-").FullName;
        try
        {
            using (var first = new CompositionRoom(folder: folder))
            {
                first.Add("Drip");
                first.Save("Kept");
            }
            using var second = new CompositionRoom(folder: folder);
            var list = second.OpenList();
            var row = Assert.Single(list.Rows, r => r.Opicanie == "Kept");
            row.SetObjectForLoad();
            list.LoadMelodes();
            second.Room.Frame();
            Assert.Equal("Drip", Assert.Single(second.Hub.RoomCentre!.Children).GetBehaviour<SoundRound>()!._name);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
