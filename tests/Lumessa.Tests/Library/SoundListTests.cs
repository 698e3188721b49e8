/*
 * Exercises the list of placed sounds together with the room view, the remove dialog and the
 * options pane it shares a panel with. Room places emitters directly, and the tests then call the
 * same handlers the buttons use and read the resulting flags, labels and rows. The hub's
 * Optiononly flag decides whether the panel shows rows or options, and MoovIcoSound is off while
 * the list or the dialog is up. Destroying an emitter and building the dialog are checked after a
 * frame, while button and flag changes are checked at once.
 */
using Lumessa.Library;
using Lumessa.Scene;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Library;

public sealed class SoundListTests
{
    private static FixtureResources Sounds() => new FixtureResources()
        .Sound("Drip", "English=Drip\nwavSmall=1", [1], [0.3, 0.3])
        .Sound("Owl", "English=Owl\nwavSmall=1", [1], [0.3, 0.3])
        .Sound("Bed", "English=Bed\nThisFon=1", [3], []);

    /// <summary>A room with placed emitters, each made as a creator makes one.</summary>
    private static (LibraryRoom Room, List<SoundRound> Emitters) Room(params string[] sounds)
    {
        // The catalogue lists only Drip. The emitters are added to the room directly, so Owl and
        // Bed need no category entry.
        var room = new LibraryRoom("[All]\n0=Drip\n", Sounds());
        // ToList runs the lazy Select here, so the emitters exist before the frame below. The x
        // position is i - 1, which spreads three sounds over -1, 0 and 1.
        var emitters = sounds.Select((s, i) => room.Room.AddEmitter(s, e =>
        {
            e.text = s;
            // Bed is the one background-style case: ThisFon on and wavSmall 0, the reverse of the
            // other two.
            e.wavSmall = s == "Bed" ? 0 : 1;
            e.ThisFon = s == "Bed";
            e.minKolPovt = 1;
            e.maxKolPovt = 3;
        }, new System.Numerics.Vector3(i - 1, 1, ButtonHold.EmitterDepth))).ToList();
        room.Room.Frame();
        return (room, emitters);
    }

    [Fact]
    public void The_rows_follow_the_emitters_with_templates_alternating_by_position_and_read_their_names()
    {
        var (room, emitters) = Room("Drip", "Owl", "Bed");
        using (room)
        {
            room.OpenList();
            var rows = room.ListRows();
            // The template depends on the row's position and not on its sound: positions 0, 1 and
            // 2 give ButtonList2, ButtonList1 and ButtonList2.
            Assert.Equal(["ButtonList2", "ButtonList1", "ButtonList2"], rows.Select(r => r.SceneObject.Name));
            Assert.Equal([" - Drip", " - Owl", " - Bed"], rows.Select(r => r.TextName!.Value));
            // Each row must hold the emitter itself, in the order of placing, because the row's
            // commands act on that reference.
            Assert.Equal(emitters, rows.Select(r => r._SoundRound!));
            Assert.Equal("Menu.listSamples", room.List.TxTBottom!.Value);
            Assert.Equal("+", room.ListOptions.ButtonAddInCategory!.Find("Label")!.GetBehaviour<Engine.UI.Text>()!.Value);
            Assert.False(room.Hub.MoovIcoSound);

            // Shown again, the list is built again from what the room holds.
            room.Hub._PanelSoundItem!.SetActive(false);
            emitters[1].SceneObject.Destroy();
            // The destroyed emitter leaves the room in this frame; the list is opened after it so
            // that its row is not built again.
            room.Room.Frame();
            room.OpenList();
            Assert.Equal([" - Drip", " - Bed"], room.ListRows().Select(r => r.TextName!.Value));
        }
    }

