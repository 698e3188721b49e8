/*
 * Drives the sleep timer from the outside: each room test builds a TimerRoom, calls the handlers
 * of the Clock and its duration entry, and reads the texts, colours and flags they leave behind.
 * Time moves only when a test runs the room for some seconds or for one frame, so a countdown is
 * checked at chosen moments. Durations travel as minutes in the entry and as seconds in targetTime
 * and the settings file. Tests about a later start open a second room on the same folder.
 */
using Lumessa.Engine.Device;
using Lumessa.Scene;
using Lumessa.Timer;

namespace Lumessa.Tests.Timer;

/// <summary>The sleep timer: its time forms, the duration entry, start and stop, the countdown and the quit at zero.</summary>
public sealed class ClockTests
{
    /// <summary>
    /// The short form drops the hours instead of turning them into minutes: 9000 s is 2 h 30 min
    /// and gives 30:00. The long form does not wrap at a day, so 90000 s gives 25:00:00.
    /// </summary>
    [Theory]
    [InlineData(9000, "02:30:00", "30:00")]
    [InlineData(8999, "02:29:59", "29:59")]
    [InlineData(3600, "01:00:00", "00:00")]
    [InlineData(3599, "00:59:59", "59:59")]
    [InlineData(61, "00:01:01", "01:01")]
    [InlineData(0, "00:00:00", "00:00")]
    [InlineData(90000, "25:00:00", "00:00")]
    public void Remaining_time_is_written_in_the_long_and_the_short_form(int seconds, string longForm, string shortForm)
    {
        Assert.Equal(longForm, TimeForms.Long(seconds));
        Assert.Equal(shortForm, TimeForms.Short(seconds));
        // The switch lies exactly at one hour: 3600 takes the long form, 3599 the short one.
        Assert.Equal(seconds >= 3600 ? longForm : shortForm, TimeForms.Remaining(seconds));
    }

    /// <summary>
    /// The input is minutes, not seconds: 150 / 60 gives 2 hours and 30 minutes are left over.
    /// </summary>
    [Theory]
    [InlineData(150, "02:30")]
    [InlineData(5, "00:05")]
    [InlineData(1500, "25:00")]
    public void A_chosen_duration_is_written_as_hours_and_minutes(int minutes, string text) => Assert.Equal(text, TimeForms.Entry(minutes));

    /// <summary>
    /// The three parts are different single digits, so a missing leading zero or a swapped order
    /// would show.
    /// </summary>
    [Fact]
    public void The_wall_clock_has_24_hours_and_two_digits_each() =>
        Assert.Equal("07:05:09", TimeForms.WallClock(new DateTime(2026, 1, 1, 7, 5, 9)));

    [Fact]
    public void Without_a_settings_value_the_timer_shows_30_minutes_and_does_not_run()
    {
        using var t = new TimerRoom();
        Assert.Equal("30:00", t.Clock.TimerOnPanelClock!.Value);
        Assert.Equal(1800, t.Clock.targetTime);
        Assert.False(t.Clock.ClockBool);
        Assert.Equal(Clock.White, t.Clock.ClockText!.Color);
        // A stopped timer must lose nothing while frames pass, so the target is still 1800 a
        // second later.
        t.Room.Run(1);
        Assert.Equal(1800, t.Clock.targetTime);
    }

    /// <summary>
    /// Values are clamped at both ends, while empty text stays empty instead of turning into 0 and
    /// 7 gets no leading zero.
    /// </summary>
    [Theory]
    [InlineData("25", "24")]
    [InlineData("24", "24")]
    [InlineData("99", "24")]
    [InlineData("-3", "0")]
    [InlineData("7", "7")]
    [InlineData("", "")]
    public void The_hours_field_is_capped_at_24(string typed, string shown)
    {
        using var t = new TimerRoom();
        t.Type(t.Entry.InputFieldHourse!, typed);
        Assert.Equal(shown, t.Entry.InputFieldHourse!.Text);
    }

