/*
 * Opens placed emitters in the sound list's options panel and checks what OK, back and early
 * presses change. ApplyTests works on one emitter whose options have been given time to fill, and
 * applies them with CategoryShow. EarlyLeaveTests places two emitters with different settings and
 * acts before the panel has filled, when it may still hold another sound's values. The panel fills
 * a short while after it opens, so the scene time run between steps decides what each test
 * exercises.
 */
using Lumessa.Library;
using Lumessa.Scene;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Library;

public sealed class ApplyTests
{
    /// <summary>A placed emitter opened in the list's options panel, ready to change and apply.</summary>
    private static (LibraryRoom Room, SoundRound Emitter, ScrollOptionsSample Panel) Editing()
    {
        // The orbit angle of 30 and route speed of 3 are unlike anything the tests set, so a value
        // that was left alone can be told from one that was written.
        var room = new LibraryRoom("[All]\n0=Drip\n", new FixtureResources().Sound("Drip", "English=Drip\nwavSmall=1", [1], [0.3, 0.3]));
        var e = room.Room.AddEmitter("Drip", s =>
        {
            s.text = "Drip";
            s.wavSmall = 1;
            s.traectory = 4;
            s.timeStart = 2;
            s.timeEnd = 9;
            s.minIntervalTime = 1;
            s.maxIntervalTime = 2;
            s._ButtonHold!.angle = 30;
            s._Weapoint!.speed_move = 3;
        });
        room.Room.Frame();
        // Starts with the orbit off, so an orbit found running after the apply was switched on by
        // it.
        e._ButtonHold!.Enabled = false;
        room.OpenList();
        // The order matters: the row must be selected before its options are shown, and the 0.2 s
        // lets the panel fill. Controls changed sooner could be overwritten.
        room.ListRows()[0].ButtonListSelect();
        room.List._ShowOptionSound();
        room.Room.Run(0.2);
        return (room, e, room.ListOptions);
    }

    /// <summary>
    /// With the slider at 12.7, trajectories 1 and 2 take an angle of 12 and a route speed of 1.27,
    /// while 3, 4 and 5 keep the 30 and 3 the emitter was made with. The angle is cut to 12 here,
    /// whereas adding a new sound rounds it to 13.
    /// </summary>
    public static TheoryData<int, int, float, float, bool> Trajectories => new()
    {
        // trajectory → orbit speed, waypoint speed, spatial blend, orbit switched on
        { 1, 12, 1.27f, 1, true },
        { 2, 12, 1.27f, 1, false },
        { 3, 30, 3f, 1, false },
        { 4, 30, 3f, 1, false },
        { 5, 30, 3f, 0, false },
    };

    [Theory]
    [MemberData(nameof(Trajectories))]
    public void Apply_sets_trajectory_speeds_and_blend_by_the_chosen_trajectory_truncating_the_orbit_speed(int trajectory, int angle, float route, float blend, bool orbit)
    {
        var (room, e, p) = Editing();
        using (room)
        {
            p._Toggle[trajectory - 1].IsOn = true;
            p.SliderSpeed!.Value = 12.7f;
            room.List.CategoryShow();

            Assert.Equal((trajectory, angle, blend, orbit), (e.traectory, e._ButtonHold!.angle, e.player!.SpatialBlend, e._ButtonHold.Enabled));
            Assert.Equal(route, e._Weapoint!.speed_move, 5);
        }
    }