    [Fact]
    public void A_tapped_row_is_tinted_selected_and_the_one_before_gets_its_plain_tint_back()
    {
        var (room, _) = Room("Drip", "Owl");
        using (room)
        {
            room.OpenList();
            var rows = room.ListRows();
            // The remove button is hidden until a first row has been tapped.
            Assert.False(room.List.ButtonTrashSoundItem!.ActiveSelf);
            rows[0].ButtonListSelect();
            Assert.True(room.List.ButtonTrashSoundItem.ActiveSelf);
            rows[1].ButtonListSelect();
            // Tapping the second row has to undo the tint of the first as well as set its own, so
            // both colours are compared together.
            Assert.Equal((ButtonList.Plain, ButtonList.Selected), (rows[0].Background!.Color, rows[1].Background!.Color));
            // Pins the actual values, since the comparison above would still hold if the two
            // constants were changed.
            Assert.Equal(new Engine.Rendering.Color32(255, 255, 255, 150), ButtonList.Plain);
            Assert.Equal(new Engine.Rendering.Color32(190, 190, 190, 150), ButtonList.Selected);
            Assert.Same(rows[1].SceneObject, room.List._ButtonList);
        }
    }

    [Fact]
    public void Removing_one_of_two_keeps_new_room_and_save_and_removing_the_last_hides_them()
    {
        var (room, emitters) = Room("Drip", "Owl");
        using (room)
        {
            room.OpenList();
            room.ListRows()[0].ButtonListSelect();
            // Only asks: the emitter stays until _DelOk is called on the dialog, which is there a
            // frame later.
            room.List._DelSound();
            room.Room.Frame();
            var dialog = room.Dialog()!;
            Assert.Equal("Remove “Drip”?", dialog.TextInfo!.Value);
            Assert.False(room.Hub.MoovIcoSound);
            // Turned on beforehand so that the false checked after _DelOk shows that confirming
            // clears the room's selection flag.
            room.Selection.ButtonSelectBool = true;
            dialog._DelOk();
            // Read before any frame has run: one sound remains, so New and Save stay, dragging is
            // free again and the selection is dropped.
            Assert.Equal((true, true, true, false), (room.Hub.ButtonNew!.ActiveSelf, room.Hub._ButtonSave!.ActiveSelf, room.Hub.MoovIcoSound, room.Selection.ButtonSelectBool));
            Assert.False(room.List.ButtonTrashSoundItem!.ActiveSelf);
            room.Room.Frame();
            Assert.Equal([emitters[1]], room.Emitters());
            Assert.Single(room.ListRows());
            Assert.Null(room.Dialog());

            // With noSave on before the last removal, the check below shows that an emptied room
            // hides both save buttons even then.
            room.Hub.noSave = true;
            room.ListRows()[0].ButtonListSelect();
            room.List._DelSound();
            room.Room.Frame();
            room.Dialog()!._DelOk();
            Assert.Equal((false, false, false), (room.Hub.ButtonNew.ActiveSelf, room.Hub._ButtonSave.ActiveSelf, room.Hub.ButtonSave!.ActiveSelf));
            room.Room.Frame();
            Assert.Empty(room.Emitters());
        }
    }

    [Fact]
    public void The_room_views_remove_asks_about_the_selected_emitter_only_and_keep_leaves_it()
    {
        var (room, emitters) = Room("Drip", "Owl");
        using (room)
        {
            // Nothing is selected in the room yet, so the command must not open a dialog.
            room.Selection._DialogDeleteSampleShow();
            room.Room.Frame();
            Assert.Null(room.Dialog());

            emitters[1].selectButton();
            room.Selection._DialogDeleteSampleShow();
            room.Room.Frame();
            // Keeping the sound closes the dialog and leaves both emitters in place, with
            // MoovIcoSound on again.
            room.Dialog()!._DelNot();
            room.Room.Frame();
            Assert.Equal(2, room.Emitters().Count);
            Assert.True(room.Hub.MoovIcoSound);

            // Asks again without a new selection: the dialog still names Owl, so declining has
            // kept the emitter selected.
            room.Selection._DialogDeleteSampleShow();
            room.Room.Frame();
            Assert.Equal("Remove “Owl”?", room.Dialog()!.TextInfo!.Value);
            room.Dialog()!._DelOk();
            // After the removal no emitter is selected, so the trash button gives way to the load
            // button.
            Assert.Equal((false, true, false), (room.Hub.ButtonTrash!.ActiveSelf, room.Hub.ButtonLoad!.ActiveSelf, room.Selection.ButtonSelectBool));
            room.Room.Frame();
            Assert.Equal([emitters[0]], room.Emitters());
        }
    }