    /// <summary>
    /// The upper end is 60, not 59, so a full extra hour can be typed here. Text within the range
    /// is left as typed, leading zero included.
    /// </summary>
    [Theory]
    [InlineData("61", "60")]
    [InlineData("60", "60")]
    [InlineData("-1", "0")]
    [InlineData("05", "05")]
    public void The_minutes_field_is_capped_at_60(string typed, string shown)
    {
        using var t = new TimerRoom();
        t.Type(t.Entry.InputFieldMin!, typed);
        Assert.Equal(shown, t.Entry.InputFieldMin!.Text);
    }

    /// <summary>
    /// Seconds are (hours * 60 + minutes) * 60: for 2 and 30 that is 150 minutes, or 9000. Both
    /// fields at their caps give 24 h + 60 min = 25 h, or 90000.
    /// </summary>
    [Theory]
    [InlineData("2", "30", 9000, "02:30", "9000")]
    [InlineData("24", "60", 90000, "25:00", "90000")]
    [InlineData("0", "45", 2700, "00:45", "2700")]
    public void Setting_the_duration_shows_it_stores_whole_seconds_and_closes_the_entry(string hours, string minutes, double seconds, string shown, string stored)
    {
        using var t = new TimerRoom();
        t.Clock._PanelClockShow();
        t.Clock._PanelEnterChasShow();
        t.Type(t.Entry.InputFieldHourse!, hours);
        t.Type(t.Entry.InputFieldMin!, minutes);

        t.Entry._setTime();

        Assert.Equal(seconds, t.Clock.targetTime);
        // Right after the entry the panel shows hours and minutes without seconds, so 02:30 here
        // means two and a half hours.
        Assert.Equal(shown, t.Clock.TimerOnPanelClock!.Value);
        Assert.Equal(stored, t.Stored(TimerSettings.Value));
        Assert.False(t.Entry.SceneObject.ActiveSelf);
        // Setting a duration does not start the countdown; that takes a separate call to
        // ClocChangeColor.
        Assert.False(t.Clock.ClockBool);
    }

    [Fact]
    public void The_entry_opens_on_the_stored_duration_ready_to_type_over_and_Enter_sets_it()
    {
        using var temp = new TempFolder("lumessa-timer-");
        // The first room is disposed before the second opens, so the duration can reach the second
        // only through the shared folder.
        using (var first = new TimerRoom(folder: temp.Path))
        {
            first.Entry.SetFastChas(90);
            first.Entry._setTime();
        }
        using var t = new TimerRoom(folder: temp.Path);
        var keys = t.Room.Scene.Input;
        t.Clock._PanelEnterChasShow();
        Assert.Equal(("01", "30"), (t.Entry.InputFieldHourse!.Text, t.Entry.InputFieldMin!.Text));
        Assert.Same(t.Entry.InputFieldHourse, t.Room.Scene.Ui.Focused);

        keys.TextInput("2"); // over the selected hours; the minutes stand as shown
        keys.KeyDown("Enter");
        t.Room.Frame();

        // The typed 2 replaces 01 and the minutes stay 30: 2 * 60 + 30 = 150 minutes.
        Assert.Equal(150 * 60, t.Clock.targetTime);
        Assert.False(t.Entry.SceneObject.ActiveSelf);
        Assert.Null(t.Room.Scene.Ui.Focused); // the room's keys work again
    }

    /// <summary>
    /// With the hours empty, the valid 20 minutes are not applied on their own: target and settings
    /// stay as they were and the entry stays open.
    /// </summary>
    [Fact]
    public void An_entry_that_is_not_a_whole_number_changes_nothing()
    {
        using var t = new TimerRoom();
        t.Clock._PanelEnterChasShow();
        t.Type(t.Entry.InputFieldHourse!, "");
        t.Type(t.Entry.InputFieldMin!, "20");
        t.Entry._setTime();
        Assert.Equal(1800, t.Clock.targetTime);
        Assert.True(t.Entry.SceneObject.ActiveSelf);
        Assert.Equal("(missing)", t.Stored(TimerSettings.Value));
    }

