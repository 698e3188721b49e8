using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;

namespace Lumessa.SoundForge.Tests;

/// <summary>A played phrase has no lone sample out of line with its neighbours: each one is a tick the ear catches.</summary>
public sealed class SpikeTests
{
    [Theory]
    [InlineData("Flute")]
    [InlineData("Harp")]
    [InlineData("Kalimba")]
    [InlineData("Bowl")]
    [InlineData("WindChimes")]
    [InlineData("Owl")]
    public void No_clip_holds_a_single_sample_spike(string name)
    {
        var sound = SoundCatalogue.Find(name)!;
        var spikes = sound.Clips().AsParallel().AsOrdered()
            .Select(id => ClipForge.Render(sound, id, ForgeOptions.Default))
            .SelectMany(clip => Spikes(TestSignals.Channel(clip.Samples, clip.Channels, 0), clip.SampleRate)
                .Select(s => FormattableString.Invariant($"{clip.Id.FileStem} at {s.Seconds:0.0000} s: {s.Height:0.000} FS")))
            .ToList();
        Assert.True(spikes.Count == 0, string.Join("\n", spikes));
    }

    [Fact]
    public void The_finder_sees_one_missing_sample_in_a_tone_and_nothing_in_the_clean_tone()
    {
        var tone = TestSignals.Sine(440, -12, 1);
        Assert.Empty(Spikes(tone, TestSignals.Rate));
        // A quarter of the way into a cycle, where the tone is far from zero.
        tone[24015] = 0;
        Assert.Single(Spikes(tone, TestSignals.Rate));
    }

    /// <summary>
    /// Samples that stand out from the line through their neighbours by more than 0.01 of full scale and
    /// eight times the usual such step within 5 ms around them.
    /// </summary>
    public static List<(double Seconds, double Height)> Spikes(float[] x, int rate)
    {
        var r = new double[x.Length];
        for (var i = 1; i < x.Length - 1; i++) r[i] = x[i] - 0.5 * (x[i - 1] + x[i + 1]);
        var half = rate / 200;
        var found = new List<(int Frame, double Height)>();
        for (var i = half; i < x.Length - half; i++)
        {
            if (Math.Abs(r[i]) < 0.01) continue;
            var sum = 0.0;
            var count = 0;
            for (var k = i - half; k <= i + half; k++)
            {
                if (Math.Abs(k - i) <= 1) continue;
                sum += r[k] * r[k];
                count++;
            }
            if (!(Math.Abs(r[i]) > 8 * Math.Sqrt(sum / count))) continue;
            // A spike lifts its two neighbours' steps too: one spike, reported at its tallest step.
            if (found.Count > 0 && i - found[^1].Frame <= 2)
            {
                if (Math.Abs(r[i]) > found[^1].Height) found[^1] = (i, Math.Abs(r[i]));
            }
            else found.Add((i, Math.Abs(r[i])));
        }
        return found.Select(f => ((double)f.Frame / rate, f.Height)).ToList();
    }
}