    [Fact]
    public void Apply_writes_the_options_back_counts_empty_fields_as_1_and_0_and_closes_the_list_without_restarting_the_sound()
    {
        var (room, e, p) = Editing();
        using (room)
        {
            // Gives the emitter time to run before its playing state, play count and the scene's
            // pending calls are noted. A restart by the apply would disturb them.
            room.Room.Run(3);
            var (playing, plays, pending) = (e.statusPlay, e.KolPovt, room.Room.Scene.PendingCallCount);
            p.TextEnd!.Input1!.SetTextWithoutNotify("");
            p.TextEnd.Input2!.SetTextWithoutNotify("");
            p.TextPause!.slider2!.Value = 40;
            p.TextPause.slider1!.Value = 12;
            p.ToggleEcho!.IsOn = true;
            p.SliderVolume!.Value = 0.35f;
            room.List.CategoryShow();

            Assert.Equal((1, 0, 12f, 40f), (e.timeStart, e.timeEnd, e.minIntervalTime, e.maxIntervalTime));
            Assert.Equal((true, true, 0.35f, 0.35f), (e.ReverbEnable, e.player!.BypassReverbZones, e.Volume, e.player.Volume));
            Assert.True(e.LoadInFile);
            Assert.False(room.Hub.Optiononly);
            Assert.False(room.Hub._PanelSoundItem!.ActiveSelf);
            Assert.False(p.SceneObject.ActiveSelf);
            Assert.True(room.Hub.MoovIcoSound);
            Assert.Equal((playing, plays, pending), (e.statusPlay, e.KolPovt, room.Room.Scene.PendingCallCount));
            // The emitter gets 1 and 0, but the fields stay empty; adding a new sound writes the
            // numbers into them as well.
            Assert.Equal(("", ""), (p.TextEnd.Input1.Text, p.TextEnd.Input2.Text));
        }
    }

    [Fact]
    public void Leaving_without_apply_keeps_the_new_loudness_but_not_the_Volume_field()
    {
        var (room, e, p) = Editing();
        using (room)
        {
            var volume = e.Volume;
            // The slider acts on the player at once, while the emitter's Volume field waits for
            // the apply.
            p.SliderVolume!.Value = 0.2f;
            // The first back leaves the options for the list, the second leaves the list.
            room.List.BackButton();
            room.List.BackButton();
            Assert.Equal((0.2f, volume), (e.player!.Volume, e.Volume));
        }
    }
}

/// <summary>
/// Guards the gap between opening a sound's options and their being filled. The tests treat up to
/// 0.07 s as not yet filled and 0.2 s as filled; a change to the panel's delay must keep to both.
/// </summary>
public sealed class EarlyLeaveTests
{
    /// <summary>
    /// The two emitters differ in loudness, play count and text, so a value carried from one to the
    /// other shows up.
    /// </summary>
    private static LibraryRoom TwoPlaced(out SoundRound quiet, out SoundRound other)
    {
        var room = new LibraryRoom("[All]\n0=Drip\n", new FixtureResources().Sound("Drip", "English=Drip", [1], [0.3]));
        quiet = room.Room.AddEmitter("Drip", s => { s.text = "Quiet"; s.Volume = 0.1f; s.minKolPovt = 2; });
        other = room.Room.AddEmitter("Drip", s => { s.text = "Other"; s.Volume = 0.6f; s.minKolPovt = 7; });
        room.Room.Frame();
        // Sets the players by hand to match the Volume fields, so a later difference comes from
        // the panel.
        quiet.player!.Volume = 0.1f;
        other.player!.Volume = 0.6f;
        return room;
    }

    private static void OpenOptionsOf(LibraryRoom room, SoundRound e)
    {
        room.ListRows().Single(r => r._SoundRound == e).ButtonListSelect();
        room.List._ShowOptionSound();
    }