    [Fact]
    public void With_no_row_selected_the_options_and_remove_commands_stand_greyed_and_do_nothing()
    {
        var (room, _) = Room("Drip");
        using (room)
        {
            room.OpenList();
            room.ListRows()[0].ButtonListSelect();
            // Opening the list again builds new rows, so the row selected above is gone and
            // nothing is selected.
            room.Hub._PanelSoundItem!.SetActive(false);
            room.OpenList();
            room.Room.Frame();
            // The remove button outlived its row; it no longer acts on it.
            Assert.True(room.List.ButtonTrashSoundItem!.ActiveSelf);
            Assert.False(room.List.ButtonTrashSoundItem.GetBehaviour<Engine.UI.Button>()!.Interactable);
            Assert.False(room.List.ButtonOptionSound!.GetBehaviour<Engine.UI.Button>()!.Interactable);
            // Called directly, past the greyed buttons, to show that the handlers themselves do
            // nothing without a selected row.
            room.List._DelSound();
            room.List._ShowOptionSound();
            room.Room.Frame();
            Assert.Null(room.Dialog());
            Assert.False(room.ListOptions.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Plus_opens_the_browser_for_a_new_sound_and_the_emitters_stay_draggable()
    {
        var (room, _) = Room("Drip");
        using (room)
        {
            // Puts a sound in through the browser first, so the options pane has been used once
            // before "+" opens it again.
            room.Choose("All", "Drip")._AddSampleToScene();
            room.OpenList();
            room.List.CategoryShow();
            Assert.True(room.Hub._PanelSoundItemAdd!.ActiveSelf);
            Assert.False(room.Hub._PanelSoundItem!.ActiveSelf);
            Assert.True(room.Hub.MoovIcoSound);
            // The browser's options configure a new sound: moving its volume changes no placed emitter.
            Assert.Null(room.Options.SoundRoundTemp);
        }
    }

    [Fact]
    public void The_toolbars_options_command_shows_no_rows_and_a_tenth_later_the_options_of_the_emitter_selected_in_the_room()
    {
        var (room, emitters) = Room("Drip", "Owl");
        using (room)
        {
            emitters[1].selectButton();
            room.Hub.Optiononly = true;
            // The flag is set before the panel is activated, because the rows are already hidden
            // and the labels changed as soon as it is shown.
            room.Hub._PanelSoundItem!.SetActive(true);
            Assert.False(room.List.ScrollItemSound!.ActiveSelf);
            Assert.Equal("Ok", room.ListOptions.ButtonAddInCategory!.Find("Label")!.GetBehaviour<Engine.UI.Text>()!.Value);
            Assert.Equal("Menu.SetSound", room.List.TxTBottom!.Value);
            // The options appear about a tenth of a second after the panel, so 0.3 seconds leaves
            // room for the delay.
            room.Room.Run(0.3);
            Assert.True(room.ListOptions.SceneObject.ActiveSelf);
            // The pane works on the emitter chosen in the room, the second one, although no row
            // was tapped.
            Assert.Same(emitters[1], room.ListOptions.SoundRoundTemp);
            Assert.Equal("Owl", room.ListOptions.TextName!.Value);
        }
    }

    [Fact]
    public void The_foot_buttons_Ok_reads_at_the_size_of_the_browsers_add_and_the_plus_comes_back_large()
    {
        var (room, _) = Room("Drip");
        using (room)
        {
            // Both options panes have a foot button with a child named Label, so one helper can
            // compare the browser's with the list's.
            Engine.UI.Text Label(Lumessa.Library.ScrollOptionsSample options) => options.ButtonAddInCategory!.Find("Label")!.GetBehaviour<Engine.UI.Text>()!;
            room.OpenList();
            // Taken before the label turns to "Ok", so the size the plus returns to can be
            // compared with the size it began with.
            var plus = Label(room.ListOptions).FontSize;
            room.ListRows()[0].ButtonListSelect();
            room.List._ShowOptionSound();
            room.Room.Run(0.3);
            Assert.Equal("Ok", Label(room.ListOptions).Value);
            Assert.Equal(Label(room.Options).FontSize, Label(room.ListOptions).FontSize);

            // Leaving the options must restore both the text and its size; restoring only the text
            // would leave a small plus.
            room.List.BackButton();
            Assert.Equal("+", Label(room.ListOptions).Value);
            Assert.Equal(plus, Label(room.ListOptions).FontSize);
            Assert.True(plus > Label(room.Options).FontSize);
        }
    }

    [Fact]
    public void The_options_of_a_placed_3D_sound_show_its_3D_switch_on_as_adding_it_did()
    {
        var (room, emitters) = Room("Drip");
        using (room)
        {
            // The emitter carries the switch as the string "1", and the pane has to show the
            // toggle and also turn it on.
            emitters[0]._ShowToogle = "1";
            room.OpenList();
            room.ListRows()[0].ButtonListSelect();
            room.List._ShowOptionSound();
            room.Room.Run(0.2);
            Assert.True(room.ListOptions.Toggle3D!.SceneObject.ActiveSelf);
            Assert.True(room.ListOptions.Toggle3D.IsOn);
        }
    }

    [Fact]
    public void Back_leaves_the_options_for_the_rows_and_the_rows_for_the_room()
    {
        var (room, _) = Room("Drip", "Owl");
        using (room)
        {
            room.OpenList();
            room.ListRows()[1].ButtonListSelect();
            room.List._ShowOptionSound();
            room.Room.Run(0.2);
            // Opening the options from a row sets the same flag the toolbar command uses, and
            // BackButton later clears it.
            Assert.True(room.Hub.Optiononly);
            Assert.Equal((false, true, false), (room.List.ScrollItemSound!.ActiveSelf, room.ListOptions.SceneObject.ActiveSelf, room.List.ButtonTrashSoundItem!.ActiveSelf));

            // The first step back returns to the rows and keeps the panel open; only the second
            // closes it and frees the emitters.
            room.List.BackButton();
            Assert.Equal((true, false, false), (room.List.ScrollItemSound.ActiveSelf, room.ListOptions.SceneObject.ActiveSelf, room.Hub.Optiononly));
            Assert.Equal("+", room.ListOptions.ButtonAddInCategory!.Find("Label")!.GetBehaviour<Engine.UI.Text>()!.Value);
            Assert.Equal("Menu.listSamples", room.List.TxTBottom!.Value);

            room.List.BackButton();
            Assert.False(room.Hub._PanelSoundItem!.ActiveSelf);
            Assert.True(room.Hub.MoovIcoSound);
        }
    }

    [Fact]
    public void Close_leaves_the_list_from_the_options_without_applying()
    {
        var (room, emitters) = Room("Drip");
        using (room)
        {
            emitters[0].selectButton();
            room.Hub.Optiononly = true;
            room.Hub._PanelSoundItem!.SetActive(true);
            room.Room.Run(0.3);
            // Changes a choice in the pane without confirming it. Had it been applied, the
            // emitter's traectory would be 5, which the last check rules out.
            room.ListOptions._Toggle[4].IsOn = true;
            room.List.CloseButton();
            // Checked right after the call: one close leaves the panel from the options, without a
            // stop at the rows, and clears Optiononly for the next opening.
            Assert.Equal((false, false, true), (room.Hub._PanelSoundItem.ActiveSelf, room.Hub.Optiononly, room.Hub.MoovIcoSound));
            Assert.NotEqual(5, emitters[0].traectory);
        }
    }
}