    /// <summary>
    /// The choice is split by 60, so 90 becomes 01 and 30, and AllMin keeps the total. The clock
    /// takes it over only with _setTime, hence the unchanged 1800.
    /// </summary>
    [Theory]
    [InlineData(15, "00", "15")]
    [InlineData(90, "01", "30")]
    [InlineData(120, "02", "00")]
    public void A_quick_choice_fills_the_fields_without_applying(int minutes, string hours, string mins)
    {
        using var t = new TimerRoom();
        t.Entry.SetFastChas(minutes);
        Assert.Equal(hours, t.Entry.InputFieldHourse!.Text);
        Assert.Equal(mins, t.Entry.InputFieldMin!.Text);
        Assert.Equal(minutes, t.Entry.AllMin);
        Assert.Equal(1800, t.Clock.targetTime);
    }

    [Fact]
    public void The_stored_duration_is_where_the_next_start_begins()
    {
        using var temp = new TempFolder("lumessa-timer-");
        var folder = temp.Path;
        using (var first = new TimerRoom(folder: folder))
        {
            first.Entry.SetFastChas(90);
            first.Entry._setTime();
        }
        using var second = new TimerRoom(folder: folder);
        Assert.Equal(5400, second.Clock.targetTime);
        // 5400 s is above an hour, so a fresh start shows the long form with seconds, unlike the
        // text shown right after an entry.
        Assert.Equal("01:30:00", second.Clock.TimerOnPanelClock!.Value);
    }

    /// <summary>
    /// ClocChangeColor is a toggle: the same call starts and stops. The caption names what the next
    /// press does, so a running timer reads Stop.
    /// </summary>
    [Fact]
    public void Start_and_stop_switch_caption_glyph_colours_and_animation()
    {
        using var t = new TimerRoom();
        var c = t.Clock;
        c._PanelClockShow();
        Assert.Equal("Start", c.ButtonStartWatchText!.Value);
        Assert.Equal(Clock.GlyphStopped.ToString(), c.TextalArmClock!.Value);
        Assert.Equal(Clock.GlyphStoppedColour, c.TextalArmClock.Color);

        c.ClocChangeColor();
        Assert.True(c.ClockBool);
        Assert.Equal("Stop", c.ButtonStartWatchText.Value);
        Assert.Equal("\uF34E", c.TextalArmClock.Value);
        Assert.Equal(new Engine.Rendering.Color32(0, 255, 0, 255), c.TextalArmClock.Color);
        Assert.Equal(Clock.Running, c.ClockText!.Color);
        Assert.True(c.TextalArmClockIco!.IsPlayingClip(Clock.GlyphAnimation));

        t.Room.Run(1);
        Assert.Equal("29:59", c.TimerOnMain!.Value);
        c.ClocChangeColor();
        Assert.False(c.ClockBool);
        Assert.Equal("Start", c.ButtonStartWatchText.Value);
        Assert.Equal("\uF845", c.TextalArmClock.Value);
        Assert.Equal(new Engine.Rendering.Color32(255, 32, 8, 255), c.TextalArmClock.Color);
        Assert.Equal(Clock.White, c.ClockText.Color);
        Assert.False(c.TextalArmClockIco.IsPlaying);
        // The main screen shows time left only during a countdown; stopping empties the text.
        Assert.Equal("", c.TimerOnMain.Value);

        // Started again, the countdown resumes from what was left.
        var left = c.targetTime;
        c.ClocChangeColor();
        t.Room.Frame();
        // One frame of the room lasts 0.02 s, so exactly that much is taken off the remainder kept
        // at the stop.
        Assert.Equal(left - 0.02, c.targetTime, 6);
    }

    [Fact]
    public void A_running_timer_counts_in_the_long_form_then_the_short_one_and_leaves_the_night_clock_alone_above_an_hour()
    {
        using var t = new TimerRoom();
        var c = t.Clock;
        c.SetDuration(3601);
        // A marker text: as long as it survives, the countdown has not written to the night clock.
        c.TextalArmInBlackClock!.Value = "before";
        c.ClocChangeColor();
        t.Room.Run(0.5);
        Assert.Equal("01:00:00", c.TimerOnPanelClock!.Value);
        Assert.Equal("01:00:00", c.TimerOnMain!.Value);
        Assert.Equal("before", c.TextalArmInBlackClock.Value);
        // Fractions are cut off: after 0.5 s, 3600.5 was left and read 01:00:00; after 1.5 s,
        // 3599.5 is left and reads 59:59, now on the night clock faces too.
        t.Room.Run(1);
        Assert.Equal("59:59", c.TimerOnPanelClock.Value);
        Assert.Equal("59:59", c.TextalArmInBlackClock.Value);
        Assert.Equal("59:59", c.TextalArmInBlackClock2!.Value);
    }

