/*
 * Checks the options panel of one sound in both of its modes. In add mode it fills itself from the
 * sound's description shortly after it is shown, with defaults for what is missing or unreadable;
 * in options-only mode it shows the values of the emitter held in SoundRoundTemp. The tests reach
 * it through LibraryRoom, let simulated time pass so the delayed filling can happen, then compare
 * fields and controls. The last ones cover the volume slider's effect on a placed emitter, the
 * speed label and the ToHEX colour conversion.
 */
using System.Numerics;
using Lumessa.Engine.Diagnostics;
using Lumessa.Library;
using Lumessa.Scene;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Library;

public sealed class OptionsPanelTests
{
    /// <summary>
    /// Bare has no entry in Sounds(), so it stands for a sound listed without a description.
    /// </summary>
    private const string Content = "[All]\n0=Full\n1=Bare\n2=Hum\n3=Bad\n";

    /// <summary>
    /// Full sets nearly every key, including two the panel ignores in add mode. Hum has ThisFon=2
    /// and Bad has words where numbers belong, followed by valid keys.
    /// </summary>
    private static FixtureResources Sounds() => new FixtureResources()
        .Sound("Full", """
            English=Full
            opic_English=Everything set.
            opic_Russian=Всё задано.
            opic_German=Alles gesetzt.
            wavBig=2
            wavSmall=3
            Volume=0.6
            timeStart=4
            timeEnd=0
            minKolPovt=2
            maxKolPovt=6
            PauseLimit=1.5
            minIntervalTime=7
            maxIntervalTime=12
            ShowToogle=1
            ReverbEnable=1
            traectory=5
            """, [1, 1, 1], [0.1, 0.1, 0.1, 0.1])
        .Sound("Hum", "English=Hum\nThisFon=2\nminIntervalTime=3\nmaxIntervalTime=4", [1], [])
        .Sound("Bad", "English=Bad\nVolume=loud\ntimeStart=soon\nminKolPovt=3\nwavSmall=1", [1], [0.1, 0.1]);

    [Fact]
    public void Each_sound_opens_its_options_at_the_top_whatever_the_last_one_was_scrolled_to()
    {
        using var room = new LibraryRoom(Content, Sounds());
        var view = room.Choose("All", "Full").SceneObject.Find("Scroll")!.GetBehaviour<Engine.UI.ScrollView>()!;
        // Guards the test itself: if the options fitted without scrolling, the offset would be 0
        // anyway and the last assertion would prove nothing.
        Assert.True(view.ScrollRange > 0);
        view.Offset = view.ScrollRange; // the user read the last sound's options down to the end
        room.Browser.BackButton();
        room.Room.Run(0.5);

        room.SoundPane.ScrollItemSoundSelectAddShow("Hum");
        room.Room.Run(0.5);

        Assert.Equal(0, view.Offset);
    }

    [Fact]
    public void In_add_mode_the_panel_fills_itself_from_the_description_a_tenth_of_a_second_after_it_is_shown()
    {
        using var room = new LibraryRoom(Content, Sounds());
        room.Open();
        room.Browser.ShowItemsSound("All");
        room.Room.Run(0.5);
        var p = room.Options;
        room.SoundPane.ScrollItemSoundSelectAddShow("Full");
        // The two runs of 0.06 seconds lie on either side of the 0.1 second delay: still empty
        // after the first, filled after the second.
        room.Room.Run(0.06);
        Assert.Equal("", p.text);
        room.Room.Run(0.06);

        Assert.Equal(("Full", 2, 3, 0.6f, 4, 0, 2, 6, 1.5f, 0), (p.text, p.wavBig, p.wavSmall, p.Volume, p.timeStart, p.timeEnd, p.minKolPovt, p.maxKolPovt, p.PauseLimit, p.ThisFon));
        Assert.Equal(("Everything set.", "Всё задано.", "Alles gesetzt.", "Everything set."), (p.opic_en, p.opic_ru, p.opic_ge, p.TextInfo!.Value));
        // The end time 0 of a description appears as "0"; for a placed emitter the same value
        // leaves the field empty.
        Assert.Equal(("4", "0"), (p.TextEnd!.Input1!.Text, p.TextEnd.Input2!.Text));
        Assert.Equal((7f, 12f), (p.TextPause!.slider1!.Value, p.TextPause.slider2!.Value));
        Assert.Equal(("7 sec.", "12 sec."), (p.TextPause.txt1!.Value, p.TextPause.txt2!.Value));
        Assert.Equal(0.6f, p.SliderVolume!.Value);
        // Reverb and trajectory of the description are not read: bypass on, trajectory 1.
        Assert.True(p.ToggleEcho!.IsOn);
        Assert.Equal(1, p.rotateTip);
        Assert.True(p._Toggle[0].IsOn);
        Assert.True(p.SpeedShow!.ActiveSelf);
        Assert.True(p.Toggle3D!.SceneObject.ActiveSelf);
        Assert.True(p.Toggle3D.IsOn);
        Assert.True(p.TextPauseObject!.ActiveSelf);
        Assert.Equal("Library.Hint", HintOf(p));
    }

