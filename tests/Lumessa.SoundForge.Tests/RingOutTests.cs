using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;

namespace Lumessa.SoundForge.Tests;

/// <summary>Struck metal rings out at its own pace: its last seconds fall no faster than the seconds before them.</summary>
public sealed class RingOutTests
{
    [Theory]
    [InlineData("Bowl")]
    [InlineData("WindChimes")]
    public void A_ring_dies_away_by_itself_and_is_not_damped_at_the_end(string name)
    {
        var sound = SoundCatalogue.Find(name)!;
        var damped = sound.Clips().AsParallel().AsOrdered()
            .Select(id => ClipForge.Render(sound, id, ForgeOptions.Default))
            .Select(clip => (clip.Id, Rates: EndRates(TestSignals.Channel(clip.Samples, clip.Channels, 0), clip.SampleRate)))
            // Modes die one after another, so a free ring falls ever slower; a hand laid on it makes it fall faster.
            .Where(c => c.Rates.Last > 1.5 * c.Rates.Before + 1)
            .Select(c => FormattableString.Invariant($"{c.Id.FileStem}: {c.Rates.Before:0.0} dB/s, then {c.Rates.Last:0.0} dB/s over its last 1.5 s"))
            .ToList();
        Assert.True(damped.Count == 0, string.Join("\n", damped));
    }

    /// <summary>
    /// How fast the level falls, in dB a second, over the last 1.5 s of the clip (short of its final fade) and
    /// from the loudest moment to 2 s before that stretch (further back than any release the mastering may lay
    /// on a tail, and long enough that a bowl's slow beating evens out), each a straight line fitted to the
    /// levels of 50 ms frames.
    /// </summary>
    public static (double Before, double Last) EndRates(float[] x, int rate)
    {
        var frame = rate / 20;
        var levels = new List<double>();
        for (var at = 0; at + frame <= x.Length - rate / 10; at += frame)
        {
            var sum = 0.0;
            for (var i = at; i < at + frame; i++) sum += (double)x[i] * x[i];
            levels.Add(10 * Math.Log10(sum / frame + 1e-20));
        }
        const int span = 30;
        var loudest = levels.IndexOf(levels.Max());
        var before = levels.Count - 70 - loudest;
        return (-Slope(levels.GetRange(loudest, before)), -Slope(levels.GetRange(levels.Count - span, span)));
    }

    private static double Slope(List<double> levels)
    {
        var n = levels.Count;
        var meanT = (n - 1) / 2.0;
        var meanL = levels.Average();
        var (cov, var) = (0.0, 0.0);
        for (var k = 0; k < n; k++)
        {
            cov += (k - meanT) * (levels[k] - meanL);
            var += (k - meanT) * (k - meanT);
        }
        return cov / var * 20;
    }
}
