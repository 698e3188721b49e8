/*
 * Runs toolbar commands in a room with a sound library, where the library sheet and the sound list
 * compete for the same place. Opening and closing take time, so the tests call Run after a command
 * before they look at which panel is active. The last test puts the room into four states and
 * checks the bar's layout: each slot must hold either a live command or a disabled substitute that
 * explains itself.
 */
using Lumessa.Library;
using Lumessa.Shell;
using Lumessa.Tests.Library;

namespace Lumessa.Tests.Shell;

/// <summary>The toolbar's commands act while another side sheet is open: they close it and open their own.</summary>
public sealed class ToolbarSheetTests
{
    [Fact]
    public void Add_closes_the_list_and_the_list_closes_the_library()
    {
        using var room = new LibraryRoom("[All]\n0=Drip\n");
        var toolbar = room.Room.Find<ToollBarMain>();
        toolbar.ShowSoundInScene();
        // Lets the list settle before the next command, so the switch starts from an open sheet
        // and not from one still appearing.
        room.Room.Run(0.2);
        toolbar.ShowcategorySelect();
        room.Room.Run(0.5);
        // Comparing both flags as one pair catches two sheets open together as well as none open.
        Assert.Equal((true, false), (room.Hub._PanelSoundItemAdd!.ActiveSelf, room.Hub._PanelSoundItem!.ActiveSelf));

        toolbar.ShowSoundInScene();
        room.Room.Run(0.2);
        Assert.Equal((false, true), (room.Hub._PanelSoundItemAdd.ActiveSelf, room.Hub._PanelSoundItem.ActiveSelf));
    }

    [Fact]
    public void Options_while_the_list_shows_its_rows_go_on_to_the_selected_sounds_options()
    {
        // The sound needs a resource and the emitter needs a matching text, so that the list has a
        // row for it before the options are asked for.
        using var room = new LibraryRoom("[All]\n0=Drip\n", new Room.FixtureResources().Sound("Drip", "English=Drip\nwavSmall=1", [1], [0.3, 0.3]));
        var drip = room.Room.AddEmitter("Drip", e => e.text = "Drip");
        room.Room.Frame();
        var toolbar = room.Room.Find<ToollBarMain>();
        toolbar.ShowSoundInScene();
        room.Room.Run(0.2);
        // The selection is made while the list shows its rows. The options command must then carry
        // this same emitter on to the options view and hide the rows.
        drip.selectButton();
        toolbar.ShowSoundOption();
        room.Room.Run(0.5);
        Assert.True(room.ListOptions.SceneObject.ActiveSelf);
        Assert.Same(drip, room.ListOptions.SoundRoundTemp);
        Assert.False(room.List.ScrollItemSound!.ActiveSelf);
    }

    public static TheoryData<string> States => new() { "empty", "sounds", "selected", "locked" };

    [Theory]
    [MemberData(nameof(States))]
    public void Every_slot_of_the_toolbar_shows_its_command_or_a_greyed_stand_in_with_a_reason(string state)
    {
        using var room = new LibraryRoom("[All]\n0=Drip\n", new Room.FixtureResources().Sound("Drip", "English=Drip\nwavSmall=1", [1], [0.3, 0.3]));
        if (state != "empty")
        {
            var drip = room.Room.AddEmitter("Drip");
            // The bar is given the state it has with sounds in the room by switching this button
            // on by hand.
            room.Hub.ButtonNew!.SetActive(true);
            room.Room.Frame();
            if (state == "selected") drip.selectButton();
            if (state == "locked")
            {
                // The locked state sets the flag and hides the save button by hand, so that slot
                // has to be filled by a substitute.
                room.Hub.noSave = true;
                room.Hub._ButtonSave!.SetActive(false);
            }
        }
        room.Room.Frame();
        room.Room.Scene.Ui.Layout();
        var bar = room.Room.Find<ToollBarMain>().SceneObject;
        // Collects what is visible from the bar itself and from its StandIns child. The save
        // command has no button on its slot object, so the slot counts only while its inner
        // _ButtonSave is active.
        var shown = bar.Children.Concat(bar.Find("StandIns")!.Children)
            .Where(c => c.ActiveSelf && (c.GetBehaviour<Engine.UI.Button>() is not null || c.Find("_ButtonSave") is { ActiveSelf: true })).ToList();
        // Rounding makes positions that differ by fractions count as one slot. Seven distinct
        // values rule out an empty slot, and a total of seven rules out a command and its
        // substitute lying on each other, which would give eight entries on seven places.
        var places = shown.Select(c => MathF.Round(c.GetBehaviour<Engine.UI.RectTransform>()!.Rect.X)).ToList();
        Assert.Equal(7, places.Distinct().Count());
        Assert.Equal(7, places.Count);
        // Names ending in "Resting" mark the substitutes. Each must be disabled and carry a
        // tooltip key under "Tip.Why.", so the user can learn the reason.
        foreach (var standIn in shown.Where(c => c.Name.EndsWith("Resting", StringComparison.Ordinal)))
        {
            Assert.False(standIn.GetBehaviour<Engine.UI.Button>()!.Interactable);
            Assert.StartsWith("Tip.Why.", standIn.GetBehaviour<Engine.UI.Tooltip>()!.Key, StringComparison.Ordinal);
        }
    }
}
