/*
 * Adds sounds to a room through the library browser and checks the emitters that result. Each test
 * builds a LibraryRoom from a small catalogue and fixture sounds, opens a sound's options with
 * Choose, changes controls if needed, and presses add through _AddSampleToScene. The new emitter
 * is then read from the room's list or from the panel's SoundRoundTemp. The checks cover copied
 * settings, placement, icon colour, loaded clips and the state of the hub's buttons.
 */
using Lumessa.Engine.Rendering;
using Lumessa.Library;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Library;

public sealed class AddSampleTests
{
    /// <summary>
    /// One category holding three sounds by number; the names must match those registered in
    /// Sounds.
    /// </summary>
    private const string Content = "[All]\n0=Drip\n1=Bed\n2=Far\n";

    /// <summary>
    /// wavBig and wavSmall hold the highest clip index, not a count: Drip's 1 and 2 go with two big
    /// and three small clips, and Bed's zeros with one of each. Far is marked repoz and has no
    /// clips, though its indexes are above zero.
    /// </summary>
    private static FixtureResources Sounds() => new FixtureResources()
        .Sound("Drip", "English=Drip\nwavBig=1\nwavSmall=2\nVolume=0.5\nminKolPovt=2\nmaxKolPovt=4\nPauseLimit=0.5\nminIntervalTime=3\nmaxIntervalTime=8\nShowToogle=1",
            [1, 1], [0.1, 0.1, 0.1])
        .Sound("Bed", "English=Bed\nThisFon=1\nwavBig=0\nwavSmall=0", [2], [0.1])
        .Sound("Far", "English=Far\nrepoz=repoz\nwavBig=2\nwavSmall=4", [], []);

    [Fact]
    public void Adding_gives_the_new_emitter_every_setting_of_the_panel_and_closes_the_browser()
    {
        using var room = new LibraryRoom(Content, Sounds());
        var p = room.Choose("All", "Drip");
        p.TextPause!.slider1!.Value = 4.4f;
        p.TextPause.slider2!.Value = 9.6f;
        p.ToggleEcho!.IsOn = false;
        p.TextEnd!.Input1!.Text = "6";
        p.TextEnd.Input2!.Text = "30";
        p.SliderVolume!.Value = 0.7f;
        // The toggles count from 0 and the trajectories from 1, so this one picks trajectory 2.
        p._Toggle[1].IsOn = true;
        p.SliderSpeed!.Value = -12.5f;

        p._AddSampleToScene();

        var e = Assert.Single(room.Emitters());
        Assert.Same(e, p.SoundRoundTemp);
        Assert.Equal(("Drip", "Drip", 0.7f, 0.7f, 6, 30), (e._name, e.text, e.Volume, e.player!.Volume, e.timeStart, e.timeEnd));
        Assert.Equal((2, 4, 0.5f, 4.4f, 9.6f), (e.minKolPovt, e.maxKolPovt, e.PauseLimit, e.minIntervalTime, e.maxIntervalTime));
        // BypassReverbZones takes the same value as ReverbEnable, not its opposite: both are false
        // with the echo toggle off.
        Assert.Equal((false, false, 1, 2, ""), (e.ReverbEnable, e.player.BypassReverbZones, e.wavBig, e.wavSmall, e.repoz));
        // The slider's -12.5 feeds two speeds. The orbit angle is rounded half to even, giving
        // -12, and the waypoint speed is the size without its sign, divided by ten, giving 1.25.
        Assert.Equal((2, -12, 1.25f), (e.traectory, e._ButtonHold!.angle, e._Weapoint!.speed_move));
        Assert.Equal(("1", true, false), (e._ShowToogle, e.LoadInFile, e.ThisFon));
        // The null after the last clip shows that loading stopped at the sound's own number and
        // left the next slot empty.
        Assert.Equal(["Drip_0", "Drip_1", null], e.BigClip.Take(3).Select(c => c?.Name));
        Assert.Equal(["Drip_Small_0", "Drip_Small_1", "Drip_Small_2", null], e.SmallClip.Take(4).Select(c => c?.Name));
        Assert.Equal(1f, e.player.SpatialBlend);

        Assert.False(room.Hub._PanelSoundItemAdd!.ActiveSelf);
        Assert.True(room.Hub.MoovIcoSound);
        Assert.True(room.Hub.ButtonNew!.ActiveSelf);
        Assert.True(room.Hub._ButtonSave!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 13, 1.27f)]
    [InlineData(5, 13, 1.27f)]
    [InlineData(3, 13, 1.27f)]
    public void The_orbit_speed_rounds_half_to_even_and_only_the_flat_trajectory_is_not_positional(int trajectory, int angle, float route)
    {
        // The slider's 12.7 rounds to an orbit angle of 13, while the waypoint speed keeps its
        // fraction as 1.27. Both are set whichever trajectory is chosen; trajectory 5 alone of
        // those tried gets a spatial blend of 0.
        using var room = new LibraryRoom(Content, Sounds());
        var p = room.Choose("All", "Drip");
        p._Toggle[trajectory - 1].IsOn = true;
        p.SliderSpeed!.Value = 12.7f;
        p._AddSampleToScene();
        var e = room.Emitters().Single();
        Assert.Equal((trajectory, angle), (e.traectory, e._ButtonHold!.angle));
        Assert.Equal(route, e._Weapoint!.speed_move, 5);
        Assert.Equal(trajectory == 5 ? 0f : 1f, e.player!.SpatialBlend);
    }

