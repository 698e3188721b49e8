using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Library;

namespace Lumessa.SoundForge.Tests;

/// <summary>A single wave as a listener follows it: a dark swell, a sudden break, foam whose hiss outlasts the rumble.</summary>
public class WaveShapeTests
{
    private const int Rate = TestSignals.Rate;
    private const int Frame = Rate / 200;

    [Theory]
    [InlineData(ClipSeries.Big, 0)]
    [InlineData(ClipSeries.Big, 2)]
    [InlineData(ClipSeries.Big, 17)]
    [InlineData(ClipSeries.Small, 0)]
    [InlineData(ClipSeries.Small, 11)]
    public void A_wave_breaks_suddenly_and_its_foam_hisses_on_after_the_rumble(ClipSeries series, int index)
    {
        var sound = SoundCatalogue.Find("Waves")!;
        var clip = ClipForge.Render(sound, new ClipId("Waves", series, index), ForgeOptions.Default);
        var x = TestSignals.Channel(clip.Samples, 1, 0);
        var lows = Levels(Band(x, 0, 300));
        var highs = Levels(Band(x, 2000, 10000));
        var peak = Array.IndexOf(highs, highs.Max());
        // The break: from 20 dB under its peak to within 6 dB of it in under 80 ms (a swell only creeps up).
        var rise = peak;
        while (rise > 0 && highs[rise] > highs[peak] - 20) rise--;
        var top = peak;
        while (top > 0 && highs[top] > highs[peak] - 6) top--;
        var riseMs = (top - rise) * 1000.0 * Frame / Rate;
        // The foam: the hiss is still within 20 dB of its peak well after the rumble has fallen that far.
        var lowsPeak = Array.IndexOf(lows, lows.Max());
        var seconds = (FallenBy(highs, peak, 20) - FallenBy(lows, lowsPeak, 20)) * (double)Frame / Rate;
        var below50 = Energy(Band(x, 0, 50)) / Energy(x);
        var figures = FormattableString.Invariant($"{clip.Id.FileStem}: break rises in {riseMs:0} ms, hiss outlasts the rumble by {seconds:0.00} s, {below50:P1} below 50 Hz");
        Assert.True(riseMs <= 80, figures);
        Assert.True(seconds >= (series == ClipSeries.Big ? 0.5 : 0.2), figures);
        Assert.True(below50 < 0.03, figures);
    }

    private static int FallenBy(double[] levels, int from, double db)
    {
        var i = from;
        while (i < levels.Length - 1 && levels[i] > levels[from] - db) i++;
        return i;
    }

    private static double[] Levels(float[] x) =>
        Enumerable.Range(0, x.Length / Frame).Select(k => 10 * Math.Log10(Math.Max(1e-20, Energy(x.AsSpan(k * Frame, Frame)) / Frame))).ToArray();

    private static float[] Band(float[] x, double low, double high)
    {
        var filters = new List<Biquad>();
        if (low > 0) filters.AddRange([Biquad.HighPass(Rate, low, 0.54), Biquad.HighPass(Rate, low, 1.31)]);
        filters.AddRange([Biquad.LowPass(Rate, high, 0.54), Biquad.LowPass(Rate, high, 1.31)]);
        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++)
        {
            double v = x[i];
            foreach (var f in filters) v = f.Process(v);
            y[i] = (float)v;
        }
        return y;
    }

    private static double Energy(ReadOnlySpan<float> x)
    {
        var sum = 0.0;
        foreach (var v in x) sum += (double)v * v;
        return sum;
    }
}
