namespace Lumessa.UiTests;

/// <summary>
/// The same way through compositions as <see cref="CompositionsByMouseWindowTests"/>, by the keyboard, in one
/// start of the real window: save the Intro room with Ctrl+S, start a new room with Ctrl+N, open the saved
/// room with Ctrl+O, delete it from the list and close the list.
/// </summary>
public sealed class CompositionsByKeyboardWindowTests(SharedLibrary library) : IClassFixture<SharedLibrary>, IDisposable
{
    private readonly WindowApp _app = new(library, "lumessa-compositions-keys-");

    public void Dispose() => _app.Dispose();

    [Fact]
    public void With_the_keyboard_the_same_way_works()
    {
        _app.Run("keys", """
            until Canvas/PanelHelp active true
            until Canvas/Heading Value Intro
            tap Canvas/PanelHelp/Card/Close
            until AllObject MoovIcoSound true
            key Ctrl+S
            until Canvas/ButtonSave active true
            type Canvas/ButtonSave/Card/InputField "Night"
            key Enter
            until Canvas/Heading Value Night
            dump RoomCentre saved-room.json
            key Ctrl+N
            until Canvas/_DialogNewFile active true
            key Enter
            until Canvas/Heading Value "New room"
            dump RoomCentre cleared.json
            key Ctrl+O
            until tag:ButtonList_PanelLoadMix#16 active true
            key Up
            key Enter
            until Canvas/Heading Value Night
            dump RoomCentre opened.json
            key Ctrl+O
            until tag:ButtonList_PanelLoadMix#16 active true
            key Up
            key Delete
            until Canvas/_DialogDeleteSaeFile active true
            key Enter
            until Canvas/_PanelLoadMix/Sheet/ButtonTrash active false
            key Escape
            until AllObject _PanelLoadMix null
            quit
            """);
        Assert.NotEmpty(_app.Emitters("saved-room.json"));
        Assert.Empty(_app.Emitters("cleared.json"));
        Assert.Equal(_app.Emitters("saved-room.json"), _app.Emitters("opened.json"));
        Assert.False(File.Exists(_app.Saved("Night")));
    }
}