    [Fact]
    public void At_zero_the_app_quits_and_the_timer_stops()
    {
        using var t = new TimerRoom();
        t.Clock.SetDuration(1);
        t.Clock.ClocChangeColor();
        t.Room.Run(0.9);
        Assert.Equal(0, t.Quits);
        // This run goes on for about 0.1 s past zero, so a single quit also shows that later
        // frames do not ask again.
        t.Room.Run(0.2);
        Assert.Equal(1, t.Quits);
        Assert.False(t.Clock.ClockBool);
        Assert.Equal("", t.Clock.TimerOnMain!.Value);
    }

    /// <summary>
    /// With 40 s set, 10 s of running leaves 30, where the gain is still 1; 15 more leave 15, where
    /// it lies between 0.2 and 0.3, well under a straight line's 0.5. The fade has its own
    /// FadeGain, so Volume keeps its 0.8.
    /// </summary>
    [Fact]
    public void The_room_fades_out_over_the_last_half_minute_without_touching_the_master_volume()
    {
        using var t = new TimerRoom();
        var listener = t.Room.Find<Engine.Audio.AudioListener>();
        listener.Volume = 0.8f;
        t.Clock.SetDuration(40);
        t.Clock.ClocChangeColor();
        t.Room.Run(10);
        Assert.Equal(1, listener.FadeGain, 2);
        t.Room.Run(15);
        Assert.Equal(SleepFade.GainAt(15), listener.FadeGain, 2);
        Assert.InRange(listener.FadeGain, 0.2f, 0.3f);
        Assert.Equal(0.8f, listener.Volume);

        // Stopped during the fade, the room comes back within a second.
        t.Clock.ClocChangeColor();
        t.Room.Run(1);
        Assert.Equal(1, listener.FadeGain, 2);
    }

    [Fact]
    public void The_night_clock_hides_the_time_left_while_stopped_and_keeps_the_screen_awake_while_shown()
    {
        using var t = new TimerRoom();
        var c = t.Clock;
        c._PanelClockShow();
        c._PanelClockShowVis();
        Assert.False(c.PanelClock!.ActiveSelf);
        Assert.True(c.PanelClockShow!.ActiveSelf);
        // The panel opens with the timer stopped, so the object for the time left is inactive;
        // below, a start before opening makes it active.
        Assert.False(c.TextalArmInBlackClock!.SceneObject.ActiveSelf);
        // Zero is the value KeepsAwake accepts; closing the night clock sets the timeout to 30.
        Assert.Equal(0, t.Device.ScreenSleepTimeout);
        Assert.True(SleepTimeout.KeepsAwake(t.Device.ScreenSleepTimeout));
        t.Room.Frame();
        Assert.Equal("22:00:00", c.TextClockInBlackClock!.Value);

        c._PanelClockShowClose();
        Assert.False(c.PanelClockShow.ActiveSelf);
        Assert.Equal(30, t.Device.ScreenSleepTimeout);

        c.ClocChangeColor();
        c._PanelClockShowVis();
        Assert.True(c.TextalArmInBlackClock.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_two_night_clock_faces_take_turns_at_the_end_of_each_round()
    {
        using var t = new TimerRoom();
        t.Clock._PanelClockShowVis();
        var face = t.Room.Find<PanelClockShow>();
        Assert.True(face.TextalArmClock!.ActiveSelf);
        Assert.False(face.TextalArmClock1!.ActiveSelf);
        // The end of a round is called directly instead of waiting for the animation, which must
        // still be playing after the swap.
        face._RotateWatch();
        Assert.False(face.TextalArmClock.ActiveSelf);
        Assert.True(face.TextalArmClock1.ActiveSelf);
        Assert.True(face.PanelClockShowAnim!.IsPlayingClip(PanelClockShow.Animation));
    }
}
