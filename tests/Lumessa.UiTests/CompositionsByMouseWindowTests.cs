namespace Lumessa.UiTests;

/// <summary>
/// A new user's way through compositions with the mouse, in the real window, from the first start (the help
/// panel is closed first, the Intro room plays): save the room under a name, close the app, start it again,
/// find the room in the list, open it, start a new room, and delete the saved one. Each start is its own
/// process, as a restart is. The keyboard's way is its own class, so the two windows run side by side.
/// </summary>
public sealed class CompositionsByMouseWindowTests(SharedLibrary library) : IClassFixture<SharedLibrary>, IDisposable
{
    private readonly WindowApp _app = new(library, "lumessa-compositions-mouse-");

    public void Dispose() => _app.Dispose();

    [Fact]
    public void With_the_mouse_a_room_is_saved_found_after_a_restart_opened_deleted_and_a_new_room_started()
    {
        _app.Run("save", """
            # The first start: the help panel opens, and the Intro room comes a moment later.
            until Canvas/PanelHelp active true
            until Canvas/Heading Value Intro
            tap Canvas/PanelHelp/Card/Close
            until AllObject MoovIcoSound true
            tap _ButtonSave
            until Canvas/ButtonSave active true
            type Canvas/ButtonSave/Card/InputField "Evening by the sea"
            until Canvas/ButtonSave/Card/InputField Text "Evening by the sea"
            tap ButtonSaveClick
            # A saved room takes its name as the heading.
            until Canvas/Heading Value "Evening by the sea"
            dump RoomCentre saved-room.json
            quit
            """);
        Assert.True(File.Exists(_app.Saved("Evening by the sea")));
        var savedRoom = _app.Emitters("saved-room.json");
        Assert.NotEmpty(savedRoom);

        _app.Run("reopen", """
            until ButtonLoad active true
            tap ButtonLoad
            # The list fills its rows a moment after it shows: the sixteen demo rooms, then the saved one.
            until tag:ButtonList_PanelLoadMix#16 active true
            drag Canvas/_PanelLoadMix/Sheet/List 0 -2000 0.3
            until Canvas/_PanelLoadMix/Sheet/List VerticalNormalizedPosition 0
            tap tag:ButtonList_PanelLoadMix#16
            tap Canvas/_PanelLoadMix/Sheet/ButtonLoad
            until Canvas/Heading Value "Evening by the sea"
            dump RoomCentre opened.json
            screenshot opened.png
            tap ButtonNew
            until Canvas/_DialogNewFile active true
            tap Canvas/_DialogNewFile/Card/ButtonOk
            until Canvas/Heading Value "New room"
            dump RoomCentre cleared.json
            tap ButtonLoad
            until tag:ButtonList_PanelLoadMix#16 active true
            drag Canvas/_PanelLoadMix/Sheet/List 0 -2000 0.3
            until Canvas/_PanelLoadMix/Sheet/List VerticalNormalizedPosition 0
            tap tag:ButtonList_PanelLoadMix#16
            tap Canvas/_PanelLoadMix/Sheet/ButtonTrash
            until Canvas/_DialogDeleteSaeFile active true
            tap Canvas/_DialogDeleteSaeFile/Card/ButtonOk
            # With its row gone nothing is selected, so the list's delete button goes.
            until Canvas/_PanelLoadMix/Sheet/ButtonTrash active false
            screenshot deleted.png
            quit
            """);
        Assert.Empty(_app.Emitters("cleared.json"));
        Assert.Equal(savedRoom, _app.Emitters("opened.json"));
        Assert.False(File.Exists(_app.Saved("Evening by the sea")));
    }
}
