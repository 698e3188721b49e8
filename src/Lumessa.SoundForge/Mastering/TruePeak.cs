namespace Lumessa.SoundForge.Mastering;

/// <summary>
/// True peak by 4× oversampling: the largest magnitude of the band-limited waveform between the samples,
/// which is what a DAC or a resampler will produce and what can clip after conversion.
/// </summary>
public static class TruePeak
{
    private const int Factor = 4;
    private const int TapsPerPhase = 16;
    private static readonly float[][] Phases = Design();

    /// <summary>The true peak in dBTP over all channels (−∞ for silence).</summary>
    public static double Dbtp(IReadOnlyList<float[]> channels)
    {
        var peak = 0.0;
        foreach (var ch in channels) peak = Math.Max(peak, Envelope(ch).Max());
        return peak <= 0 ? double.NegativeInfinity : 20 * Math.Log10(peak);
    }

    /// <summary>Per input sample, the largest magnitude of the sample and the three interpolated points after it.</summary>
    public static float[] Envelope(float[] x)
    {
        var result = new float[x.Length];
        const int half = TapsPerPhase / 2;
        for (var n = 0; n < x.Length; n++)
        {
            var peak = Math.Abs(x[n]);
            for (var p = 1; p < Factor; p++)
            {
                var h = Phases[p];
                var sum = 0.0f;
                // Interpolated point at n + p/4 from the samples n-half+1 .. n+half.
                var first = n - half + 1;
                if (first >= 0 && first + TapsPerPhase <= x.Length)
                {
                    sum = Dot(h, x.AsSpan(first, TapsPerPhase));
                }
                else
                {
                    for (var k = 0; k < TapsPerPhase; k++)
                    {
                        var i = first + k;
                        if (i >= 0 && i < x.Length) sum += h[k] * x[i];
                    }
                }
                peak = Math.Max(peak, Math.Abs(sum));
            }
            result[n] = peak;
        }
        return result;
    }

    private static float Dot(ReadOnlySpan<float> h, ReadOnlySpan<float> x)
    {
        var width = System.Numerics.Vector<float>.Count;
        if (width > TapsPerPhase || TapsPerPhase % width != 0)
        {
            var sum = 0f;
            for (var k = 0; k < TapsPerPhase; k++) sum += h[k] * x[k];
            return sum;
        }
        var acc = System.Numerics.Vector<float>.Zero;
        for (var k = 0; k < TapsPerPhase; k += width)
            acc += new System.Numerics.Vector<float>(h[k..]) * new System.Numerics.Vector<float>(x[k..]);
        return System.Numerics.Vector.Sum(acc);
    }

    /// <summary>A Kaiser-windowed sinc interpolator split into its four phases.</summary>
    private static float[][] Design()
    {
        const double beta = 7.0;
        var phases = new float[Factor][];
        const int half = TapsPerPhase / 2;
        for (var p = 0; p < Factor; p++)
        {
            phases[p] = new float[TapsPerPhase];
            var frac = (double)p / Factor;
            for (var k = 0; k < TapsPerPhase; k++)
            {
                // Distance from the interpolated point to sample k of the window.
                var t = k - (half - 1) - frac;
                var sinc = Math.Abs(t) < 1e-12 ? 1 : Math.Sin(Math.PI * t) / (Math.PI * t);
                var w = t / half;
                var window = Math.Abs(w) >= 1 ? 0 : Bessel0(beta * Math.Sqrt(1 - w * w)) / Bessel0(beta);
                phases[p][k] = (float)(sinc * window);
            }
        }
        return phases;
    }

    private static double Bessel0(double x)
    {
        double sum = 1, term = 1;
        for (var k = 1; k < 30; k++)
        {
            term *= x / (2 * k) * (x / (2 * k));
            sum += term;
        }
        return sum;
    }
}
