/*
 * Pins down how a playback timeline turns elapsed seconds into a playing flag and a position,
 * without any audio device. Each test starts a timeline, advances it by hand and reads the result.
 * Changing the loop flag or stopping happens between advances, so the order of calls decides the
 * outcome.
 */
using Lumessa.Engine.Audio;

namespace Lumessa.Engine.Tests.Audio;

public class PlaybackTimelineTests
{
    /// <summary>
    /// A looping position is the remainder after whole lengths: 5.5 s into a 2 s clip gives 1.5.
    /// Without looping, reaching the length exactly already ends the play and puts the position at
    /// 0.
    /// </summary>
    [Theory]
    // length, loop, start at, advanced by, playing, position
    [InlineData(2.0, false, 0.0, 1.5, true, 1.5)]
    [InlineData(2.0, false, 0.0, 2.0, false, 0.0)]
    [InlineData(2.0, false, 1.5, 0.6, false, 0.0)]
    [InlineData(2.0, true, 0.0, 5.5, true, 1.5)]
    [InlineData(2.0, true, 3.0, 0.0, true, 1.0)]   // a start beyond a looping clip's end wraps
    [InlineData(2.0, false, 3.0, 0.0, false, 0.0)] // and ends a non-looping one
    [InlineData(0.0, true, 0.0, 0.0, false, 0.0)]  // an empty clip never plays
    public void A_play_is_where_the_clock_says(double length, bool loop, double from, double advance, bool playing, double position)
    {
        var timeline = new PlaybackTimeline();
        timeline.Start(length, loop, from);
        timeline.Advance(advance);
        Assert.Equal(playing, timeline.IsPlaying);
        Assert.Equal(position, timeline.Position, 9);
    }

    [Fact]
    public void Switching_the_loop_off_lets_the_clip_run_out_and_stop_resets()
    {
        var timeline = new PlaybackTimeline();
        timeline.Start(1.0, loop: true);
        timeline.Advance(2.5);
        // After 2.5 s the 1 s clip stands at 0.5. With looping off, 0.4 more gives 0.9, still
        // playing, and another 0.2 passes the end.
        timeline.SetLoop(false);
        timeline.Advance(0.4);
        Assert.True(timeline.IsPlaying);
        timeline.Advance(0.2);
        Assert.False(timeline.IsPlaying);

        timeline.Start(1.0, loop: true);
        timeline.Advance(0.3);
        timeline.Stop();
        timeline.Advance(0.3);
        Assert.False(timeline.IsPlaying);
        Assert.Equal(0, timeline.Position);
    }
}
