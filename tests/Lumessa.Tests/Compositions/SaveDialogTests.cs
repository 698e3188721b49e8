/*
 * Checks saving at three levels: the naming rule in CompositionName.IsUsable, the dialog that
 * applies it while a name is typed, and CompositionFolders.Replace, which puts a new file in the
 * old one's place. Dialog tests set the field's text, which updates the buttons and the info line,
 * then call SavNameSave directly or through CompositionRoom.Save and run a frame before looking
 * for the closed dialog or the file. The failure tests share one rule: the dialog stays open or
 * the exception reaches the caller, and the previous file keeps its bytes.
 */
using Lumessa.Compositions;
using Lumessa.Engine.Ini;

namespace Lumessa.Tests.Compositions;

/// <summary>The save dialog's name handling, its refusals and its failures.</summary>
public sealed class SaveDialogTests
{
    [Theory]
    [InlineData("", false)]
    [InlineData("Evening", true)]
    [InlineData(" Evening. ", true)] // kept as typed: only Windows refuses a trailing dot or space
    [InlineData("Вечер у моря", true)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../escape", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData(".save.0123456789abcdef0123456789abcdef.tmp", false)] // the name of a save in progress, swept at the next start
    [InlineData(".save.0123456789ABCDEF0123456789ABCDEF.tmp", true)] // no write names its files so
    public void Names_that_cannot_be_one_file_name_keep_save_and_clear_hidden(string name, bool usable)
    {
        using var room = new CompositionRoom();
        var dialog = room.OpenSave();
        // A usable name first brings both buttons up, so an unusable one has to hide them; they
        // cannot pass by never having been shown. It also makes the empty name a real change of
        // text.
        dialog.InputField!.Text = "x";

        dialog.InputField.Text = name;

        Assert.Equal((usable, usable), (dialog.ButtonSaveClick!.ActiveSelf, dialog.ButtonClear!.ActiveSelf));
        Assert.False(room.Hub.MoovIcoSound);
    }

    // The name field drops these as they are typed or pasted; the rule still stands for any other caller.
    [Theory]
    [InlineData("nul\0char")]
    [InlineData("two\nlines")]
    [InlineData("tab\there")]
    [InlineData("bell\u0007")]
    public void Control_characters_are_never_a_name(string name) =>
        Assert.False(CompositionName.IsUsable(name, windows: false));

    /// <summary>
    /// 0xD800 is the first half of a surrogate pair and a space follows it instead of the second
    /// half, so the string has no valid UTF-8 form to name a file with.
    /// </summary>
    [Fact]
    public void A_lone_surrogate_is_never_a_name()
    {
        // Built here: test data passed through attributes does not keep a lone surrogate intact.
        var broken = "lone " + (char)0xD800 + " surrogate";
        Assert.False(CompositionName.IsUsable(broken, windows: false));
    }

    /// <summary>
    /// Device names are matched whatever their case and even with an extension, as com1.txt shows,
    /// and a superscript digit counts as a digit. CONSOLE passes because it only begins like one.
    /// </summary>
    [Theory]
    [InlineData("CON", false)]
    [InlineData("com1.txt", false)]
    [InlineData("LPT²", false)]
    [InlineData("Evening.", false)]
    [InlineData("Evening ", false)]
    [InlineData("What?", false)]
    [InlineData("a:b", false)]
    [InlineData("CONSOLE", true)]
    [InlineData("Evening", true)]
    public void Windows_refuses_device_names_its_own_characters_and_a_trailing_dot_or_space(string name, bool usable)
    {
        Assert.Equal(usable, CompositionName.IsUsable(name, windows: true));
        // The same name has to pass without the Windows rules, so the refusal above comes from
        // them alone. Passing the flag in lets both sides run on any system.
        Assert.True(CompositionName.IsUsable(name, windows: false));
    }

    /// <summary>
    /// The limit counts bytes, not characters: 255 letters of one byte pass, while 128 letters of
    /// two bytes make 256 and are refused.
    /// </summary>
    [Theory]
    [InlineData(255, 1, true)]
    [InlineData(256, 1, false)]
    [InlineData(127, 2, true)] // "ж" is two bytes of UTF-8: 254 bytes
    [InlineData(128, 2, false)]
    public void A_name_fits_in_255_bytes_of_utf8(int count, int bytesEach, bool usable) =>
        Assert.Equal(usable, CompositionName.IsUsable(new string(bytesEach == 1 ? 'a' : 'ж', count), windows: false));

    [Fact]
    public void A_name_at_the_length_limit_saves()
    {
        using var room = new CompositionRoom();
        var name = new string('ж', 127) + "a"; // 255 bytes: no room left for a temporary name built on it

        var dialog = room.Save(name);

        // The info line is passed as the failure message, so a save that did not go through
        // reports what the dialog said.
        Assert.True(dialog.SceneObject.IsDestroyed, dialog.TextInfo!.Value);
        Assert.True(File.Exists(room.SavePath(name)));
    }

    [Fact]
    public void A_taken_name_warns_a_fifth_of_a_second_later_and_a_free_name_at_once()
    {
        using var room = new CompositionRoom();
        room.Save("Taken");
        var dialog = room.OpenSave();
        var info = dialog.TextInfo!;
        var greeting = info.Value;

        dialog.InputField!.Text = "Taken";
        Assert.Equal(greeting, info.Value);
        // The animation starts at once, while the text changes only later during it.
        Assert.True(dialog.RotateInfoText!.IsPlayingClip(ButtonSave.InfoAnimation));
        // 0.16 s is still short of the fifth of a second; the further 0.06 s makes 0.22 and passes
        // it.
        room.Room.Run(0.16);
        Assert.Equal(greeting, info.Value);
        room.Room.Run(0.06);
        Assert.Equal(ButtonSave.TakenNameWarning, info.Value);
        Assert.True(dialog.ButtonSaveClick!.ActiveSelf); // overwriting is allowed, the warning is the only notice

        dialog.InputField.Text = "Taken2";
        Assert.Equal(ButtonSave.FreeNameHint, info.Value);

        // A free name typed before the warning is due drops it.
        dialog.InputField.Text = "Taken";
        // Half of the delay has gone by when the name changes. The 0.5 s after it runs well past
        // the moment the warning was due, so one still pending would have replaced the hint.
        room.Room.Run(0.1);
        dialog.InputField.Text = "Fresh";
        room.Room.Run(0.5);
        Assert.Equal(ButtonSave.FreeNameHint, info.Value);
    }

    [Fact]
    public void An_unusable_name_leaves_the_info_line_as_it_was_and_nothing_is_written()
    {
        using var room = new CompositionRoom();
        var dialog = room.OpenSave();
        // Gives the info line a known text, the hint for a free name, which the unusable name must
        // then leave alone.
        dialog.InputField!.Text = "Fresh";

        dialog.InputField.Text = "../../escape";
        dialog.SavNameSave(); // as a script could call it with the button hidden
        room.Room.Frame();

        Assert.Equal(ButtonSave.FreeNameHint, dialog.TextInfo!.Value);
        Assert.False(dialog.SceneObject.IsDestroyed);
        // Not even the folder may appear, so the refusal has to come before anything is created.
        Assert.False(Directory.Exists(room.Room.Folder.Combine("save")));
        // From the save folder, ../../escape climbs past the room's folder to its parent, which is
        // where a stray file would land.
        Assert.False(File.Exists(Path.Combine(room.Room.Folder.Root, "..", "escape")));
    }

    [Fact]
    public void Clear_empties_the_name_and_hides_the_buttons_again()
    {
        using var room = new CompositionRoom();
        var dialog = room.OpenSave();
        dialog.InputField!.Text = "Evening";

        dialog.ClearNameSave();

        Assert.Equal("", dialog.InputField.Text);
        Assert.False(dialog.ButtonSaveClick!.ActiveSelf);
    }

    [Fact]
    public void While_the_room_may_not_be_saved_the_dialog_never_stays_visible()
    {
        using var room = new CompositionRoom();
        room.Hub.noSave = true;

        var dialog = room.OpenSave();
        Assert.False(dialog.SceneObject.ActiveInHierarchy);

        // A second dialog is opened rather than the first one looked at again: the flag is tested
        // for its effect on opening, not for bringing a hidden dialog back.
        room.Hub.noSave = false;
        Assert.True(room.OpenSave().SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Saving_closes_the_dialog_names_the_room_and_frees_the_emitters()
    {
        // No emitter is added, so the test also shows that an empty room can be saved.
        using var room = new CompositionRoom();
        var dialog = room.OpenSave();
        dialog.InputField!.Text = "Evening";
        Assert.False(room.Hub.MoovIcoSound);

        dialog.SavNameSave();
        room.Room.Frame();

        Assert.True(dialog.SceneObject.IsDestroyed);
        Assert.True(room.Hub.MoovIcoSound);
        Assert.Equal("Evening", room.Hub.TextHeading!.Value);
        Assert.True(File.Exists(room.SavePath("Evening")));
    }

    [Fact]
    public void Closing_frees_the_emitters_and_writes_nothing()
    {
        using var room = new CompositionRoom();
        var dialog = room.OpenSave();
        dialog.InputField!.Text = "Evening";

        dialog._Close_DialogSaveSample();
        room.Room.Frame();

        Assert.True(dialog.SceneObject.IsDestroyed);
        Assert.True(room.Hub.MoovIcoSound);
        // Opening the dialog and typing a name do not create the save folder.
        Assert.False(Directory.Exists(room.Room.Folder.Combine("save")));
    }

    [Fact]
    public void A_save_folder_that_cannot_be_made_is_shown_in_the_dialog_which_stays_open()
    {
        using var room = new CompositionRoom();
        // A file already has the folder's name, so creating the directory fails on any system.
        room.Room.Folder.WriteAllText("save", "a file where the folder should be");
        // Kept to show that a failed save does not rename the room.
        var heading = room.Hub.TextHeading!.Value;

        var dialog = room.Save("Evening");

        Assert.False(dialog.SceneObject.IsDestroyed);
        Assert.StartsWith("Could not save the room:", dialog.TextInfo!.Value);
        // Said in words: the exception's text and the folder's path are the log's.
        Assert.Equal("Could not save the room: something went wrong (the log says what)", dialog.TextInfo.Value);
        Assert.Contains("saving the composition", room.Log.ToString());
        Assert.Equal(heading, room.Hub.TextHeading.Value);
        Assert.Equal("Evening", dialog.InputField!.Text);
        // The dialog is still open for another try, so the emitters stay held and the typed name
        // is kept.
        Assert.False(room.Hub.MoovIcoSound);
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_old_composition_whole_and_no_stray_file()
    {
        using var room = new CompositionRoom();
        room.Add("Drip");
        room.Save("Evening");
        var path = room.SavePath("Evening");
        var before = File.ReadAllBytes(path);

        var failure = Assert.Throws<IOException>(() => CompositionFolders.Replace(path, store =>
        {
            // Writing before the throw makes the failure come with part of the new content already
            // given to the store.
            store.Write("0", "name", "Owl");
            throw new IOException("No space left on device");
        }));

        Assert.Equal("No space left on device", failure.Message);
        Assert.Equal(before, File.ReadAllBytes(path));
        // Listing the whole folder also catches a temporary file left beside the composition.
        Assert.Equal(["Evening"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_value_the_file_cannot_hold_fails_the_save_in_the_dialog_and_keeps_the_old_file()
    {
        using var room = new CompositionRoom();
        var drip = room.Add("Drip");
        room.Save("Evening");
        var before = File.ReadAllBytes(room.SavePath("Evening"));
        // The description is saved as a value on a single line of the file, which cannot hold a
        // line break.
        drip.opic_en = "two\nlines";

        var dialog = room.Save("Evening");

        Assert.False(dialog.SceneObject.IsDestroyed);
        // Here the dialog names the cause, unlike the general message for a folder that cannot be
        // made, because the user can act on it.
        Assert.Contains("line break", dialog.TextInfo!.Value);
        Assert.Equal(before, File.ReadAllBytes(room.SavePath("Evening")));
        Assert.Equal(["Evening"], Directory.GetFiles(room.Room.Folder.Combine("save")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_replace_that_succeeds_gives_what_a_fresh_store_would_have_written()
    {
        using var room = new CompositionRoom();
        var path = room.SavePath("Evening");
        // Nothing has been saved in this room yet, so the folder has to be made by hand before the
        // old file is put there.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "[old]\nkept=no\n");

        CompositionFolders.Replace(path, store => store.Write("echo", "echo", "0"));

        // The old section is gone because Replace hands the callback a store without the old
        // content; nothing is merged. The exact text also fixes the blank line before a section
        // and the plain \n line ends.
        Assert.Equal("\n[echo]\necho=0\n", File.ReadAllText(path));
        var reread = new IniStore();
        reread.OpenFile(path);
        Assert.False(reread.SectionExists("old"));
    }
}
