using Lumessa.Engine.Audio;

namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>Measures of the two channels a source gives at an angle round the listener.</summary>
internal static class SpeakerImage
{
    /// <summary>
    /// The channels' correlation, each channel's mean square and the mean square of their sum, for
    /// <paramref name="clip"/> at <paramref name="degrees"/> clockwise from ahead and <paramref name="distance"/> units.
    /// </summary>
    public static (double Correlation, double Left, double Right, double Mono) Measure(AudioClip clip, double degrees, float distance, bool headphones = false)
    {
        using var rig = new Rig(headphones);
        var a = degrees * Math.PI / 180;
        Rig.Play(rig.Source(clip, blend: 1, x: (float)(distance * Math.Sin(a)), y: (float)(distance * Math.Cos(a))));
        var mix = rig.Render(clip.Frames / (double)clip.SampleRate - 0.1);
        double lr = 0, ll = 0, rr = 0, mm = 0;
        var frames = mix.Length / 2;
        for (var i = TestClips.Rate / 10; i < frames; i++)
        {
            double l = mix[2 * i], r = mix[2 * i + 1];
            lr += l * r;
            ll += l * l;
            rr += r * r;
            mm += (l + r) * (l + r);
        }
        var n = frames - TestClips.Rate / 10;
        return (lr / Math.Sqrt(ll * rr), ll / n, rr / n, mm / n);
    }

    /// <summary>
    /// Each octave from 31.5 Hz to 16 kHz of the two channels, and left over right in dB, for a source at
    /// <paramref name="degrees"/> (dead ahead unless told) 2 units away.
    /// </summary>
    public static List<(double Hz, double Db, double Left, double Right)> OctaveBalance(AudioClip clip, bool headphones, double degrees = 0)
    {
        using var rig = new Rig(headphones);
        var a = degrees * Math.PI / 180;
        Rig.Play(rig.Source(clip, blend: 1, x: (float)(2 * Math.Sin(a)), y: (float)(2 * Math.Cos(a))));
        var mix = rig.Render(clip.Frames / (double)clip.SampleRate - 0.1);
        var bands = new List<(double, double, double, double)>();
        for (var hz = 31.25; hz < 20000; hz *= 2)
        {
            var left = BandEnergy(mix, 0, hz);
            var right = BandEnergy(mix, 1, hz);
            bands.Add((hz, 10 * Math.Log10(left / right), left, right));
        }
        return bands;
    }

    /// <summary>Mean square of one channel through a one-octave band-pass (two cascaded second-order sections), past its first half second.</summary>
    private static double BandEnergy(float[] stereo, int channel, double centre)
    {
        var w = 2 * Math.PI * centre / TestClips.Rate;
        var alpha = Math.Sin(w) / (2 * 1.41);
        var (b0, a0, a1, a2) = (alpha, 1 + alpha, -2 * Math.Cos(w), 1 - alpha);
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, u1 = 0, u2 = 0, v1 = 0, v2 = 0, sum = 0;
        var frames = stereo.Length / 2;
        for (var i = 0; i < frames; i++)
        {
            var x = stereo[2 * i + channel];
            var y = (b0 * x - b0 * x2 - a1 * y1 - a2 * y2) / a0;
            (x2, x1, y2, y1) = (x1, x, y1, y);
            var v = (b0 * y - b0 * u2 - a1 * v1 - a2 * v2) / a0;
            (u2, u1, v2, v1) = (u1, y, v1, v);
            if (i >= TestClips.Rate / 2) sum += v * v;
        }
        return sum;
    }
}
