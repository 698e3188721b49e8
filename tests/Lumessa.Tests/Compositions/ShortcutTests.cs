using Lumessa.Compositions;

namespace Lumessa.Tests.Compositions;

/// <summary>Ctrl+S, Ctrl+O and Ctrl+N press the toolbar's save, open and new buttons, and only while those can be pressed.</summary>
public sealed class ShortcutTests
{
    private static (int Save, int List, int New) Open(CompositionRoom room) =>
        (room.Shown<ButtonSave>().Count, room.Shown<_PanelLoadMix>().Count, room.Shown<_DialogNewFile>().Count);

    [Theory]
    [InlineData("Ctrl+S", 1, 0, 0)]
    [InlineData("Ctrl+O", 0, 1, 0)]
    [InlineData("Ctrl+N", 0, 0, 1)]
    [InlineData("S", 0, 0, 0)]
    [InlineData("Ctrl+Shift+S", 0, 0, 0)]
    public void A_shortcut_opens_what_its_toolbar_button_opens(string key, int save, int list, int newRoom)
    {
        using var room = new CompositionRoom();
        room.Add("Drip");
        room.Hub.ButtonNew!.SetActive(true);

        room.Scene.Input.KeyDown(key);
        room.Room.Frame();

        Assert.Equal((save, list, newRoom), Open(room));
    }

    [Fact]
    public void A_shortcut_does_nothing_while_its_button_is_hidden_or_a_panel_covers_the_room()
    {
        using var room = new CompositionRoom();
        room.Hub.ButtonNew!.SetActive(false); // an empty room has nothing to clear
        room.Hub._ButtonSave!.SetActive(false); // a room that may not be saved

        room.Scene.Input.KeyDown("Ctrl+N");
        room.Scene.Input.KeyDown("Ctrl+S");
        room.Room.Frame();
        Assert.Equal((0, 0, 0), Open(room));

        room.Scene.Input.KeyDown("Ctrl+O");
        room.Room.Frame();
        room.Scene.Input.KeyDown("Ctrl+O"); // the list is open over the room: no second one
        room.Room.Frame();
        Assert.Equal((0, 1, 0), Open(room));
    }
}
