/*
 * Follows a room from loading through an edit to saving, and reads the window title and the exit
 * hint along the way. Room() loads a small demo with two sounds and returns it with the
 * WindowTitle the room writes to. The title and hint are brought up to date as the room runs, so
 * each check comes after some frames or a short run.
 */
using System.Numerics;
using Lumessa.Compositions;
using Lumessa.Desktop;
using Lumessa.Engine.Device;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.Tests.Compositions;

namespace Lumessa.Tests.Desktop;

/// <summary>The window title marks a room changed since it was opened or saved, and the exit hint says what quitting loses.</summary>
public sealed class UnsavedChangesTests
{
    private static (CompositionRoom Room, WindowTitle Title) Room()
    {
        var title = new WindowTitle();
        // The title is registered as a service so that the test holds the same object the room
        // updates.
        var room = new CompositionRoom(services: s => s.Set(title));
        // The starting values matter to the edits: Owl's volume of 0.7 differs from the 0.3 and
        // 0.2 set later, and echo=0 makes switching the reverb on a real change.
        room.WriteDemo("Cozy cafe", "[0]\nname=Owl\nposx=1\nposy=1\nVolume=0.7\ntraectory=4\n\n[1]\nname=Drip\nposx=-1\nposy=0\ntraectory=1\nangle=40\n\n[echo]\necho=0\n");
        Assert.True(CompositionLoader.Load(room.Scene, room.Room.Folder.Combine("demo/Cozy cafe"), "Cozy cafe").Completed);
        room.Room.Run(0.5);
        return (room, title);
    }

    /// <summary>
    /// Single throws if no sound or more than one is named Owl, so this must be called before the
    /// sound is removed.
    /// </summary>
    private static SoundRound Owl(CompositionRoom room) =>
        room.Hub.RoomCentre!.Children.Select(c => c.GetBehaviour<SoundRound>()!).Single(e => e._name == "Owl");

    /// <summary>
    /// Each name needs a case in the switch below; without one nothing is edited and the marked
    /// title never appears.
    /// </summary>
    public static TheoryData<string> Edits => new() { "volume", "mute", "move", "reverb", "remove", "add" };

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edit_marks_the_title_and_a_save_clears_the_mark(string edit)
    {
        var (room, title) = Room();
        using (room)
        {
            // An orbiting sound moves all the time; that is no change of the user's.
            room.Room.Run(2);
            Assert.Equal("Cozy cafe — Lumessa", title.Text);
            var owl = Owl(room);
            switch (edit)
            {
                case "volume": owl.SceneObject.GetBehaviour<SoundLevel>()!.SetVolume(0.3f); break;
                case "mute": owl.SceneObject.GetBehaviour<SoundLevel>()!.SetMuted(true); break;
                case "move": owl.Transform.Position += new Vector3(1, 0, 0); break;
                case "reverb": room.Hub.echo!.Enabled = true; break;
                case "remove": owl.SceneObject.Destroy(); break;
                case "add": room.Add("Sea", e => e.traectory = 4); break;
            }
            room.Room.Run(0.1);
            Assert.Equal("• Cozy cafe — Lumessa", title.Text);

            // Saved under the name it was opened with, so the title should differ only by the lost
            // mark.
            room.Save("Cozy cafe");
            room.Room.Run(0.1);
            Assert.Equal("Cozy cafe — Lumessa", title.Text);
        }
    }

    [Fact]
    public void The_exit_hint_says_unsaved_changes_will_be_lost_only_when_there_are_some()
    {
        var (room, _) = Room();
        using (room)
        {
            var hint = room.Room.Find<PanelClose>();
            var words = hint.Words!.SceneObject.GetBehaviour<Engine.UI.Text>()!;
            room.Hub.Selection._Close();
            room.Room.Frame();
            Assert.Equal("Press Escape again to quit", words.Value);
            // Hidden first so that the next _Close brings the hint up afresh with new words,
            // instead of counting as the second press it asks for.
            hint.SceneObject.SetActive(false);

            Owl(room).SceneObject.GetBehaviour<SoundLevel>()!.SetVolume(0.2f);
            room.Room.Run(0.1);
            room.Hub.Selection._Close();
            room.Room.Frame();
            Assert.Equal("Escape again quits: unsaved changes will be lost", words.Value);
        }
    }
}
