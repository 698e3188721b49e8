using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Tests;

/// <summary>The wall clock as the app streams it: an even escapement in a wooden case, in a room.</summary>
public sealed class ClockTests
{
    private const int Rate = TestSignals.Rate;

    /// <summary>The stream's first beat falls a quarter second in, and one follows every second.</summary>
    private const double FirstBeat = 0.25;

    private static readonly Lazy<float[]> Stream = new(() =>
    {
        var clip = (LiveClip)new LiveBedProvider().LoadClip("audio/Clock/Clock_0")!;
        using var reader = clip.OpenReader();
        var pcm = new short[180 * Rate];
        return TestSignals.Channel(pcm[..reader.Read(pcm)], 1, 0);
    });

    [Fact]
    public void No_tick_reaches_the_soft_knee_of_the_stream()
    {
        // The reader rounds off anything above −1.5 dBFS; a tick that gets there is bent out of shape.
        var over = Stream.Value.Count(v => Math.Abs(v) > 0.84f);
        Assert.True(over == 0, $"{over} samples above −1.5 dBFS in three minutes");
    }

    [Fact]
    public void Every_tick_and_tock_strikes_with_the_same_energy_within_a_decibel_and_a_half()
    {
        var energies = Beats().Select(b => Level(b.Click, 0, 0.1)).ToList();
        var spread = energies.Max() - energies.Min();
        Assert.True(spread < 1.5, FormattableString.Invariant($"tick energies span {spread:0.0} dB over {energies.Count} beats"));
    }

    [Fact]
    public void The_case_rings_on_after_each_click_and_the_room_is_never_digital_silence()
    {
        foreach (var (click, _) in Beats())
        {
            var peak = Level(click, 0, 0.003);
            var ring = Level(click, 0.03, 0.01);
            Assert.True(peak - ring < 30, FormattableString.Invariant($"the click at {(double)click / Rate:0.000} s is {peak - ring:0} dB gone 30 ms later"));
            var between = Level(click, 0.4, 0.2);
            Assert.True(between > -90, FormattableString.Invariant($"{between:0} dBFS between the ticks after {(double)click / Rate:0.000} s"));
        }
    }

    /// <summary>Where each beat's first click begins: the first sample within 3 ms of its place that rises above a tenth of the beat's peak.</summary>
    private static IEnumerable<(int Click, int Beat)> Beats()
    {
        var x = Stream.Value;
        for (var beat = 1; (FirstBeat + beat + 0.5) * Rate < x.Length; beat++)
        {
            var at = (int)((FirstBeat + beat) * Rate);
            var from = at - Rate / 300;
            var peak = 0f;
            for (var i = from; i < at + Rate / 20; i++) peak = Math.Max(peak, Math.Abs(x[i]));
            var click = from;
            while (Math.Abs(x[click]) < 0.1f * peak) click++;
            yield return (click, beat);
        }
    }

    /// <summary>The mean-square level, in dBFS, of <paramref name="seconds"/> starting <paramref name="after"/> seconds past a frame.</summary>
    private static double Level(int frame, double after, double seconds)
    {
        var x = Stream.Value;
        var start = frame + (int)(after * Rate);
        var n = (int)(seconds * Rate);
        var sum = 0.0;
        for (var i = start; i < start + n; i++) sum += (double)x[i] * x[i];
        return 10 * Math.Log10(sum / n + 1e-30);
    }
}
