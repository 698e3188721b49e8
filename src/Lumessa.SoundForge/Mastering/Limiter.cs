namespace Lumessa.SoundForge.Mastering;

/// <summary>
/// A gentle look-ahead peak limiter working on the true-peak envelope. The gain is the sliding minimum of
/// the needed reduction, smoothed by a moving average (so it ramps down over the look-ahead and never lets
/// a peak through), then released exponentially. A loop is limited as a circle, so the gain at the wrap
/// runs on without a step.
/// </summary>
public static class Limiter
{
    private const double LookAheadSeconds = 0.002;
    private const double ReleaseSeconds = 0.12;

    public static void Apply(Dsp.Signal signal, double ceilingDb, bool loop)
    {
        var fs = signal.SampleRate;
        var n = signal.Frames;
        var ceiling = Math.Pow(10, ceilingDb / 20);
        var look = Math.Max(1, (int)(LookAheadSeconds * fs));
        // A loop is processed with a run-in taken from its end and a run-out from its start.
        var runIn = loop ? Math.Min(n, fs) : 0;
        var runOut = loop ? Math.Min(n, 2 * look) : 0;
        var total = runIn + n + runOut;

        var peaks = new float[n];
        foreach (var ch in signal.Channels)
        {
            var env = TruePeak.Envelope(ch);
            for (var i = 0; i < n; i++) peaks[i] = Math.Max(peaks[i], env[i]);
        }
        var need = new double[total];
        for (var i = 0; i < total; i++)
        {
            var p = peaks[Wrap(i - runIn, n, loop)];
            need[i] = p > ceiling ? ceiling / p : 1;
        }

        var gain = Smooth(SlidingMin(need, look), look, fs);
        foreach (var ch in signal.Channels)
            for (var i = 0; i < n; i++) ch[i] = (float)(ch[i] * gain[i + runIn]);
    }

    private static int Wrap(int i, int n, bool loop) => loop ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);

    private static double[] SlidingMin(double[] x, int radius)
    {
        // Reductions are rare, so a plain scan that only spreads values below 1 is fast enough.
        var result = new double[x.Length];
        Array.Fill(result, 1.0);
        for (var i = 0; i < x.Length; i++)
        {
            if (x[i] >= 1) continue;
            var from = Math.Max(0, i - radius);
            var to = Math.Min(x.Length - 1, i + radius);
            for (var j = from; j <= to; j++) result[j] = Math.Min(result[j], x[i]);
        }
        return result;
    }

    private static double[] Smooth(double[] minimum, int look, int fs)
    {
        // Moving average of width look (centred) keeps every peak under the ceiling: each value in the
        // window already includes that peak's reduction.
        var averaged = new double[minimum.Length];
        var half = look / 2;
        var sum = 0.0;
        var count = 0;
        for (var i = 0; i < minimum.Length + half; i++)
        {
            if (i < minimum.Length) { sum += minimum[i]; count++; }
            var drop = i - 2 * half - 1;
            if (drop >= 0) { sum -= minimum[drop]; count--; }
            var centre = i - half;
            if (centre >= 0) averaged[centre] = Math.Min(sum / count, 1);
        }
        var release = 1 - Math.Exp(-1.0 / (ReleaseSeconds * fs));
        var g = 1.0;
        for (var i = 0; i < averaged.Length; i++)
        {
            g = Math.Min(averaged[i], g + (1 - g) * release);
            averaged[i] = g;
        }
        return averaged;
    }
}
