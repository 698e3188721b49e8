namespace Lumessa.SoundForge.Dsp;

/// <summary>A sine oscillator by phase accumulation, so frequency may change every sample (glides, vibrato, FM).</summary>
public sealed class SineOsc(double sampleRate, double phase = 0)
{
    private double _phase = phase;

    public double Next(double frequency)
    {
        var v = Math.Sin(2 * Math.PI * _phase);
        _phase += frequency / sampleRate;
        _phase -= Math.Floor(_phase);
        return v;
    }

    /// <summary>The current phase in cycles [0, 1), for tones built from several harmonics of one phase.</summary>
    public double Phase => _phase;
}

/// <summary>
/// A band-limited harmonic tone: the sum of the harmonics below Nyquist with amplitudes 1/k^<paramref name="tilt"/>.
/// Bright enough for pads and calls without the aliasing of a naive sawtooth.
/// </summary>
public sealed class HarmonicOsc(double sampleRate, int maxHarmonics, double tilt, double phase = 0)
{
    private readonly double[] _amplitudes = Enumerable.Range(1, maxHarmonics).Select(k => 1 / Math.Pow(k, tilt)).ToArray();
    private double _phase = phase;

    public double Next(double frequency)
    {
        var sum = 0.0;
        var limit = Math.Min(maxHarmonics, (int)(sampleRate * 0.45 / Math.Max(frequency, 1)));
        var p = 2 * Math.PI * _phase;
        // Chebyshev recurrence for sin(kp): one sin and one cos per sample instead of one per harmonic.
        var s1 = Math.Sin(p);
        var c2 = 2 * Math.Cos(p);
        double sPrev = 0, s = s1;
        for (var k = 1; k <= limit; k++)
        {
            sum += s * _amplitudes[k - 1];
            var sNext = c2 * s - sPrev;
            sPrev = s;
            s = sNext;
        }
        _phase += frequency / sampleRate;
        _phase -= Math.Floor(_phase);
        return sum;
    }
}
