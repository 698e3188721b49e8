/*
 * Checks Resampler.Resample against sine tones, whose exact samples can be computed at any rate.
 * One test compares the output with the same tone made directly at the new rate; the other checks
 * that a tone too high for the new rate all but vanishes.
 */
using Lumessa.SoundForge.OwnSounds;

namespace Lumessa.SoundForge.Tests;

public class ResamplerTests
{
    public static TheoryData<int, int, double> Rates() => new()
    {
        { 22_050, 48_000, 1000 },
        { 44_100, 48_000, 1000 },
        { 96_000, 48_000, 1000 },
        { 8_000, 48_000, 440 },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_tone_keeps_its_level_and_pitch_at_the_new_rate(int from, int to, double hz)
    {
        var input = Tone(hz, from, seconds: 1);

        var output = Resampler.Resample(input, from, to);

        Assert.Equal(to, output.Length);
        // A tenth is cut from each end, 4800 of 48,000 samples, to keep the edges of the input out
        // of the comparison.
        var inner = output[(to / 10)..(to - to / 10)];
        // A sine of amplitude 0.5 has an RMS of 0.5 / √2, about 0.354; 1% either way is allowed.
        Assert.InRange(Rms(inner), 0.5 / Math.Sqrt(2) * 0.99, 0.5 / Math.Sqrt(2) * 1.01);
        // Matches the tone computed at the new rate, sample by sample.
        var expected = Tone(hz, to, seconds: 1)[(to / 10)..(to - to / 10)];
        // The sample-by-sample match also catches a delay, which the RMS check would miss.
        Assert.True(inner.Zip(expected).Max(p => Math.Abs(p.First - p.Second)) < 0.01);
    }

    [Fact]
    public void Content_above_the_new_rates_limit_is_removed_rather_than_folded_back()
    {
        // 30 kHz at 96 kHz would fold to 18 kHz at 48 kHz; the mixer must never hear it.
        var output = Resampler.Resample(Tone(30_000, 96_000, seconds: 1), 96_000, 48_000);

        // One hundredth of the tone's own RMS means at least 40 dB of attenuation.
        Assert.True(Rms(output[4800..^4800]) < 0.5 / Math.Sqrt(2) * 0.01);
    }

    private static float[] Tone(double hz, int rate, double seconds) =>
        [.. Enumerable.Range(0, (int)(rate * seconds)).Select(i => (float)(0.5 * Math.Sin(2 * Math.PI * hz * i / rate)))];

    private static double Rms(float[] x) => Math.Sqrt(x.Sum(v => (double)v * v) / x.Length);
}
