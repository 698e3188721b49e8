namespace Lumessa.SoundForge.Mastering;

/// <summary>
/// Integrated loudness in LUFS as the broadcast loudness recommendation defines it: K-weighting (a high
/// shelf for the head, a high-pass for the low end), mean square over 400 ms blocks every 100 ms, an
/// absolute gate at −70 LUFS and a relative gate 10 LU under the absolute-gated level. Channel weights
/// are 1 for both front channels; a mono clip is one channel.
/// </summary>
public static class LoudnessMeter
{
    private const double AbsoluteGate = -70;
    private const double RelativeGate = -10;

    /// <summary>The integrated loudness, or −∞ when no block passes the gates (silence, or under 400 ms).</summary>
    public static double Integrated(IReadOnlyList<float[]> channels, int sampleRate) => Gated(BlockPowers(channels, sampleRate));

    /// <summary>The integrated loudness of block powers by the two gates.</summary>
    internal static double Gated(IReadOnlyList<double> blocks)
    {
        var aboveAbsolute = blocks.Where(z => Lufs(z) > AbsoluteGate).ToList();
        if (aboveAbsolute.Count == 0) return double.NegativeInfinity;
        var relative = Lufs(aboveAbsolute.Average()) + RelativeGate;
        var gated = aboveAbsolute.Where(z => Lufs(z) > relative).ToList();
        return gated.Count == 0 ? double.NegativeInfinity : Lufs(gated.Average());
    }

    /// <summary>
    /// The loudness range in LU, as the broadcast loudness-range measure defines it: short-term loudness
    /// (3 s windows, 100 ms apart) gated at −70 LUFS and 20 LU under the gated level, from its 10th to its
    /// 95th percentile. 0 when fewer than two windows pass.
    /// </summary>
    public static double LoudnessRange(IReadOnlyList<float[]> channels, int sampleRate)
    {
        var steps = StepPowers(channels, sampleRate);
        var windows = new List<double>();
        for (var s = 0; s + 30 <= steps.Length; s++)
        {
            var sum = 0.0;
            for (var k = s; k < s + 30; k++) sum += steps[k];
            windows.Add(sum / 30);
        }
        var aboveAbsolute = windows.Where(z => Lufs(z) > AbsoluteGate).ToList();
        if (aboveAbsolute.Count < 2) return 0;
        var relative = Lufs(aboveAbsolute.Average()) - 20;
        var gated = aboveAbsolute.Select(Lufs).Where(l => l > relative).Order().ToList();
        if (gated.Count < 2) return 0;
        double At(double p) => gated[(int)Math.Round(p * (gated.Count - 1))];
        return At(0.95) - At(0.10);
    }

    /// <summary>Channel-summed K-weighted mean square of each 400 ms block, blocks 100 ms apart.</summary>
    internal static List<double> BlockPowers(IReadOnlyList<float[]> channels, int sampleRate) => Blocks(StepPowers(channels, sampleRate));

    /// <summary>400 ms blocks from 100 ms step powers: every run of four consecutive steps.</summary>
    internal static List<double> Blocks(IReadOnlyList<double> stepPower)
    {
        var blocks = new List<double>(Math.Max(0, stepPower.Count - 3));
        for (var s = 0; s + 4 <= stepPower.Count; s++)
            blocks.Add((stepPower[s] + stepPower[s + 1] + stepPower[s + 2] + stepPower[s + 3]) / 4);
        return blocks;
    }

    /// <summary>Channel-summed K-weighted mean square of each 100 ms step.</summary>
    private static double[] StepPowers(IReadOnlyList<float[]> channels, int sampleRate)
    {
        var frames = channels[0].Length;
        var step = sampleRate / 10;
        var steps = frames / step;
        // Mean square per 100 ms step, summed over channels; a block is four consecutive steps.
        var stepPower = new double[steps];
        foreach (var ch in channels)
        {
            var (shelf, highPass) = KWeighting(sampleRate);
            for (var s = 0; s < steps; s++)
            {
                var sum = 0.0;
                for (var i = s * step; i < (s + 1) * step; i++)
                {
                    var y = highPass.Process(shelf.Process(ch[i]));
                    sum += y * y;
                }
                stepPower[s] += sum / step;
            }
        }
        return stepPower;
    }

    private static double Lufs(double power) => power <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(power);

    /// <summary>The two K-weighting stages designed for any sample rate (they reproduce the published 48 kHz coefficients).</summary>
    internal static (Dsp.Biquad Shelf, Dsp.Biquad HighPass) KWeighting(double fs)
    {
        // Stage 1: high shelf, +4 dB above about 1.7 kHz (the acoustic effect of the head).
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        var k = Math.Tan(Math.PI * f0 / fs);
        var vh = Math.Pow(10, gainDb / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + k / q + k * k;
        var shelf = new Dsp.Biquad(
            (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        // Stage 2: the revised low-frequency B-curve, a second-order high-pass at about 38 Hz.
        const double f1 = 38.13547087602444, q1 = 0.5003270373238773;
        var k1 = Math.Tan(Math.PI * f1 / fs);
        var d = 1 + k1 / q1 + k1 * k1;
        var highPass = new Dsp.Biquad(1, -2, 1, 2 * (k1 * k1 - 1) / d, (1 - k1 / q1 + k1 * k1) / d);
        return (shelf, highPass);
    }
}
