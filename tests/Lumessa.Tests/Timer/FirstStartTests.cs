/*
 * Checks what happens once only, on the first start, and what keeps it from happening again. The
 * help flag in the settings file carries that knowledge from one room to the next, so the main
 * test opens two rooms on one folder. Emitters under the room's centre show whether Intro was
 * loaded. The other tests cover what holds the first-run steps back: a composition opened from
 * outside, and a stored duration that cannot be read.
 */
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.Timer;

namespace Lumessa.Tests.Timer;

/// <summary>The very first start: the help panel at once, the Intro room half a second later, and neither ever again.</summary>
public sealed class FirstStartTests
{
    /// <summary>
    /// Intro has two sections that name the sound Drip, so a loaded Intro shows up as two emitters.
    /// </summary>
    private static void Intro(Room.FixtureResources r) => r
        .Sound("Drip", "wavBig=1\nwavSmall=0\nEnglish=Drip", [1], [])
        .Text("Text/Intro", "[0]\nname=Drip\n[1]\nname=Drip\n[echo]\necho=0\n");

    private static int Emitters(TimerRoom t) => t.Room.Hub.RoomCentre!.Children.Count(c => !c.IsDestroyed);

    [Fact]
    public void The_first_start_shows_help_then_plays_Intro_and_the_next_start_does_neither()
    {
        using var temp = new TempFolder("lumessa-first-");
        var folder = temp.Path;
        using (var first = new TimerRoom(firstStart: true, folder: folder, resources: Intro))
        {
            Assert.Equal(1, first.Room.Find<PanelHelp>().Page);
            Assert.False(first.Room.Hub.MoovIcoSound);
            Assert.Equal("1", first.Stored(TimerSettings.Help));
            Assert.Equal("30:00", first.Clock.TimerOnPanelClock!.Value);
            // The constructor has already run one 0.02 s frame, so this reaches 0.46 s, just short
            // of the half second; the next 0.1 s passes it.
            first.Room.Run(0.44);
            Assert.Equal(0, Emitters(first));
            first.Room.Run(0.1);
            Assert.Equal(2, Emitters(first));
            Assert.Equal("Intro", first.Room.Hub.TextHeading!.Value);
        }
        using var second = new TimerRoom(folder: folder, resources: Intro);
        second.Room.Run(1);
        // Find throws when nothing matches, which here proves that no help panel was made.
        Assert.Throws<InvalidOperationException>(() => second.Room.Find<PanelHelp>());
        Assert.Equal(0, Emitters(second));
        Assert.True(second.Room.Hub.MoovIcoSound);
    }

    [Fact]
    public void A_room_opened_from_outside_on_the_first_start_is_not_replaced_by_Intro()
    {
        var resources = new Room.FixtureResources();
        Intro(resources);
        // RoomFixture is used directly because TimerRoom runs a frame in its constructor, and
        // OpenComposition has to be in the scene before that.
        using var room = new Room.RoomFixture(resources, firstStart: true);
        var mine = room.Folder.Combine("mine");
        File.WriteAllText(mine, "[0]\nname=Drip\n[echo]\necho=0\n");
        room.Scene.Create("OpenComposition").AddBehaviour(new Lumessa.Compositions.OpenComposition { FileLoadName = mine });

        room.Run(1);

        // The opened file has one section and Intro has two, so a single emitter means that Intro
        // was neither loaded nor added.
        Assert.Single(room.Hub.RoomCentre!.Children, c => !c.IsDestroyed);
        Assert.Equal("mine", room.Hub.TextHeading!.Value);
        Assert.Equal(1, room.Find<PanelHelp>().Page);
    }

    [Fact]
    public void A_duration_that_is_not_a_whole_number_leaves_the_timer_as_made()
    {
        using var temp = new TempFolder("lumessa-first-");
        var folder = temp.Path;
        // The file must exist before the room is built, since the constructor's frame already
        // reads the duration.
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        File.WriteAllText(Path.Combine(folder, "data", TimerSettings.FileName), "[timer]\nvalue=90.5\nlng=English\n");
        using var t = new TimerRoom(folder: folder);
        Assert.Equal("", t.Clock.TimerOnPanelClock!.Value);
        // The first-run steps come after the duration and are not reached either.
        Assert.Equal("(missing)", t.Stored(TimerSettings.Help));
    }
}
