/*
 * Fills a composition room with emitters that are in or out of the reverb, opens the effect list
 * and checks its count text, its take-all button and the resulting zone. Clicks go through each
 * button's OnClick, so the listeners wired to the buttons are tested and not just the selector's
 * methods. A frame runs between an action and the reading of the text or the audio backend.
 */
using Lumessa.Desktop;
using Lumessa.Engine.Audio;
using Lumessa.Engine.UI;
using Lumessa.Tests.Compositions;

namespace Lumessa.Tests.Room;

/// <summary>The effect list leads to a reverb that is heard: a preset switches it on, the list counts the sounds it reaches and takes them all in.</summary>
public sealed class ReverbReachTests
{
    /// <summary>
    /// Adds one emitter per flag, true meaning outside the reverb; an empty array leaves the room
    /// without sounds. The caller takes over the room and has to dispose it.
    /// </summary>
    private static (CompositionRoom Room, ReverbReach Reach) Room(params bool[] bypass)
    {
        var room = new CompositionRoom();
        foreach (var (outside, i) in bypass.Select((b, i) => (b, i)))
            room.Add(i % 2 == 0 ? "Drip" : "Owl", e =>
            {
                // ReverbEnable has the sense of the player's bypass flag here: true keeps the
                // sound out of the reverb. Both are set so that they agree.
                e.ReverbEnable = outside;
                e.player!.BypassReverbZones = outside;
            });
        room.Room.Frame();
        return (room, room.Room.Find<ReverbReach>());
    }

    private static Button Preset(CompositionRoom room, int n) => room.Scene.Find($"Effect{n}")!.GetBehaviour<Button>()!;

    /// <summary>
    /// The first number counts the false flags, so false, true, false, true gives 2 of 4. The
    /// button needs at least one true, which neither an empty room nor a fully reached one has.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], "No sound in the room yet", false)]
    [InlineData(new[] { false, true, false, true }, "2 of 4 sounds in the reverb", true)]
    [InlineData(new[] { true, true, true }, "0 of 3 sounds in the reverb", true)]
    [InlineData(new[] { false }, "1 of 1 sounds in the reverb", false)]
    public void The_list_says_how_many_sounds_the_reverb_reaches_and_offers_the_rest_only_when_some_are_out(bool[] bypass, string said, bool offered)
    {
        var (room, reach) = Room(bypass);
        using (room)
        {
            room.Hub._effectButton!._PanelEffectShow();
            room.Room.Frame();
            Assert.Equal(said, reach.Count!.Value);
            Assert.Equal(offered, reach.TakeAll!.Interactable);
        }
    }

    [Fact]
    public void A_preset_chosen_in_the_list_while_the_reverb_is_off_switches_it_on_and_one_chosen_while_on_keeps_it_on()
    {
        var (room, _) = Room(false);
        using (room)
        {
            var selector = room.Hub._effectButton!;
            Assert.False(room.Hub.echo!.Enabled);
            selector._PanelEffectShow();
            // The click does more than ReverbCgange alone, which leaves a switched-off zone off.
            Preset(room, 5).OnClick.Invoke();
            room.Room.Frame();
            Assert.Equal(new ReverbZoneState(true, ReverbPreset.Cave), room.Room.Audio.ReverbZone);
            Assert.False(selector.PanelEffect!.ActiveSelf);
            Assert.True(selector.SelectEffect!.ActiveSelf);

            // A second choice catches a switch-on done by toggling, which would turn the zone off
            // here.
            selector._PanelEffectShow();
            Preset(room, 3).OnClick.Invoke();
            room.Room.Frame();
            Assert.True(room.Hub.echo.Enabled);
            Assert.Equal(3, room.Hub.EffectNumer);
        }
    }

    [Fact]
    public void Taking_every_sound_in_puts_each_in_the_reverb_and_switches_it_on()
    {
        // One sound is already inside, and it must stay there while the other three are brought
        // in.
        var (room, reach) = Room(true, false, true, true);
        using (room)
        {
            room.Hub._effectButton!._PanelEffectShow();
            room.Room.Frame();
            reach.TakeAll!.OnClick.Invoke();
            room.Room.Frame();
            var emitters = room.Hub.RoomCentre!.Children.Select(c => c.GetBehaviour<Lumessa.Scene.SoundRound>()!).ToList();
            Assert.All(emitters, e => Assert.Equal((false, false), (e.ReverbEnable, e.player!.BypassReverbZones)));
            Assert.True(room.Room.Audio.ReverbZone.Enabled);
            Assert.Equal("4 of 4 sounds in the reverb", reach.Count!.Value);
            Assert.False(reach.TakeAll.Interactable);
        }
    }
}
