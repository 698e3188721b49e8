/*
 * Checks the true peak meter against sines of known amplitude, between samples, across channels
 * and on silence.
 */
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Tests;

public class TruePeakTests
{
    [Fact]
    public void Finds_the_peak_between_samples()
    {
        // A quarter-rate sine sampled 45 degrees off its crests: every sample is at 0.707 of the true peak.
        var x = TestSignals.Sine(TestSignals.Rate / 4.0, -6, 1, Math.PI / 4);
        var samplePeak = 20 * Math.Log10(x.Max(Math.Abs));
        var truePeak = TruePeak.Dbtp([x]);
        // A factor of 0.707 is -3.01 dB, so the samples peak near -9.01 dBFS. A meter reading
        // samples alone would miss the 0.3 dB window below by about 3 dB.
        Assert.Equal(-9.0, samplePeak, 1);
        Assert.True(Math.Abs(truePeak - -6.0) < 0.3, $"true peak {truePeak:0.00} dBTP");
    }

    [Theory]
    [InlineData(100, -1)]
    [InlineData(1000, -12)]
    [InlineData(5000, -20)]
    public void Reads_a_plain_sine_at_its_amplitude(double frequency, double dbfs) =>
        Assert.Equal(dbfs, TruePeak.Dbtp([TestSignals.Sine(frequency, dbfs, 0.5)]), 1);

    [Fact]
    public void Takes_the_louder_channel_and_silence_has_none()
    {
        // The result must be the maximum over channels, not their sum or mean.
        Assert.Equal(-3, TruePeak.Dbtp([TestSignals.Sine(440, -10, 0.2), TestSignals.Sine(440, -3, 0.2)]), 1);
        Assert.True(double.IsNegativeInfinity(TruePeak.Dbtp([new float[1000]])));
    }
}
