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
    private double _frequency = double.NaN;
    private double _cos, _sin, _stepCos, _stepSin;
    private int _limit, _sinceExact;

    public double Next(double frequency)
    {
        // The phase is carried as a rotating unit vector; a new frequency, and every few thousand samples
        // to stop rounding drift, re-anchors it on the exact phase.
        if (frequency != _frequency || ++_sinceExact >= 4096)
        {
            _frequency = frequency;
            _limit = Math.Min(maxHarmonics, (int)(sampleRate * 0.45 / Math.Max(frequency, 1)));
            var w = 2 * Math.PI * frequency / sampleRate;
            _stepCos = Math.Cos(w);
            _stepSin = Math.Sin(w);
            _cos = Math.Cos(2 * Math.PI * _phase);
            _sin = Math.Sin(2 * Math.PI * _phase);
            _sinceExact = 0;
        }
        // Chebyshev recurrence for sin(kp): no trigonometry per harmonic.
        var sum = 0.0;
        var c2 = 2 * _cos;
        double sPrev = 0, s = _sin;
        for (var k = 0; k < _limit; k++)
        {
            sum += s * _amplitudes[k];
            var sNext = c2 * s - sPrev;
            sPrev = s;
            s = sNext;
        }
        var cos = _cos * _stepCos - _sin * _stepSin;
        _sin = _sin * _stepCos + _cos * _stepSin;
        _cos = cos;
        _phase += frequency / sampleRate;
        _phase -= Math.Floor(_phase);
        return sum;
    }
}
