using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Tests;

/// <summary>The exact-repeat measure on emitters whose plays are known.</summary>
public sealed class ExactRepeatsTests
{
    private const int Rate = 1000;
    private static readonly ClipId A = new("Test", ClipSeries.Small, 0), B = new("Test", ClipSeries.Small, 1);

    private static readonly Dictionary<ClipId, short[]> Clips = new()
    {
        [A] = Noise(1, 4),
        [B] = Noise(2, 4),
    };

    private static short[] Noise(ulong seed, double seconds)
    {
        var rng = new Rng(seed);
        return Enumerable.Range(0, (int)(seconds * Rate)).Select(_ => (short)(8000 * rng.Bipolar())).ToArray();
    }

    [Theory]
    // plays of the one emitter as (second, clip), then of a second emitter; the share of copied windows by
    // any emitter and by the emitter itself
    [InlineData("10 A, 30 B", "", 0, 0)]
    // Each 4 s play in silence is heard in 59 windows of 2 s (starts 0.1 s apart); the replay's 59 all copy the first play.
    [InlineData("10 A, 30 A", "", 0.5, 0.5)]
    [InlineData("10 A, 80 A", "", 0, 0)]
    [InlineData("10 A", "30 A", 0.5, 0)]
    // Another clip right after the replay: of the 99 windows over the two, only the 40 that end before the join
    // hold nothing the first play's lacked; the first play has 59.
    [InlineData("10 A, 30 A, 34 B", "", 40.0 / 158, 40.0 / 158)]
    public void Counts_only_windows_heard_sample_for_sample_within_the_minute_before(string first, string second, double share, double byItself)
    {
        var emitters = new[] { first, second }.Where(p => p.Length > 0).Select(p => ExactRepeats.Lay(Plays(p), Clips, 100 * Rate)).ToList();

        var report = ExactRepeats.Measure(emitters, Rate);

        Assert.Equal(share, report.Share, 0.02);
        Assert.Equal(byItself, report.ShareByItself, 0.02);
    }

    private static List<ClipPlay> Plays(string text) =>
        text.Split(',', StringSplitOptions.TrimEntries)
            .Select(p => p.Split(' '))
            .Select(p => new ClipPlay(long.Parse(p[0]) * Rate, p[1] == "A" ? A : B))
            .ToList();
}
