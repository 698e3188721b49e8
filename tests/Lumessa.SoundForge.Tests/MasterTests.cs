using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Tests;

public class MasterTests
{
    [Fact]
    public void A_peaky_clip_meets_its_target_under_the_ceiling()
    {
        // Sharp clicks over a quiet hum: normalising alone would push the clicks far over full scale.
        var x = TestSignals.Sine(200, -40, 4);
        for (var k = 0; k < 8; k++)
            for (var i = 0; i < 200; i++) x[k * 24000 + 1000 + i] += (float)(0.9 * Math.Exp(-i / 40.0) * Math.Sin(i * 0.9));
        var pcm = Master.Process(new Signal(TestSignals.Rate, [x]), -20, loop: false, new Rng(1));
        var y = TestSignals.Channel(pcm, 1, 0);
        Assert.InRange(LoudnessMeter.Integrated([y], TestSignals.Rate), -21, -19);
        Assert.True(TruePeak.Dbtp([y]) <= Master.CeilingDbtp, $"true peak {TruePeak.Dbtp([y]):0.00} dBTP");
    }

    [Fact]
    public void A_limited_loop_still_wraps_without_a_step()
    {
        // A steady tone that loops exactly, with a hard click just before the wrap: the limiter is still
        // releasing from the click when the loop starts over, and its gain must run on across the wrap.
        var n = TestSignals.Rate * 3;
        var x = TestSignals.Sine(250, -12, 3, Math.PI / 2);
        for (var i = 0; i < 100; i++) x[n - 150 + i] += (float)(3 * Math.Sin(2 * Math.PI * 2000 * i / TestSignals.Rate));
        var pcm = Master.Process(new Signal(TestSignals.Rate, [x]), -14, loop: true, new Rng(2));
        var y = TestSignals.Channel(pcm, 1, 0);
        Assert.True(TruePeak.Dbtp([y]) <= Master.CeilingDbtp);
        Assert.True(Seams.WrapStep(y) <= Seams.TypicalLargeStep(y), $"wrap step {Seams.WrapStep(y)} vs {Seams.TypicalLargeStep(y)}");
    }

    [Fact]
    public void Edges_are_faded_and_dc_is_removed()
    {
        var x = Enumerable.Repeat(0.3f, TestSignals.Rate * 2).ToArray();
        var noise = new Rng(3);
        for (var i = 0; i < x.Length; i++) x[i] += (float)(0.2 * noise.Bipolar());
        var y = TestSignals.Channel(Master.Process(new Signal(TestSignals.Rate, [x]), -20, loop: false, new Rng(4)), 1, 0);
        Assert.True(Math.Abs(y.Average()) < 1e-4, $"DC {y.Average()}");
        Assert.True(Seams.EdgePeak(y) <= 0.02 * y.Max(Math.Abs) + 3 / 32768.0, $"edge {Seams.EdgePeak(y)}");
    }

    [Fact]
    public void Dither_keeps_a_tone_under_one_step_audible()
    {
        // Rounding alone would turn a 0.4-step tone into silence; dither leaves it in the noise.
        var x = TestSignals.Sine(1000, 20 * Math.Log10(0.4 / 32767), 1);
        var pcm = Quantiser.ToPcm16(new Signal(TestSignals.Rate, [x]), new Rng(5));
        var correlation = pcm.Select((v, i) => v * (double)x[i]).Sum();
        Assert.True(correlation > 0.05 * x.Sum(v => (double)v * v) * 32767);
    }
}

/// <summary>Measures of clicks at the joins of a clip.</summary>
internal static class Seams
{
    /// <summary>The jump from the last sample back to the first, as a looping source plays it.</summary>
    public static double WrapStep(float[] x) => Math.Abs(x[0] - x[^1]);

    /// <summary>A large step of the clip's own: the 99.9th percentile of its neighbouring steps (at least one 16-bit step).</summary>
    public static double TypicalLargeStep(float[] x)
    {
        var steps = new double[x.Length - 1];
        for (var i = 1; i < x.Length; i++) steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
        Array.Sort(steps);
        return Math.Max(steps[(int)(steps.Length * 0.999)], 2 / 32768.0);
    }

    /// <summary>The largest magnitude within the first and last half millisecond.</summary>
    public static double EdgePeak(float[] x)
    {
        var edge = TestSignals.Rate / 2000;
        return x.Take(edge).Concat(x.TakeLast(edge)).Max(Math.Abs);
    }
}