    /// <summary>The list's options of <paramref name="first"/>, filled and left by back, then those of <paramref name="next"/>, <paramref name="after"/> seconds in.</summary>
    private static void OpenOneThenAnother(LibraryRoom room, SoundRound first, SoundRound next, double after)
    {
        // The first sound's options are filled on purpose: its values stay in the shared panel and
        // are what could leak into the next sound.
        room.OpenList();
        OpenOptionsOf(room, first);
        room.Room.Run(0.2);
        room.List.BackButton();
        OpenOptionsOf(room, next);
        room.Room.Run(after);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.05)]
    [InlineData(0.07)]
    public void Leaving_a_placed_sounds_options_before_they_fill_leaves_its_loudness_alone(double after)
    {
        // The panel still holds the 0.6 of the other sound when back is pressed; the run
        // afterwards lets any late fill happen before the loudness is checked.
        using var room = TwoPlaced(out var quiet, out var other);
        OpenOneThenAnother(room, other, quiet, after);
        room.List.BackButton();
        room.Room.Run(0.5);

        Assert.Equal((0.1f, 0.1f), (quiet.player!.Volume, quiet.Volume));
    }

    [Fact]
    public void A_sound_chosen_to_add_never_sets_the_loudness_of_the_emitter_the_panel_last_made()
    {
        using var room = TwoPlaced(out var quiet, out _);
        var p = room.Choose("All", "Drip");
        p.SliderVolume!.Value = 0.5f;
        // Points the panel at a placed emitter, as if it had just made it. Filling the panel for
        // the next choice moves the slider from 0.5 to 1, and that move must not reach this
        // emitter.
        p.SoundRoundTemp = quiet;
        room.Browser.BackButton();
        room.Room.Run(0.5);
        room.SoundPane.ScrollItemSoundSelectAddShow("Drip");
        room.Room.Run(0.5);

        Assert.Equal(1f, p.SliderVolume!.Value);
        Assert.Equal(0.1f, quiet.player!.Volume);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.05)]
    public void Ok_pressed_before_the_options_of_a_sound_have_filled_changes_nothing(double after)
    {
        using var room = TwoPlaced(out var quiet, out var other);
        OpenOneThenAnother(room, quiet, other, after);
        room.List.CategoryShow();
        room.Room.Frame();

        Assert.Equal((0.6f, 7, "Other"), (other.Volume, other.minKolPovt, other.text));
        // The early press is ignored as a whole: the panel stays open and the icons stay locked.
        // Once the options have filled, the same press closes the panel and writes back the
        // emitter's own values.
        Assert.True(room.Hub._PanelSoundItem!.ActiveSelf);
        Assert.False(room.Hub.MoovIcoSound);

        room.Room.Run(0.2);
        room.List.CategoryShow();
        Assert.False(room.Hub._PanelSoundItem.ActiveSelf);
        Assert.Equal((0.6f, 7), (other.Volume, other.minKolPovt));
    }

    [Fact]
    public void Add_pressed_before_a_chosen_sounds_options_have_filled_adds_nothing()
    {
        using var room = new LibraryRoom("[All]\n0=Drip\n", new FixtureResources().Sound("Drip", "English=Drip", [1], [0.3]));
        var p = room.Choose("All", "Drip");
        // The first visit left the panel filled, so reopening it without running any time tests
        // that old values do not count as ready.
        room.Browser.BackButton();
        room.Room.Run(0.5);
        room.SoundPane.ScrollItemSoundSelectAddShow("Drip");
        p._AddSampleToScene();
        room.Room.Frame();
        Assert.Empty(room.Emitters());

        room.Room.Run(0.2);
        p._AddSampleToScene();
        Assert.Single(room.Emitters());
    }

    [Fact]
    public void Options_opened_from_the_room_take_no_Ok_before_they_show_the_selected_sound()
    {
        using var room = TwoPlaced(out var quiet, out var other);
        room.OpenList();
        OpenOptionsOf(room, quiet);
        room.Room.Run(0.2);
        room.ListOptions.SliderVolume!.Value = 0.3f;
        room.List.BackButton();
        room.List.BackButton();
        // Opens the options without the list: the emitter is selected, Optiononly is set and the
        // panel is switched on. OK follows before any frame has run, while the slider still has
        // the 0.3 set for the other sound.
        other.selectButton();
        room.Hub.Optiononly = true;
        room.Hub._PanelSoundItem!.SetActive(true);
        room.List.CategoryShow();
        room.Room.Frame();

        // The quiet emitter keeps 0.1 because its 0.3 was left by back and never applied.
        Assert.Equal((0.1f, 0.6f, 7), (quiet.Volume, other.Volume, other.minKolPovt));
        Assert.True(room.Hub._PanelSoundItem.ActiveSelf);
    }
}
