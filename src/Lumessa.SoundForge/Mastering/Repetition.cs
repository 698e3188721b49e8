namespace Lumessa.SoundForge.Mastering;

/// <summary>The strongest self-similarity of a recording beyond a lag: signal and envelope, normalised (1 is an exact repeat).</summary>
public readonly record struct RepetitionReport(double Signal, double SignalLagSeconds, double Envelope, double EnvelopeLagSeconds)
{
    public override string ToString() => FormattableString.Invariant(
        $"signal {Signal:0.000} at {SignalLagSeconds:0.00} s, envelope {Envelope:0.000} at {EnvelopeLagSeconds:0.00} s");
}

/// <summary>
/// How much a recording repeats itself: the normalised autocorrelation of the signal and of its envelope at
/// every lag from a shortest one up to half the recording (beyond that too few samples overlap for the
/// figure to mean anything). The signal is the channels' sum, low-passed and taken at a quarter of the rate
/// (content up to 5 kHz at 48 kHz: a loop repeats there as well as anywhere); the envelope is its RMS in 50 ms
/// frames, its mean removed.
/// </summary>
public static class Repetition
{
    private const int Decimation = 4;
    private const double EnvelopeFrameSeconds = 0.05;

    /// <param name="beatSeconds">
    /// a period the sound keeps by nature (a clock's tick and tock), a whole number of 50 ms frames, or 0: the
    /// envelope's average over one beat is taken out first, so what is left tells whether anything beyond the
    /// beat comes back
    /// </param>
    public static RepetitionReport Measure(IReadOnlyList<float[]> channels, int sampleRate, double minLagSeconds, double beatSeconds = 0)
    {
        var signal = Reduce(channels, sampleRate);
        var rate = (double)sampleRate / Decimation;
        var (s, sLag) = Strongest(signal, (int)Math.Ceiling(minLagSeconds * rate));
        var envelope = Envelope(signal, (int)(EnvelopeFrameSeconds * rate));
        if (beatSeconds > 0) RemoveBeat(envelope, (int)Math.Round(beatSeconds / EnvelopeFrameSeconds));
        var (e, eLag) = Strongest(envelope, (int)Math.Ceiling(minLagSeconds / EnvelopeFrameSeconds));
        return new RepetitionReport(s, sLag / rate, e, eLag * EnvelopeFrameSeconds);
    }

    private static double[] Reduce(IReadOnlyList<float[]> channels, int sampleRate)
    {
        var lp1 = Dsp.Biquad.LowPass(sampleRate, 5000, 0.54);
        var lp2 = Dsp.Biquad.LowPass(sampleRate, 5000, 1.31);
        var frames = channels[0].Length;
        var result = new double[frames / Decimation];
        for (var i = 0; i < result.Length * Decimation; i++)
        {
            var x = 0.0;
            foreach (var ch in channels) x += ch[i];
            var y = lp2.Process(lp1.Process(x));
            if (i % Decimation == 0) result[i / Decimation] = y;
        }
        return result;
    }

    private static double[] Envelope(double[] x, int frame)
    {
        var result = new double[x.Length / frame];
        for (var k = 0; k < result.Length; k++)
        {
            var sum = 0.0;
            for (var i = k * frame; i < (k + 1) * frame; i++) sum += x[i] * x[i];
            result[k] = Math.Sqrt(sum / frame);
        }
        return result;
    }

    private static void RemoveBeat(double[] envelope, int beat)
    {
        var shape = new double[beat];
        var counts = new int[beat];
        for (var k = 0; k < envelope.Length; k++)
        {
            shape[k % beat] += envelope[k];
            counts[k % beat]++;
        }
        for (var k = 0; k < envelope.Length; k++) envelope[k] -= shape[k % beat] / counts[k % beat];
    }

    /// <summary>The largest normalised autocorrelation at lags from <paramref name="minLag"/> to half the length.</summary>
    private static (double Value, int Lag) Strongest(double[] x, int minLag)
    {
        var n = x.Length;
        var mean = x.Average();
        var size = 1;
        while (size < 2 * n) size <<= 1;
        var re = new double[size];
        var im = new double[size];
        for (var i = 0; i < n; i++) re[i] = x[i] - mean;
        Fft.Transform(re, im, inverse: false);
        for (var i = 0; i < size; i++)
        {
            re[i] = re[i] * re[i] + im[i] * im[i];
            im[i] = 0;
        }
        Fft.Transform(re, im, inverse: true);
        var zero = re[0] / n;
        if (zero <= 0) return (0, 0);
        (double Value, int Lag) best = (double.NegativeInfinity, 0);
        for (var lag = minLag; lag <= n / 2; lag++)
        {
            // Unbiased: each lag's sum over the samples that overlap there.
            var r = re[lag] / (n - lag) / zero;
            if (r > best.Value) best = (r, lag);
        }
        return best;
    }
}

/// <summary>An in-place radix-2 complex FFT; the inverse is scaled by 1/N.</summary>
internal static class Fft
{
    public static void Transform(double[] re, double[] im, bool inverse)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = 2 * Math.PI / length * (inverse ? 1 : -1);
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (var start = 0; start < n; start += length)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < length / 2; k++)
                {
                    int a = start + k, b = a + length / 2;
                    var tr = re[b] * cr - im[b] * ci;
                    var ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    var next = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = next;
                }
            }
        }
        if (!inverse) return;
        for (var i = 0; i < n; i++)
        {
            re[i] /= n;
            im[i] /= n;
        }
    }
}
