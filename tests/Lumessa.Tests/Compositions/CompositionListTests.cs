/*
 * Drives the composition list through its public methods and through key presses, on real files in
 * a room's folder. Room prepares the demo and saved files, OpenList builds the list from them, and
 * the tests then select, open or delete rows. Opening and deleting take effect over a frame, so
 * the tests run one before they look at destroyed objects or a new dialog. The hub's MoovIcoSound
 * is checked along the way, as it is off while the list or its question opens.
 */
using Lumessa.Compositions;
using Lumessa.Engine.Input;

namespace Lumessa.Tests.Compositions;

/// <summary>The composition list: its rows, selection, opening, deletion, and the keys that do the same.</summary>
public sealed class CompositionListTests
{
    /// <summary>
    /// Two emitters with the reverb on at preset 5, which the opening test expects to find in the
    /// room.
    /// </summary>
    private const string Saved = "[0]\nname=Drip\nposx=1\nposy=1\ntraectory=4\n[1]\nname=Owl\ntraectory=4\n[echo]\necho=1\nEffectNumer=5\n";

    /// <summary>Three demo rooms (one without a description) and, when asked, two saved rooms and a cut-short save.</summary>
    private static CompositionRoom Room(bool saved = true, string? language = null)
    {
        // File names and descriptions run in opposite orders, a-file being Beta and b-file Alpha,
        // so a list sorted by file name would fail the tests. The third file has no description
        // and shows the fallback Lumessaria.
        var room = new CompositionRoom();
        room.WriteDemo("b-file", "[echo]\necho=0\n[info]\nEnglish=Alpha\nGerman=Zeta\nRussian=Яблоко\n");
        room.WriteDemo("a-file", "[echo]\necho=0\n[info]\nEnglish=Beta\nGerman=Alpha\nRussian=Абрикос\n");
        room.WriteDemo("c-file", "[echo]\necho=0\n");
        if (language != null) File.WriteAllText(room.Room.Folder.Combine("timer.INI"), $"[timer]\nlng={language}\n");
        if (!saved) return room;
        Directory.CreateDirectory(room.Room.Folder.Combine("save"));
        File.WriteAllText(room.SavePath("Zed"), Saved);
        File.WriteAllText(room.SavePath("alpha"), Saved);
        File.WriteAllText(room.SavePath(".Zed.0123456789abcdef0123456789abcdef.tmp"), "half a file");
        return room;
    }

    /// <summary>
    /// Reads the list's current rows on each call, so an index may mean another row after a
    /// deletion.
    /// </summary>
    private static List<ButtonList_PanelLoadMix> Rows(_PanelLoadMix list) => list.Rows;

    private static string TemplateOf(ButtonList_PanelLoadMix row) => row.Picture!.Picture!.Name;

    [Fact]
    public void Demo_rows_come_first_then_saved_rows_and_the_two_templates_alternate_over_the_whole_list()
    {
        using var room = Room();

        var list = room.OpenList();

        var rows = Rows(list);
        // The sort ignores case within the saved group, since an ordinal sort would put Zed before
        // alpha. The cut-short save gets no row.
        Assert.Equal(["Alpha", "Beta", "Lumessaria", "alpha", "Zed"], rows.Select(r => r.Opicanie));
        // The alternation does not restart at the saved group: the last demo row has ButtonList2
        // and the first saved one ButtonList1.
        Assert.Equal(["ButtonList2", "ButtonList1", "ButtonList2", "ButtonList1", "ButtonList2"], rows.Select(TemplateOf));
        Assert.Equal(room.Room.Folder.Combine("demo/b-file"), rows[0].FileLoadName);
        Assert.Equal(room.SavePath("Zed"), rows[4].FileLoadName);
        Assert.Equal([true, true, true, false, false], rows.Select(r => r.Demo));
        Assert.All(rows, r => Assert.False(r.DemoNote!.ActiveSelf));
        Assert.Equal(["Alpha", "Zed"], [rows[0]._Text!.Value, rows[4]._Text!.Value]);
        Assert.False(room.Hub.MoovIcoSound);
        Assert.Same(list.SceneObject, room.Hub._PanelLoadMix);
        // Nothing is selected yet, so there is nothing for the two buttons to act on.
        Assert.False(list.ButtonLoad!.ActiveSelf || list.ButtonTrash!.ActiveSelf);
    }

