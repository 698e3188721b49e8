/*
 * Checks that the empty-room hint shows with its English text, hides once the category selection
 * is opened, and stays hidden after a sound is placed.
 */
using Lumessa.Desktop;

namespace Lumessa.Tests.Room;

public sealed class EmptyRoomHintTests
{
    [Fact]
    public void An_empty_room_says_how_to_add_a_sound_while_nothing_covers_it_and_until_a_sound_is_placed()
    {
        using var texts = new Compositions.CompositionRoom();
        var room = texts.Room;
        room.Frame();
        room.Hub.MoovIcoSound = true;
        room.Frame();
        var hint = room.Find<EmptyRoomHint>();
        Assert.True(hint.Showing);
        Assert.Equal("Press + to add a sound", hint.Line!.GetBehaviour<Engine.UI.Text>()!.Value);

        room.Find<Lumessa.Shell.ToollBarMain>().ShowcategorySelect();
        room.Frame();
        Assert.False(hint.Showing);

        // With the panel closed and the flag raised again, the placed emitter is what keeps the
        // hint away.
        room.Hub._PanelSoundItemAdd!.SetActive(false);
        room.AddEmitter("Drip");
        room.Hub.MoovIcoSound = true;
        room.Frame();
        Assert.False(hint.Showing);
    }
}
