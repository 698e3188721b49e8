using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Tests;

/// <summary>Signals with known measurements.</summary>
internal static class TestSignals
{
    public const int Rate = 48000;

    public static float[] Sine(double frequency, double dbfs, double seconds, double phase = 0)
    {
        var amplitude = Math.Pow(10, dbfs / 20);
        var n = (int)(seconds * Rate);
        var x = new float[n];
        for (var i = 0; i < n; i++) x[i] = (float)(amplitude * Math.Sin(2 * Math.PI * frequency * i / Rate + phase));
        return x;
    }

    /// <summary>A 1 kHz sine whose level steps through the given (dBFS, seconds) segments.</summary>
    public static float[] Steps(params (double Dbfs, double Seconds)[] segments) =>
        segments.SelectMany(s => Sine(1000, s.Dbfs, s.Seconds)).ToArray();

    public static Signal Stereo(float[] left, float[] right) => new(Rate, [left, right]);

    /// <summary>One channel's samples of a finished clip, as floats.</summary>
    public static float[] Channel(short[] interleaved, int channels, int channel)
    {
        var frames = interleaved.Length / channels;
        var x = new float[frames];
        for (var i = 0; i < frames; i++) x[i] = interleaved[i * channels + channel] / 32768f;
        return x;
    }
}