    /// <summary>
    /// Without a settings file the English texts are shown. A language that no file describes does
    /// not fall back to English: with Klingon all three rows read Lumessaria. Sorting follows the
    /// text shown, so German puts the fallback between Alpha and Zeta.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "Alpha", "Beta", "Lumessaria" })]
    [InlineData("German", new[] { "Alpha", "Lumessaria", "Zeta" })]
    [InlineData("Russian", new[] { "Абрикос", "Яблоко", "Lumessaria" })]
    [InlineData("Klingon", new[] { "Lumessaria", "Lumessaria", "Lumessaria" })]
    public void Demo_rows_show_the_description_in_the_language_of_the_settings_file(string? language, string[] expected)
    {
        using var room = Room(saved: false, language: language);

        var rows = Rows(room.OpenList());

        Assert.Equal(expected, rows.Select(r => r.Opicanie));
    }

    [Fact]
    public void Before_the_first_save_the_list_holds_the_demo_rows_and_says_nothing_is_saved_yet()
    {
        using var room = Room(saved: false);

        var list = room.OpenList();

        Assert.Equal(3, Rows(list).Count);
        Assert.NotNull(list.Parent!.FindChild("EmptyNote"));
        // Opening the list must not create the save folder.
        Assert.False(Directory.Exists(room.Room.Folder.Combine("save")));
    }