    [Fact]
    public void A_sound_without_description_takes_every_default_of_the_panels_table()
    {
        using var room = new LibraryRoom(Content, Sounds());
        var p = room.Choose("All", "Bare");
        // Start time 1 and end time 0 are read through their input fields. The info text is the
        // Russian fallback word although opic_en holds "Sample".
        Assert.Equal(("+Sample", "Sample", "Звук", 1f, "1", "0", 5, 10, 5f), (p.text, p.opic_en, p.TextInfo!.Value, p.Volume, p.TextEnd!.Input1!.Text, p.TextEnd.Input2!.Text, p.minKolPovt, p.maxKolPovt, p.PauseLimit));
        Assert.Equal((0f, 0f), (p.TextPause!.slider1!.Value, p.TextPause.slider2!.Value));
        Assert.False(p.Toggle3D!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ThisFon_2_hides_the_pause_editor_but_chooses_the_orbit_and_the_sound_is_no_background_sound()
    {
        using var room = new LibraryRoom(Content, Sounds());
        var p = room.Choose("All", "Hum");
        Assert.False(p.TextPauseObject!.ActiveSelf);
        Assert.False(p.TextPause!.slider1!.Interactable);
        Assert.Equal(1, p.rotateTip);
        // The emitter exists only after the add, and its ThisFon is a flag: the description's 2
        // does not set it.
        p._AddSampleToScene();
        Assert.False(p.SoundRoundTemp!.ThisFon);
    }

    [Fact]
    public void A_value_that_is_no_number_keeps_the_keys_default_says_so_in_the_log_and_the_rest_is_read()
    {
        var log = new StringWriter();
        var room = new LibraryRoom(Content, Sounds());
        // The log has to be in place before Choose, because the description is read while the
        // options open.
        room.Room.Scene.Services.Set(new DebugLog(null, log));
        using (room)
        {
            var p = room.Choose("All", "Bad");
            // "loud" and "soon" leave Volume and timeStart at their default of 1. minKolPovt and
            // wavSmall come after them in the text and are still read, so a bad value does not end
            // the reading.
            Assert.Equal((1f, 1, 3, "Bad"), (p.Volume, p.timeStart, p.minKolPovt, p.text));
            Assert.Equal(1, p.wavSmall);
            Assert.Contains("Volume", log.ToString());
            Assert.Contains("timeStart", log.ToString());
        }
    }

    public static TheoryData<int, bool, int, float> Trajectories => new()
    {
        // emitter trajectory → speed shown, help picture, speed slider
        { 1, true, 0, -30 },
        { 2, true, 1, 25 },
        { 3, false, 2, -30 },
        { 4, false, 3, -30 },
        { 5, false, 3, -30 },
    };

    [Theory]
    [MemberData(nameof(Trajectories))]
    public void In_options_only_mode_the_panel_shows_the_placed_emitter(int trajectory, bool speedShown, int picture, float speed)
    {
        using var room = new LibraryRoom(Content, Sounds());
        // These values differ from Full's description, for example volume 0.4 against 0.6, so a
        // panel filled from the description by mistake would fail.
        var e = room.Room.AddEmitter("Full", s =>
        {
            s.Volume = 0.4f;
            s.timeStart = 3;
            s.timeEnd = 0;
            s.minIntervalTime = 6;
            s.maxIntervalTime = 9;
            s.ReverbEnable = false;
            s.traectory = trajectory;
            s.opic_en = "en";
            s.opic_ge = "ge";
            s._ShowToogle = "0";
            s._ButtonHold!.angle = -30;
            s._Weapoint!.speed_move = 2.5f;
        });
        room.Room.Frame();
        room.Hub.lang = "German";
        room.Open();
        room.Hub.Optiononly = true;
        var p = room.Options;
        // Set after Open, which clears SoundRoundTemp, and before the panel is shown, since
        // showing it is what makes it read the emitter.
        p.SoundRoundTemp = e;
        room.Browser.ScrollOptionsSample!.SetActive(true);
        room.Room.Run(0.2);

        Assert.Equal((0.4f, 0.4f), (p.Volume, p.SliderVolume!.Value));
        Assert.Equal(("3", ""), (p.TextEnd!.Input1!.Text, p.TextEnd.Input2!.Text));
        Assert.False(p.ToggleEcho!.IsOn);
        Assert.Equal((6f, 9f), (p.TextPause!.slider1!.Value, p.TextPause.slider2!.Value));
        Assert.Equal("ge", p.TextInfo!.Value);
        Assert.Equal(trajectory, p.rotateTip);
        // Trajectories count from 1 and the toggles from 0.
        Assert.True(p._Toggle[trajectory - 1].IsOn);
        Assert.Equal(speedShown, p.SpeedShow!.ActiveSelf);
        Assert.Same(p.ImageSours[picture], p.ImageHelp!.Picture);
        Assert.Equal(speed, p.SliderSpeed!.Value, 4);
        Assert.False(p.Toggle3D!.SceneObject.ActiveSelf);
        Assert.Equal("Library.HintPlaced", HintOf(p)); // moved in the room, no add to come (the fixture's table has no text, so the key shows)
    }

    private static string HintOf(ScrollOptionsSample p) => p.Help!.Find("Hint")!.GetBehaviour<Engine.UI.Text>()!.Value;

    [Fact]
    public void Moving_the_volume_while_editing_changes_the_emitters_loudness_at_once_but_not_its_Volume_field()
    {
        using var room = new LibraryRoom(Content, Sounds());
        var e = room.Room.AddEmitter("Full", s => s.Volume = 0.5f);
        room.Room.Frame();
        room.Options.SoundRoundTemp = e;
        room.Options.SliderVolume!.Value = 0.2f;
        // The player's volume follows the slider straight away, while the emitter keeps 0.5 in its
        // own field.
        Assert.Equal((0.2f, 0.5f), (e.player!.Volume, e.Volume));
    }

    /// <summary>
    /// 2.5 goes down to 2 and 3.5 up to 4, both to the even neighbour; -12.5 gives -12. The number
    /// is part of the text key.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "Menu.Speed2")]
    [InlineData(3.5f, "Menu.Speed4")]
    [InlineData(-12.5f, "Menu.Speed-12")]
    [InlineData(12.7f, "Menu.Speed13")]
    public void The_speed_label_rounds_half_to_even(float value, string label)
    {
        using var room = new LibraryRoom(Content, Sounds());
        var p = room.Choose("All", "Full");
        p.SliderSpeed!.Value = value;
        Assert.Equal(label, p.TextSpeed!.Value);
    }

    /// <summary>
    /// Channels are limited to 0 to 1, multiplied by 255 and cut off: 0.5 gives 127.5, so 7F, and
    /// 0.999 gives 254.7, so FE. The 1.5 becomes FF and the -1 becomes 00. Alpha has no effect on
    /// the result.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 0, "#FF7F00")]
    [InlineData(0.2f, 0.8f, 1.5f, "#33CCFF")]
    [InlineData(-1, 0.999f, 0.0039f, "#00FE00")]
    public void ToHEX_writes_truncated_8_bit_red_green_blue(float r, float g, float b, string hex) =>
        Assert.Equal(hex, ScrollOptionsSample.ToHEX(new Vector4(r, g, b, 0.3f)));

    /// <summary>
    /// Because the conversion truncates, a product that float rounding put just under c would print
    /// one less. The loop tries all 256 values to show that none does.
    /// </summary>
    [Fact]
    public void ToHEX_of_every_8_bit_channel_read_back_as_a_fraction_gives_that_channel()
    {
        for (var c = 0; c < 256; c++)
            Assert.Equal($"#{c:X2}{c:X2}{c:X2}", ScrollOptionsSample.ToHEX(new Vector4(c / 255f, c / 255f, c / 255f, 1)));
    }
}
