using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Tests;

/// <summary>
/// How the live beds hold together over minutes, on the first streams the rooms open: even between the
/// ears, never falling into holes, and alive where the sound should breathe.
/// </summary>
public class BedShapeTests
{
    private const int Rate = TestSignals.Rate;

    [Theory]
    [InlineData("Crickets")]
    public void Both_sides_carry_the_same_level(string name)
    {
        foreach (var (stream, x) in Streams(name, 3, 120))
        {
            var balance = Db(Energy(x[0]) / Energy(x[1]));
            Assert.True(Math.Abs(balance) <= 1.5, FormattableString.Invariant($"{name} stream {stream}: left {balance:+0.0;-0.0} dB against right"));
        }
    }

    [Theory]
    // sound, minutes, how far under the median a 100 ms frame may fall, and how many frames may fall so far
    [InlineData("Crickets", 2, 15, 0.01)]
    // A café whose every talker pauses at once still has its far tables.
    [InlineData("Cafe", 10, 20, 0)]
    public void The_bed_never_falls_into_a_hole(string name, double minutes, double depthDb, double share)
    {
        foreach (var (stream, x) in Streams(name, 2, minutes * 60))
        {
            foreach (var channel in x)
            {
                var frames = Levels(channel, Rate / 10);
                var median = frames.Order().ElementAt(frames.Length / 2);
                var under = frames.Count(v => v < median - depthDb) / (double)frames.Length;
                Assert.True(under <= share, FormattableString.Invariant(
                    $"{name} stream {stream}: {under:P1} of 100 ms frames more than {depthDb} dB under the median, deepest {median - frames.Min():0.0} dB"));
            }
        }
    }

    [Theory]
    // sound, and the least and most the level of one second moves within ten, on average
    [InlineData("Fireplace", 3.5, 10)]
    [InlineData("Campfire", 3.5, 10)]
    public void The_level_flares_up_and_dies_down_over_seconds(string name, double least, double most)
    {
        foreach (var (stream, x) in Streams(name, 2, 120))
        {
            var seconds = Levels(Mono(x), Rate);
            var ranges = Enumerable.Range(0, seconds.Length - 9).Select(k => seconds[k..(k + 10)].Max() - seconds[k..(k + 10)].Min()).ToList();
            var moved = ranges.Average();
            Assert.True(moved >= least && moved <= most, FormattableString.Invariant($"{name} stream {stream}: the level of a second moves {moved:0.0} dB within ten seconds"));
        }
    }

    /// <summary>The first <paramref name="count"/> streams of a bed, as the first emitters of it would play them.</summary>
    private static IEnumerable<(int Stream, float[][] Channels)> Streams(string name, int count, double seconds)
    {
        var sound = SoundCatalogue.Find(name)!;
        var recipe = (LiveRecipe)sound.Recipe;
        var clip = new LiveClip(name, recipe, sound.Channels, Rate, LiveLevels.SeedOf(sound), 1);
        for (var k = 0; k < count; k++)
        {
            var signal = new Signal(Rate, sound.Channels, (int)(seconds * Rate));
            LiveRender.Fill(LiveClip.Open(recipe, sound.Channels, Rate, clip.SeedOf(k)), signal);
            yield return (k, signal.Channels);
        }
    }

    private static float[] Mono(float[][] channels)
    {
        var x = new float[channels[0].Length];
        foreach (var ch in channels)
            for (var i = 0; i < x.Length; i++) x[i] += ch[i] / channels.Length;
        return x;
    }

    private static double[] Levels(float[] x, int window) =>
        Enumerable.Range(0, x.Length / window).Select(k => Db(Energy(x.AsSpan(k * window, window)) / window)).ToArray();

    private static double Energy(ReadOnlySpan<float> x)
    {
        var sum = 0.0;
        foreach (var v in x) sum += (double)v * v;
        return sum;
    }

    private static double Db(double power) => 10 * Math.Log10(Math.Max(power, 1e-30));
}
