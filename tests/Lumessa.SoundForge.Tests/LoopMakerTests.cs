using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Tests;

public class LoopMakerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_crossfaded_loop_wraps_like_a_continuation(bool equalPower)
    {
        // A tone cut at a length that is no whole number of periods clicks at the wrap; the loop must not.
        var loop = TestSignals.Rate * 2 + 123;
        var overhang = TestSignals.Rate / 2;
        var tone = TestSignals.Sine(441.7, -6, (loop + overhang) / (double)TestSignals.Rate + 0.01);
        var raw = new Signal(TestSignals.Rate, [tone]);
        Assert.True(Seams.WrapStep(tone[..loop]) > Seams.TypicalLargeStep(tone[..loop]), "the fixture must click without the crossfade");

        var made = LoopMaker.Make(raw, loop, overhang, equalPower)[0];
        Assert.Equal(loop, made.Length);
        Assert.True(Seams.WrapStep(made) <= Seams.TypicalLargeStep(made), $"wrap {Seams.WrapStep(made)}");
        // Past the crossfade the loop is the rendering itself.
        Assert.Equal(tone[overhang + 5], made[overhang + 5]);
    }

    [Fact]
    public void An_aligned_wrap_keeps_a_pulse_on_its_beat_instead_of_doubling_it()
    {
        // A purr-like pulse train, 25 pulses a second, cut half a period off the beat.
        const int period = TestSignals.Rate / 25;
        var loop = period * 200 + period / 2;
        int overhang = TestSignals.Rate * 3, shift = TestSignals.Rate / 2;
        var x = new float[loop + shift + overhang];
        for (var i = 0; i < x.Length; i++) x[i] = (float)(0.5 * Math.Exp(-(i % period) / (0.004 * TestSignals.Rate)));
        var raw = new Signal(TestSignals.Rate, [x]);

        Assert.True(Doubling(LoopMaker.Make(raw, loop, overhang)[0], period, overhang) > 0.1, "the fixture must double the pulse without alignment");
        var aligned = LoopMaker.Align(raw, loop, overhang, shift);
        Assert.Equal(0, aligned % period);
        Assert.True(Doubling(LoopMaker.Make(raw, aligned, overhang)[0], period, overhang) < 0.01);
    }

    [Fact]
    public void An_aligned_wrap_joins_a_held_chord_in_phase_at_an_even_level()
    {
        var rate = TestSignals.Rate;
        // A fifth held through the wrap, cut where both its notes are in opposite phase to the head.
        var chord = new[] { 220.0, 330.0 };
        int loop = rate * 12 + 109, overhang = rate * 3, shift = rate / 2;
        var x = new float[loop + shift + overhang];
        for (var i = 0; i < x.Length; i++) x[i] = (float)chord.Sum(f => 0.2 * Math.Sin(2 * Math.PI * f * i / rate));
        var made = LoopMaker.Make(new Signal(rate, [x]), LoopMaker.Align(new Signal(rate, [x]), loop, overhang, shift), overhang)[0];
        // Through the crossfade the chord holds its level: no beating dips, no swell.
        var steady = Rms(made, overhang + rate, rate / 2);
        for (var at = 0; at + rate / 10 <= overhang; at += rate / 10)
            Assert.True(Math.Abs(20 * Math.Log10(Rms(made, at, rate / 10) / steady)) < 1, string.Join(" ", Enumerable.Range(0, 30).Select(k => (20 * Math.Log10(Rms(made, k * rate / 10, rate / 10) / steady)).ToString("0.00"))));
    }

    /// <summary>Energy in the gaps between pulses over the crossfade, against the energy on the pulses.</summary>
    private static double Doubling(float[] loop, int period, int frames)
    {
        double on = 0, off = 0;
        for (var i = 0; i < frames; i++)
        {
            var phase = (double)(i % period) / period;
            var e = (double)loop[i] * loop[i];
            if (phase < 0.25) on += e;
            else if (phase is > 0.4 and < 0.9) off += e;
        }
        return off / on;
    }

    private static double Rms(float[] x, int from, int length) => Math.Sqrt(x.Skip(from).Take(length).Average(v => (double)v * v));
}
