/*
 * Drives the room's effect selector and its mute control by direct method calls and compares three
 * things: the state on the hub or listener, the texts and markers the user sees, and what the
 * recording audio backend was given. Each test builds its own room and runs a frame before it
 * looks anything up. The backend is read after a further frame, not straight after a call. Panel
 * choices, the on/off switch and changes made behind the selector's back are covered separately.
 */
using Lumessa.Engine.Audio;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Tests.Room;

public sealed class ReverbAndMuteTests
{
    [Fact]
    public void An_effect_chosen_while_the_reverb_is_off_is_what_the_room_hears_once_it_is_switched_on()
    {
        using var room = new RoomFixture();
        room.Frame();
        var selector = room.Hub._effectButton!;

        selector._PanelEffectShow();
        selector.ReverbCgange(5);

        // The choice is stored and closes the panel although the zone is off, so switching on
        // later needs no second choice.
        Assert.Equal((ReverbPreset.Cave, 5, false), (room.Hub.echo!.Preset, room.Hub.EffectNumer, room.Hub.echo.Enabled));
        Assert.False(selector.PanelEffect!.ActiveSelf);
        room.Frame();
        Assert.False(room.Audio.ReverbZone.Enabled);

        selector._echoStart();
        room.Frame();
        Assert.Equal(new ReverbZoneState(true, ReverbPreset.Cave), room.Audio.ReverbZone);
        Assert.Equal(5, room.Hub.EffectNumer);
        Assert.Equal(RoomColours.On, selector.txt!.Color);
        Assert.True(selector.SelectEffect!.ActiveSelf);

        // The same call switches off again; the preset has to survive that, or the next switch-on
        // would sound different.
        selector._echoStart();
        Assert.Equal((false, ReverbPreset.Cave), (room.Hub.echo.Enabled, room.Hub.echo.Preset));
        Assert.Equal(RoomColours.ReverbOff, selector.txt.Color);
        Assert.False(selector.SelectEffect.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(-1)]
    public void An_effect_number_outside_1_to_12_keeps_the_preset_and_sets_the_number_to_12(int number)
    {
        using var room = new RoomFixture();
        room.Frame();
        // A valid choice comes first, so that a kept Cave can be told from a preset the bad number
        // might have set.
        room.Hub._effectButton!.ReverbCgange(5);

        room.Hub._effectButton.ReverbCgange(number);

        Assert.Equal((ReverbPreset.Cave, 12), (room.Hub.echo!.Preset, room.Hub.EffectNumer));
    }

    /// <summary>
    /// A marked preset is a disabled button, and 0 stands for no mark. With 7 then 3, button 7 has
    /// to be enabled again and only 3 is off.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 7 }, 7)]
    [InlineData(new[] { 7, 3 }, 3)]
    [InlineData(new[] { 12 }, 12)]
    public void The_effect_list_marks_only_the_current_preset_each_time_it_opens(int[] choices, int marked)
    {
        using var room = new RoomFixture();
        room.Frame();
        var selector = room.Hub._effectButton!;
        foreach (var choice in choices)
        {
            selector._PanelEffectShow();
            selector.ReverbCgange(choice);
        }

        selector._PanelEffectShow();

        var items = selector.PanelEffect!.GetBehaviour<PanelEffectItems>()!;
        // Effect numbers index the button array directly, so the range starts at 1.
        var off = Enumerable.Range(1, 12).Where(n => !items.ButtonEffectItems[n]!.Enabled);
        Assert.Equal(marked == 0 ? [] : [marked], off);
    }

    [Fact]
    public void The_reverb_button_shows_a_zone_change_made_elsewhere_within_half_a_second_every_time()
    {
        using var room = new RoomFixture();
        room.Frame();
        var selector = room.Hub._effectButton!;
        Assert.Equal(RoomColours.ReverbOff, selector.txt!.Color);

        room.Hub.echo!.Enabled = true; // as a composition load does
        // Nobody calls the selector here: it has to notice the zone by itself within 25 frames of
        // 0.02 s.
        room.Run(0.5);
        Assert.Equal(RoomColours.On, selector.txt.Color);
        Assert.True(selector.SelectEffect!.ActiveSelf);

        // The long gap shows that the watching goes on and is not a single check after start-up.
        room.Run(3);
        room.Hub.echo.Enabled = false;
        room.Run(0.5);
        Assert.Equal(RoomColours.ReverbOff, selector.txt.Color);
        Assert.False(selector.SelectEffect.ActiveSelf);
    }

    [Theory]
    [InlineData("Android")]
    [InlineData("Linux")]
    public void Mute_toggles_the_listener_the_platform_way_and_the_three_texts_follow(string platform)
    {
        using var room = new RoomFixture(platform: platform);
        room.Frame();
        var mute = room.Find<Mute>();
        Text[] texts = [mute.MuteText!, mute.MuteText2!, mute.MuteText3!];
        // Three fields holding one and the same text would let the checks below pass, so they must
        // be distinct objects.
        Assert.Equal(3, texts.Distinct().Count());
        Assert.All(texts, t => Assert.Equal((Mute.SoundOn, RoomColours.On), (t.Value, t.Color)));
        var listener = mute.listener!;
        // 0.3 is neither silence nor full volume, which tells a volume left alone from one that
        // was reset.
        listener.Volume = 0.3f;

        mute.MuteChange();
        room.Frame();
        Assert.All(texts, t => Assert.Equal(("\uF2E2", RoomColours.Muted), (t.Value, t.Color)));
        // Android keeps the listener enabled and takes its volume to 0; on Linux the listener is
        // disabled and its volume stays at 0.3.
        Assert.Equal(platform == "Android" ? (true, 0f) : (false, 0.3f), (listener.Enabled, listener.Volume));
        Assert.True(room.Audio.Listener is { Enabled: false } or { Volume: 0 }, "the room is silent");

        mute.MuteChange();
        room.Frame();
        Assert.All(texts, t => Assert.Equal(("\uF028", RoomColours.On), (t.Value, t.Color)));
        // Unmuting on Android sets the volume to 1, not back to the earlier 0.3.
        Assert.Equal(platform == "Android" ? (true, 1f) : (true, 0.3f), (listener.Enabled, listener.Volume));
        Assert.True(room.Audio.Listener.Enabled);
    }
}