    [Fact]
    public void A_tap_selects_a_row_tinting_it_and_giving_the_last_one_back_its_tint()
    {
        using var room = Room();
        var list = room.OpenList();
        var rows = Rows(list);

        rows[1].SetObjectForLoad();
        Assert.True(rows[1].DemoNote!.ActiveSelf); // a selected demo row says it comes back after a deletion
        room.Room.Run(1);
        rows[3].SetObjectForLoad();

        // The list keeps the selected row's scene object, not the row behaviour.
        Assert.Same(rows[3].SceneObject, list.ButtonList_PanelLoadMix);
        Assert.Equal(ButtonList_PanelLoadMix.SelectedTint, rows[3].Picture!.Color);
        Assert.Equal(ButtonList_PanelLoadMix.RestTint, rows[1].Picture!.Color);
        Assert.Equal((true, false), (rows[3].Mark!.ActiveSelf, rows[1].Mark!.ActiveSelf));
        Assert.False(rows[1].DemoNote!.ActiveSelf || rows[3].DemoNote!.ActiveSelf);
        Assert.True(list.ButtonLoad!.ActiveSelf && list.ButtonTrash!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_a_row_loads_its_room_under_its_description_and_takes_the_list_away(bool doubleTap)
    {
        using var room = Room();
        var list = room.OpenList();
        // Row 4 is Zed, after three demo rows and alpha.
        var row = Rows(list)[4];

        row.SetObjectForLoad();
        // A second tap on the selected row, with no frame in between, opens it just as the load
        // button's method does.
        if (doubleTap) row.SetObjectForLoad();
        else list.LoadMelodes();
        room.Room.Frame();

        Assert.True(list.SceneObject.IsDestroyed);
        Assert.Null(room.Hub._PanelLoadMix);
        Assert.True(room.Hub.MoovIcoSound);
        Assert.Equal("Zed", room.Hub.TextHeading!.Value);
        // The names and the preset below come from the Saved text, which shows that the file was
        // read and not just that the list closed.
        Assert.Equal(["Drip", "Owl"], room.Hub.RoomCentre!.Children.Select(c => c.GetBehaviour<Lumessa.Scene.SoundRound>()!._name));
        Assert.Equal((true, 5), (room.Hub.echo!.Enabled, room.Hub.EffectNumer));
    }

    [Fact]
    public void Deleting_asks_first_then_removes_the_file_and_the_row_and_hides_the_buttons()
    {
        using var room = Room();
        var list = room.OpenList();
        var rows = Rows(list);
        rows[3].SetObjectForLoad();

        list._ShowDelFileDialog();
        room.Room.Frame();
        var dialog = list.DialogDeleteSaeFile!;
        Assert.Equal("Delete the composition “alpha”?", dialog.TextInfo!.Value);
        // The flag is off while the question is open and on again after the answer, although the
        // list itself stays.
        Assert.False(room.Hub.MoovIcoSound);

        dialog._DelOk();
        room.Room.Frame();

        Assert.False(File.Exists(room.SavePath("alpha")));
        Assert.True(dialog.SceneObject.IsDestroyed);
        Assert.False(list.SceneObject.IsDestroyed);
        Assert.True(room.Hub.MoovIcoSound);
        // The deleted row was the selected one, so no selection is left and the buttons hide.
        Assert.False(list.ButtonLoad!.ActiveSelf || list.ButtonTrash!.ActiveSelf);
        // The others keep their templates, so two rows of one template now stand together.
        Assert.Equal(["ButtonList2", "ButtonList1", "ButtonList2", "ButtonList2"], Rows(list).Select(TemplateOf));

        Assert.Null(list.Parent!.FindChild("EmptyNote")); // "Zed" is still saved

        // A later selection skips the deleted row's tint and shows the buttons again.
        rows[0].SetObjectForLoad();
        Assert.True(list.ButtonTrash.ActiveSelf);
    }

    [Fact]
    public void A_demo_row_can_be_deleted_and_a_cancelled_question_changes_nothing()
    {
        using var room = Room();
        var list = room.OpenList();
        var rows = Rows(list);
        rows[0].SetObjectForLoad();

        list._ShowDelFileDialog();
        room.Room.Frame();
        list.DialogDeleteSaeFile!._DelNot();
        room.Room.Frame();
        // Cancelling keeps the selection as well as the rows, which is why the question can be
        // asked again below without another tap.
        Assert.Equal(5, Rows(list).Count);
        Assert.True(list.ButtonTrash!.ActiveSelf);

        list._ShowDelFileDialog();
        room.Room.Frame();
        list.DialogDeleteSaeFile!._DelOk();
        room.Room.Frame();
        Assert.False(File.Exists(room.Room.Folder.Combine("demo/b-file")));
    }

    [Fact]
    public void A_row_whose_file_has_gone_is_only_removed()
    {
        using var room = Room();
        var list = room.OpenList();
        // The file goes after the list was built, so its row is still there to be selected and
        // deleted.
        File.Delete(room.SavePath("Zed"));
        Rows(list)[4].SetObjectForLoad();

        list.DelMelody();
        room.Room.Frame();

        Assert.Equal(4, Rows(list).Count);
        // With Zed gone, index 3 is alpha, the last saved row. The note then appears although
        // three demo rows and the cut-short save remain, so neither counts as a saved room.
        Rows(list)[3].SetObjectForLoad();
        list.DelMelody(); // the last saved room: the group says nothing is saved
        room.Room.Frame();
        Assert.NotNull(list.Parent!.FindChild("EmptyNote"));
    }

    [Fact]
    public void Keys_move_the_selection_ask_to_delete_confirm_and_close()
    {
        using var room = Room();
        var list = room.OpenList();
        var keys = room.Scene.Input;

        keys.KeyDown("End");
        Assert.Same(Rows(list)[4].SceneObject, list.ButtonList_PanelLoadMix);
        keys.KeyDown("Home");
        // If Up wrapped round to the last row, the following Down would land on row 0 and not on
        // row 1.
        keys.KeyDown("Up"); // stays at the top
        keys.KeyDown("Down");
        Assert.Same(Rows(list)[1].SceneObject, list.ButtonList_PanelLoadMix);

        keys.KeyDown("Delete");
        room.Room.Frame();
        Assert.NotNull(list.DialogDeleteSaeFile);
        keys.KeyDown("Down"); // the question is modal: the selection behind it stays
        Assert.Same(Rows(list)[1].SceneObject, list.ButtonList_PanelLoadMix);
        keys.KeyDown("Escape"); // answers the question, not the list under it
        room.Room.Frame();
        Assert.True(list.DialogDeleteSaeFile!.SceneObject.IsDestroyed);
        Assert.False(list.SceneObject.IsDestroyed);

        keys.KeyDown("Delete");
        room.Room.Frame();
        // Row 1 is still selected after the cancelled question, so Enter confirms the deletion of
        // Beta, whose file is a-file.
        keys.KeyDown("Enter");
        room.Room.Frame();
        Assert.False(File.Exists(room.Room.Folder.Combine("demo/a-file")));

        // With no question open, Escape now reaches the list and closes it.
        keys.KeyDown("Escape");
        room.Room.Frame();
        Assert.True(list.SceneObject.IsDestroyed);
        Assert.True(room.Hub.MoovIcoSound);
    }
}
