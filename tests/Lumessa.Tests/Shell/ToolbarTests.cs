/*
 * Checks what each toolbar command does to the hub and the canvas when its panel exists, and that
 * it does nothing when the panel is missing. Room builds the fixture and runs one frame; the tests
 * then replace the hub's templates and panels with bare objects and run another frame where a
 * button's enabled state matters. Commands are mostly called through the operation table by method
 * name, which bypasses the button, so a greyed command is tested for being harmless as well as
 * disabled.
 */
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Library;
using Lumessa.Shell;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Shell;

/// <summary>The toolbar's six commands, with and without the panels they open.</summary>
public sealed class ToolbarTests
{
    /// <summary>
    /// Makes a template whose copy is an empty object with the given name, enough to see that a
    /// copy was made and where it was stored.
    /// </summary>
    private static Template Marked(string name) => new(name, () => new SceneObject(name));

    /// <summary>
    /// The caller owns the returned room and must dispose it; the tests do so with a using on the
    /// next line, as a tuple cannot be disposed itself.
    /// </summary>
    private static (RoomFixture Room, ToollBarMain Toolbar) Room()
    {
        var room = new RoomFixture();
        room.Frame();
        return (room, room.Scene.Find(nameof(ToollBarMain))!.GetBehaviour<ToollBarMain>()!);
    }

    /// <summary>
    /// Single makes this throw if the operation is missing from the command list or listed twice.
    /// </summary>
    private static Button ButtonOf(RoomFixture room, string operation) =>
        room.Find<ToollBarMain>().Commands.Single(c => c.Operation == operation).Button;

    [Fact]
    public void Without_their_panels_the_commands_are_greyed_and_do_nothing()
    {
        var (room, toolbar) = Room();
        using var _ = room;
        // A room whose panels are not part of the app (the panels' own tests cover them).
        var hub = room.Hub;
        (hub._DialogSaveSamplePrefab, hub._DialogNewFilePrefab, hub._PanelLoadMixPref) = (null, null, null);
        (hub._PanelSoundItemAdd, hub._PanelSoundItem) = (null, null);
        room.Frame();
        // Objects are counted across the whole scene, so a stray dialog would be noticed wherever
        // it was put.
        var before = room.Scene.AllObjects().Count();
        foreach (var (button, operation) in toolbar.Commands)
        {
            Assert.False(button.Interactable, operation);
            OperationTable.Bind(toolbar, operation)();
        }
        room.Frame();
        Assert.Equal(before, room.Scene.AllObjects().Count());
        Assert.True(room.Hub.MoovIcoSound);
        // Guards the loop above, which would check nothing if the command list were empty.
        Assert.Equal(6, toolbar.Commands.Count);
    }

    [Theory]
    [InlineData(nameof(ToollBarMain._DialogSaveSample), true, false)]
    [InlineData(nameof(ToollBarMain._DialogNewFile), false, false)]
    [InlineData(nameof(ToollBarMain._PanelLoadMixShow), false, true)]
    public void Dialog_commands_copy_their_template_under_the_canvas(string operation, bool storedAsDialog, bool storedAsList)
    {
        var (room, toolbar) = Room();
        using var _ = room;
        room.Hub._DialogSaveSamplePrefab = Marked("SaveDialog");
        room.Hub._DialogNewFilePrefab = Marked("NewRoomDialog");
        room.Hub._PanelLoadMixPref = Marked("CompositionList");
        room.Frame();
        Assert.True(ButtonOf(room, operation).Interactable);

        OperationTable.Bind(toolbar, operation)();

        // A new copy is expected as the canvas's last child, in front of nothing else. The two
        // checks below compare references in both directions: only the save dialog and the list
        // are remembered by the hub, while the new-room dialog is in neither field.
        var made = room.Hub.ParentCanvas!.Owner.Children[^1];
        Assert.True(made.ActiveSelf);
        Assert.Equal(storedAsDialog, ReferenceEquals(made, room.Hub._DialogSaveSample));
        Assert.Equal(storedAsList, ReferenceEquals(made, room.Hub._PanelLoadMix));
    }

    [Fact]
    public void Adding_opens_the_category_browser_for_a_new_sound()
    {
        var (room, toolbar) = Room();
        using var _ = room;
        var browser = room.Scene.Create("Browser");
        browser.SetActive(false);
        room.Hub._PanelSoundItemAdd = browser;
        var options = room.Scene.Create(nameof(ScrollOptionsSample)).AddBehaviour(new ScrollOptionsSample());
        // An emitter is left over in the options on purpose: adding a new sound must clear it, or
        // the browser's choice could be tied to the old one.
        options.SoundRoundTemp = room.AddEmitter("Rain");
        toolbar._ScrollOptionsSample = options;

        toolbar.ShowcategorySelect();

        Assert.True(browser.ActiveSelf);
        Assert.False(room.Hub.MoovIcoSound);
        Assert.Null(options.SoundRoundTemp);
    }

    [Theory]
    [InlineData(nameof(ToollBarMain.ShowSoundInScene), false)]
    [InlineData(nameof(ToollBarMain.ShowSoundOption), true)]
    public void Sound_list_commands_show_the_list_and_say_whether_it_goes_on_to_the_options(string operation, bool optionsOnly)
    {
        var (room, toolbar) = Room();
        using var _ = room;
        var list = room.Scene.Create("SoundList");
        list.SetActive(false);
        room.Hub._PanelSoundItem = list;
        // The flag starts at the opposite of the expected value, so a command that leaves it
        // untouched fails. For ShowSoundOption it starts false and must end true.
        room.Hub.Optiononly = !optionsOnly;

        OperationTable.Bind(toolbar, operation)();

        Assert.True(list.ActiveSelf);
        Assert.Equal(optionsOnly, room.Hub.Optiononly);
    }

    [Fact]
    public void Commands_keep_their_places_when_others_hide()
    {
        var (room, _) = Room();
        using var __ = room;
        var bar = room.Scene.Find(nameof(ToollBarMain))!;
        // Maps each visible child's name to its left edge. The layout is run first, because the
        // positions are only current after it.
        Dictionary<string, float> Places()
        {
            room.Scene.Ui.Layout();
            return bar.Children.Where(c => c.ActiveSelf).ToDictionary(c => c.Name, c => c.Rect().CanvasBounds.X);
        }
        var before = Places();
        room.Hub.ButtonNew!.SetActive(true);
        room.Hub.ButtonTrash!.SetActive(true);
        room.Frame();
        var after = Places();
        Assert.Contains("ButtonOptions", after.Keys);
        // Only buttons visible before the change are compared. One that has vanished since would
        // make the lookup throw, so this also proves that none of them was hidden.
        foreach (var (name, x) in before) Assert.Equal(x, after[name]);
    }
}
