using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Tests;

public class LoudnessMeterTests
{
    // Signals are built inside the tests: test discovery would otherwise carry megabytes of samples.
    private static readonly Dictionary<string, (Func<float[][]> Signal, double Lufs)> Known = new()
    {
        // The broadcast meter test set's stationary cases: a stereo 1 kHz sine reads its own level.
        ["stereo -23 dBFS"] = (() => Both(TestSignals.Sine(1000, -23, 20)), -23.0),
        ["stereo -33 dBFS"] = (() => Both(TestSignals.Sine(1000, -33, 20)), -33.0),
        ["stereo -20 dBFS"] = (() => Both(TestSignals.Sine(1000, -20, 10)), -20.0),
        // A full-scale sine in one channel only reads -3.01.
        ["one channel 0 dBFS"] = (() => [TestSignals.Sine(1000, 0, 10)], -3.01),
        ["one channel -20 dBFS"] = (() => [TestSignals.Sine(1000, -20, 10)], -23.01),
        // Relative gate: the -36 dB parts lie more than 10 LU under the whole and drop out.
        ["relative gate"] = (() => Both(TestSignals.Steps((-36, 2), (-23, 12), (-36, 2))), -23.0),
        // Absolute gate as well: the -72 dB parts are under -70 LUFS and never count.
        ["both gates"] = (() => Both(TestSignals.Steps((-72, 2), (-36, 2), (-23, 12), (-36, 2), (-72, 2))), -23.0),
    };

    private static readonly Dictionary<string, Func<float[]>> Silent = new()
    {
        ["silence"] = () => new float[TestSignals.Rate * 3],
        ["under the absolute gate"] = () => TestSignals.Sine(1000, -75, 3),
        ["shorter than one block"] = () => TestSignals.Sine(1000, -10, 0.35),
    };

    public static TheoryData<string> KnownCases() => new(Known.Keys);

    public static TheoryData<string> SilentCases() => new(Silent.Keys);

    [Theory]
    [MemberData(nameof(KnownCases))]
    public void Reads_known_signals_within_a_tenth(string name)
    {
        var (signal, expected) = Known[name];
        var measured = LoudnessMeter.Integrated(signal(), TestSignals.Rate);
        Assert.True(Math.Abs(measured - expected) <= 0.1, $"{name}: {measured:0.00} LUFS, expected {expected:0.00}");
    }

    [Theory]
    [MemberData(nameof(SilentCases))]
    public void Signals_that_no_block_passes_have_no_loudness(string name) =>
        Assert.True(double.IsNegativeInfinity(LoudnessMeter.Integrated([Silent[name]()], TestSignals.Rate)), name);

    [Fact]
    public void K_weighting_at_48_kHz_has_the_published_coefficients()
    {
        var (shelf, highPass) = LoudnessMeter.KWeighting(48000);
        AssertCoefficients(shelf, [1.53512485958697, -2.69169618940638, 1.19839281085285], [-1.69065929318241, 0.73248077421585]);
        AssertCoefficients(highPass, [1.0, -2.0, 1.0], [-1.99004745483398, 0.99007225036621]);
    }

    [Fact]
    public void Gain_of_a_level_change_shows_one_for_one()
    {
        var quiet = TestSignals.Sine(300, -30, 5);
        var loud = quiet.Select(v => v * 10f).ToArray();
        var difference = LoudnessMeter.Integrated([loud], TestSignals.Rate) - LoudnessMeter.Integrated([quiet], TestSignals.Rate);
        Assert.Equal(20, difference, 2);
    }

    private static float[][] Both(float[] x) => [x, (float[])x.Clone()];

    // The coefficients show in the impulse response: y0 = b0, y1 = b1 - a1 b0, y2 = b2 - a1 y1 - a2 y0.
    private static void AssertCoefficients(Dsp.Biquad filter, double[] b, double[] a)
    {
        var y0 = filter.Process(1);
        var y1 = filter.Process(0);
        var y2 = filter.Process(0);
        Assert.Equal(b[0], y0, 9);
        Assert.Equal(b[1] - a[0] * b[0], y1, 9);
        Assert.Equal(b[2] - a[0] * y1 - a[1] * y0, y2, 9);
    }
}
