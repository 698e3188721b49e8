namespace Lumessa.SoundForge.OwnSounds;

/// <summary>
/// Band-limited resampling by a windowed sinc: each output sample is the input weighted by a Blackman-
/// windowed sinc whose cut-off lies at the lower of the two Nyquist rates, so a 96 kHz recording loses
/// what the mixer cannot play instead of folding it back as noise.
/// </summary>
public static class Resampler
{
    /// <summary>Zero crossings of the sinc on each side: a steep enough filter at modest cost.</summary>
    private const int HalfWidth = 16;

    public static float[] Resample(float[] input, int fromRate, int toRate)
    {
        if (fromRate == toRate) return input;
        var ratio = (double)toRate / fromRate;
        var outputLength = (int)Math.Round(input.Length * ratio);
        var output = new float[outputLength];
        // Downsampling widens the kernel and lowers the cut-off by the ratio; upsampling keeps the input's.
        var cutoff = Math.Min(1.0, ratio) * 0.97;
        var reach = (int)Math.Ceiling(HalfWidth / cutoff);
        for (var n = 0; n < outputLength; n++)
        {
            var centre = n / ratio;
            var first = (int)Math.Floor(centre) - reach + 1;
            double sum = 0, weights = 0;
            for (var i = first; i < first + 2 * reach; i++)
            {
                if (i < 0 || i >= input.Length) continue;
                var t = i - centre;
                var w = Kernel(t * cutoff) * Window(t / reach);
                sum += input[i] * w;
                weights += w;
            }
            // Dividing by the weights keeps the level at the edges, where part of the kernel is missing.
            output[n] = weights > 1e-9 ? (float)(sum / weights) : 0;
        }
        return output;
    }

    private static double Kernel(double x) => Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);

    private static double Window(double x)
    {
        if (Math.Abs(x) >= 1) return 0;
        var a = Math.PI * (x + 1);
        return 0.42 - 0.5 * Math.Cos(a) + 0.08 * Math.Cos(2 * a);
    }
}
