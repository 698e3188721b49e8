/*
 * Tests the timing controls of the browser's options pane: the pair of pause sliders, the start
 * and end fields, the intensity label and the speed watcher. Panel opens a new room on the sound
 * Drip for each case, and the caller disposes that room. Values are set on the controls as a user
 * would, and the results are read back without running a frame, so the handlers must correct
 * values and labels at once.
 */
using Lumessa.Library;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Library;

public sealed class TimingEditorTests
{
    private static (LibraryRoom Room, ScrollOptionsSample Panel) Panel()
    {
        var room = new LibraryRoom("[All]\n0=Drip\n", new FixtureResources().Sound("Drip", "English=Drip\nwavSmall=1", [1], [0.1, 0.1]));
        return (room, room.Choose("All", "Drip"));
    }

    /// <summary>
    /// Halves round to the even number. With 5.5 and 5.4 the sliders compare as 6 and 5, so the
    /// longest is pushed to 5.5; with 2.5 and 2.0 both compare as 2 and nothing moves. The slider
    /// takes the shortest's exact value, and only the label is rounded.
    /// </summary>
    [Theory]
    // shortest, longest → longest after, label of the longest
    [InlineData(5.5f, 5.4f, 5.5f, "6 sec.")]
    [InlineData(5.4f, 5.0f, 5.0f, "5 sec.")]
    [InlineData(2.5f, 2.0f, 2.0f, "2 sec.")]
    [InlineData(3.5f, 3.0f, 3.5f, "4 sec.")]
    public void Compared_as_rounded_the_longest_pause_is_pushed_along_by_the_shortest(float shortest, float longest, float after, string label)
    {
        var (room, p) = Panel();
        using (room)
        {
            var pause = p.TextPause!;
            // The longest is set first, so that moving the shortest afterwards is the change that
            // pushes it.
            pause.slider2!.Value = longest;
            pause.slider1!.Value = shortest;
            Assert.Equal(after, pause.slider2.Value);
            Assert.Equal(label, pause.txt2!.Value);
        }
    }

    [Fact]
    public void Moving_the_longest_below_the_shortest_sets_it_back_at_once()
    {
        var (room, p) = Panel();
        using (room)
        {
            var pause = p.TextPause!;
            pause.slider2!.Value = 20;
            pause.slider1!.Value = 10;
            // 8 lies below the shortest pause of 10, so the longest snaps to 10 and the shortest
            // does not give way.
            pause.slider2.Value = 8;
            Assert.Equal(10, pause.slider2.Value);
        }
    }

    [Fact]
    public void Step_buttons_move_by_one_second_and_hide_at_the_ends_of_the_range()
    {
        var (room, p) = Panel();
        using (room)
        {
            var pause = p.TextPause!;
            pause.slider1!.Value = 1;
            pause._ChangOtMin();
            Assert.Equal((0f, false, true), (pause.slider1.Value, pause.ButtonOtMin!.ActiveSelf, pause.ButtonOtMax!.ActiveSelf));
            pause._ChangOtMax();
            Assert.Equal((1f, true, true), (pause.slider1.Value, pause.ButtonOtMin.ActiveSelf, pause.ButtonOtMax.ActiveSelf));
            // Only half a second is left, so the step of one is cut off at the maximum. The step
            // back then counts from the maximum, not from the value before.
            pause.slider2!.Value = pause.slider2.MaxValue - 0.5f;
            pause._ChangDoMax();
            Assert.Equal((pause.slider2.MaxValue, false, true), (pause.slider2.Value, pause.ButtonDoMax!.ActiveSelf, pause.ButtonDoMin!.ActiveSelf));
            pause._ChangDoMin();
            Assert.Equal(pause.slider2.MaxValue - 1, pause.slider2.Value);
        }
    }

    /// <summary>
    /// A start that reads as zero, "-0" included, becomes 1, and such an end is emptied. Text that
    /// is no number, such as "-" or an empty field, stays as typed.
    /// </summary>
    [Theory]
    // typed start, typed end → start field, end field
    [InlineData("0", "5", "1", "5")]
    [InlineData("7", "0", "7", "")]
    [InlineData("-0", "-0", "1", "")]
    [InlineData("12", "-", "12", "-")]
    [InlineData("", "", "", "")]
    public void The_start_delay_never_shows_0_and_an_end_time_of_0_shows_as_no_end(string start, string end, string startShown, string endShown)
    {
        var (room, p) = Panel();
        using (room)
        {
            var timing = p.TextEnd!;
            timing.Input2!.Text = end;
            timing.Input1!.Text = start;
            Assert.Equal((startShown, endShown), (timing.Input1.Text, timing.Input2.Text));
        }
    }

    /// <summary>
    /// 2.5 is the telling case: rounding halves upward would show 3, while 3.5 gives 4 either way.
    /// </summary>
    [Theory]
    [InlineData(3.5f, "Интенсивность: 4")]
    [InlineData(2.5f, "Интенсивность: 2")]
    public void The_intensity_label_rounds_half_to_even(float value, string label)
    {
        var (room, p) = Panel();
        using (room)
        {
            p.TextEnd!.Slider!.Value = value;
            Assert.Equal(label, p.TextEnd.TextSpeed!.Value);
        }
    }

    /// <summary>
    /// The negative cases tell truncation from rounding down: -2.7 is kept as -2, where a floor
    /// would give -3.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 2)]
    [InlineData(-2.7f, -2)]
    [InlineData(-0.4f, 0)]
    public void SliderActivitySound_keeps_the_value_truncated_toward_zero(float value, int kept)
    {
        var (room, p) = Panel();
        using (room)
        {
            p.SliderSpeed!.Value = value;
            var watcher = p.SpeedShow!.Find(nameof(SliderActivitySound))!.GetBehaviour<SliderActivitySound>()!;
            Assert.Equal(kept, watcher.SpeedRotate);
        }
    }
}
