namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>Measurements on rendered interleaved stereo.</summary>
internal static class Signal
{
    /// <summary>Mean square of one channel (0 left, 1 right) over [from, to) seconds.</summary>
    public static double Energy(float[] stereo, int channel, double from, double to, int rate = TestClips.Rate)
    {
        var a = (int)(from * rate);
        var b = Math.Min(stereo.Length / 2, (int)(to * rate));
        double sum = 0;
        for (var i = a; i < b; i++)
        {
            var s = stereo[2 * i + channel];
            sum += s * s;
        }
        return b > a ? sum / (b - a) : 0;
    }

    /// <summary>Both channels' mean square over [from, to).</summary>
    public static double Energy(float[] stereo, double from, double to) =>
        (Energy(stereo, 0, from, to) + Energy(stereo, 1, from, to)) / 2;

    public static double Rms(float[] stereo, int channel, double from, double to) => Math.Sqrt(Energy(stereo, channel, from, to));

    /// <summary>
    /// How long the speakers' stereo encoding rings on after a sound stops: its phase network decays some
    /// 5 dB per 10 ms, so a tone at half of full scale still peaks at −100 dBFS 150 ms after its end and
    /// falls under −125 dBFS only by 200 ms. Silence is checked after it.
    /// </summary>
    public const double EncoderRing = 0.2;

    /// <summary>A peak no one hears: −100 dBFS.</summary>
    public const double Inaudible = 1e-5;

    public static double Peak(float[] stereo, double from, double to, int rate = TestClips.Rate)
    {
        var a = (int)(from * rate) * 2;
        var b = Math.Min(stereo.Length, (int)(to * rate) * 2);
        double peak = 0;
        for (var i = a; i < b; i++) peak = Math.Max(peak, Math.Abs(stereo[i]));
        return peak;
    }

    /// <summary>Largest jump between neighbouring samples of one channel over [from, to).</summary>
    public static double LargestStep(float[] stereo, int channel, double from, double to, int rate = TestClips.Rate)
    {
        var a = Math.Max(1, (int)(from * rate));
        var b = Math.Min(stereo.Length / 2, (int)(to * rate));
        double step = 0;
        for (var i = a; i < b; i++) step = Math.Max(step, Math.Abs(stereo[2 * i + channel] - stereo[2 * (i - 1) + channel]));
        return step;
    }

    /// <summary>
    /// Seconds after <paramref name="from"/> until the level (in 10 ms windows) has fallen
    /// <paramref name="decibels"/> below the first window's; the length of the render if it never does.
    /// </summary>
    public static double DecayTime(float[] stereo, double from, double decibels)
    {
        const double window = 0.01;
        var start = Energy(stereo, from, from + window);
        var threshold = start * Math.Pow(10, -decibels / 10);
        var end = stereo.Length / 2.0 / TestClips.Rate;
        for (var t = from; t + window <= end; t += window)
        {
            if (Energy(stereo, t, t + window) <= threshold) return t - from;
        }
        return end - from;
    }
}
