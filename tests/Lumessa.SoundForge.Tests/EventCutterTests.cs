/*
 * Checks how EventCutter.Cut divides a recording, given as one mean power per 10 ms hop, into
 * clips. Envelope builds the power curve from event times in seconds, and the tests compare the
 * clips' hop ranges with those times. A clip's Start is inclusive and its End exclusive.
 */
using Lumessa.SoundForge.OwnSounds;

namespace Lumessa.SoundForge.Tests;

public class EventCutterTests
{
    private const int HopsPerSecond = 100;

    [Fact]
    public void Three_events_with_silences_between_become_three_clips_each_holding_its_event()
    {
        // A short chirp, a two-second call and a five-second roll, two seconds of near silence round each.
        var events = new[] { (At: 2.0, Length: 0.3), (At: 4.3, Length: 2.0), (At: 8.3, Length: 5.0) };
        var power = Envelope(15.3, events);

        var clips = EventCutter.Cut(power);

        Assert.Equal(3, clips.Count);
        for (var k = 0; k < 3; k++)
        {
            var (start, end) = clips[k];
            var (at, length) = events[k];
            Assert.True(start <= at * HopsPerSecond && end >= (at + length) * HopsPerSecond, $"clip {k} {clips[k]} misses its event");
            Assert.InRange(end - start, EventCutter.MinSeconds * HopsPerSecond, EventCutter.MaxSeconds * HopsPerSecond);
        }
        // Clips may touch, since an exclusive End can equal the next Start.
        Assert.True(clips.Zip(clips.Skip(1)).All(p => p.First.End <= p.Second.Start), "clips overlap");
    }

    /// <summary>
    /// Each case is a label for the test output, the recording's length in seconds, and its events
    /// as start and length. With a limit of thirty seconds, the steady 95 s need at least four
    /// clips and the 40 s event at least two; the close events lie only 0.1 s apart.
    /// </summary>
    public static TheoryData<string, double, (double, double)[]> Shapes() => new()
    {
        { "a steady sound with no quiet point", 95, [(0, 95)] },
        { "an event longer than a clip may be", 50, [(5, 40)] },
        { "events closer than a breath stay one", 10, [(2, 1), (3.1, 1)] },
        { "a chirp with no room round it joins its neighbour", 4, [(0, 0.2), (0.5, 0.2), (0.95, 2)] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_clip_lasts_one_to_thirty_seconds_and_the_loud_parts_are_all_kept(string _, double seconds, (double, double)[] events)
    {
        var power = Envelope(seconds, events);

        var clips = EventCutter.Cut(power);

        Assert.NotEmpty(clips);
        Assert.All(clips, c => Assert.InRange(c.End - c.Start, EventCutter.MinSeconds * HopsPerSecond, EventCutter.MaxSeconds * HopsPerSecond));
        // The limit of 0.01 lies between the event power of 0.1 and the floor of 1e-8, so only
        // event hops must be covered.
        for (var i = 0; i < power.Length; i++)
            if (power[i] > 0.01) Assert.Contains(clips, c => c.Start <= i && i < c.End);
    }

    [Fact]
    public void A_silent_recording_has_no_clips()
    {
        Assert.Empty(EventCutter.Cut(new double[500]));
    }

    /// <summary>Hops of power 0.1 where the events are and a faint floor of −80 dB elsewhere.</summary>
    private static double[] Envelope(double seconds, IEnumerable<(double At, double Length)> events)
    {
        var power = Enumerable.Repeat(1e-8, (int)(seconds * HopsPerSecond)).ToArray();
        // Events must end within the recording, or the write runs past the array.
        foreach (var (at, length) in events)
            for (var i = (int)(at * HopsPerSecond); i < (int)((at + length) * HopsPerSecond); i++) power[i] = 0.1;
        return power;
    }
}