    [Fact]
    public void Empty_timing_fields_become_1_and_0_in_the_fields_and_in_the_emitter()
    {
        using var room = new LibraryRoom(Content, Sounds());
        var p = room.Choose("All", "Drip");
        // Setting the text without notifying keeps change handlers out of it, so the add itself
        // has to deal with the empty fields.
        p.TextEnd!.Input1!.SetTextWithoutNotify("");
        p.TextEnd.Input2!.SetTextWithoutNotify("");
        p._AddSampleToScene();
        var e = room.Emitters().Single();
        Assert.Equal((1, 0), (e.timeStart, e.timeEnd));
        Assert.Equal(("1", "0"), (p.TextEnd.Input1.Text, p.TextEnd.Input2.Text));
    }

    [Fact]
    public void New_emitters_land_on_the_grid_and_background_sounds_in_its_middle_column()
    {
        // The seed fixes the random positions, so the count of points below is repeatable.
        using var room = new LibraryRoom(Content, Sounds(), seed: 5);
        var points = new HashSet<(float, float)>();
        foreach (var (sound, adds) in new[] { ("Drip", 150), ("Bed", 40) })
        {
            var p = room.Choose("All", sound);
            for (var i = 0; i < adds; i++)
            {
                p._AddSampleToScene();
                var at = p.SoundRoundTemp!.Transform.Position;
                Assert.Equal(-0.2f, at.Z, 5);
                Assert.InRange(at.X, -2, 1);
                Assert.InRange(at.Y, -2, 1);
                Assert.Equal(MathF.Round(at.X), at.X, 5);
                Assert.Equal(MathF.Round(at.Y), at.Y, 5);
                if (sound == "Bed") Assert.Equal(0, at.X, 5);
                else points.Add((at.X, at.Y));
            }
        }
        // Whole numbers from -2 to 1 on both axes make 4 × 4 = 16 points, and 150 adds are enough
        // to reach all of them with this seed.
        Assert.Equal(16, points.Count);
    }

    [Fact]
    public void The_icon_takes_a_random_colour_in_the_calm_band_and_BodyIcoColore_is_what_the_icon_shows()
    {
        using var room = new LibraryRoom(Content, Sounds(), seed: 9);
        for (var i = 0; i < 20; i++)
        {
            var p = room.Choose("All", "Drip");
            p._AddSampleToScene();
            var e = p.SoundRoundTemp!;
            var c = e.SpiteIco!.Color;
            // 51 and 204 are 0.2 and 0.8 of 255, so no channel comes out very dark or very bright.
            Assert.All(new[] { c.R, c.G, c.B }, ch => Assert.InRange(ch, 51, 204));
            Assert.Equal(255, c.A);
            Assert.True(Color32.TryParseHex(e.BodyIcoColore, out var written));
            Assert.Equal(c, written);
        }
    }

    [Fact]
    public void A_room_that_may_not_be_saved_keeps_its_save_control_hidden_after_an_add()
    {
        using var room = new LibraryRoom(Content, Sounds());
        room.Hub.noSave = true;
        room.Choose("All", "Drip")._AddSampleToScene();
        Assert.False(room.Hub._ButtonSave!.ActiveSelf);
    }

    [Fact]
    public void The_first_sound_of_a_cleared_room_brings_the_save_button_back()
    {
        using var room = new LibraryRoom(Content, Sounds());
        room.Choose("All", "Drip")._AddSampleToScene();
        var canvas = room.Hub.ParentCanvas!;
        // Clears the room through the real dialog: it is created under the canvas and given a
        // frame before DeleteAll, then another frame runs before the button is checked.
        var clear = room.Room.Scene.Instantiate(room.Hub._DialogNewFilePrefab!, canvas.Owner, canvas.Position);
        room.Room.Frame();
        clear.GetBehaviour<Lumessa.Compositions._DialogNewFile>()!.DeleteAll();
        room.Room.Frame();
        Assert.False(room.Hub.ButtonSave!.ActiveInHierarchy);

        room.Choose("All", "Drip")._AddSampleToScene();

        Assert.True(room.Hub.ButtonSave.ActiveSelf);
        Assert.True(room.Hub._ButtonSave!.ActiveInHierarchy);
    }

    [Fact]
    public void A_repository_sound_loads_no_clips_and_the_background_sound_flag_follows_ThisFon_1()
    {
        using var room = new LibraryRoom(Content, Sounds());
        room.Choose("All", "Far")._AddSampleToScene();
        room.Choose("All", "Bed")._AddSampleToScene();
        // The emitters are listed in the order they were added, Far first.
        var (far, bed) = (room.Emitters()[0], room.Emitters()[1]);
        Assert.Equal(("repoz", 2, 4), (far.repoz, far.wavBig, far.wavSmall));
        Assert.All(far.BigClip.Concat(far.SmallClip), c => Assert.Null(c));
        Assert.True(bed.ThisFon);
        // No toggle was touched, so 4 is the trajectory a background sound gets by default.
        Assert.Equal((4, "Bed_0", "Bed_Small_0"), (bed.traectory, bed.BigClip[0]?.Name, bed.SmallClip[0]?.Name));
    }
}
