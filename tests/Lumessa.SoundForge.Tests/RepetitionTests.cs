using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Tests;

/// <summary>The repetition measure on sounds whose repeats are known.</summary>
public sealed class RepetitionTests
{
    private const int Rate = TestSignals.Rate;
    private const double Seconds = 60;

    /// <summary>Noise, optionally a copy of its first <paramref name="loop"/> seconds over and over.</summary>
    private static float[] Noise(double loop = 0)
    {
        var rng = new Rng(7);
        var x = new float[(int)(Seconds * Rate)];
        var period = (int)(loop * Rate);
        for (var i = 0; i < x.Length; i++) x[i] = period > 0 && i >= period ? x[i - period] : (float)(0.3 * rng.Bipolar());
        return x;
    }

    /// <summary>
    /// A click each second on quiet noise, the clicks' loudness following <paramref name="loudness"/> by the
    /// click's number (each a short burst of fresh noise, so no two are the same wave).
    /// </summary>
    private static float[] Clicks(Func<int, double> loudness)
    {
        var rng = new Rng(11);
        var x = new float[(int)(Seconds * Rate)];
        for (var i = 0; i < x.Length; i++) x[i] = (float)(0.002 * rng.Bipolar());
        for (var n = 0; n < Seconds; n++)
        {
            var at = n * Rate + (int)((0.525 + 0.002 * rng.Bipolar()) * Rate); // inside one 50 ms frame of the measure
            for (var i = 0; i < 0.003 * Rate; i++) x[at + i] += (float)(loudness(n) * rng.Bipolar() * Math.Exp(-i / (0.0008 * Rate)));
        }
        return x;
    }

    private static float[] Sound(string name) => name switch
    {
        "noise" => Noise(),
        "a 5 s loop" => Noise(loop: 5),
        "a steady clock" => Clicks(_ => 0.5),
        "a clock whose every third tick is loud" => Clicks(n => n % 3 == 0 ? 0.9 : 0.3),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    // sound, beat taken out, largest signal and envelope figures allowed, smallest envelope figure required
    // In a minute, chance alone reaches about 0.2 at some lag, and more for sparse ticks (few pairs overlap
    // at long lags); a repeat stands well clear of that.
    [InlineData("noise", 0, 0.05, 0.3, 0)]
    [InlineData("a 5 s loop", 0, 1.01, 1.01, 0.95)]
    [InlineData("a steady clock", 0, 0.2, 1.01, 0.8)]
    [InlineData("a steady clock", 2, 0.2, 0.5, 0)]
    // Taking the beat out must not hide a pattern the beat does not explain.
    [InlineData("a clock whose every third tick is loud", 2, 0.2, 1.01, 0.8)]
    public void The_measure_finds_the_repeats_a_sound_has_and_no_others(string name, double beat, double signalAtMost, double envelopeAtMost, double envelopeAtLeast)
    {
        var report = Repetition.Measure([Sound(name)], Rate, minLagSeconds: 2, beatSeconds: beat);

        Assert.True(report.Signal <= signalAtMost, $"{name}: {report}");
        Assert.InRange(report.Envelope, envelopeAtLeast, envelopeAtMost);
    }
}
