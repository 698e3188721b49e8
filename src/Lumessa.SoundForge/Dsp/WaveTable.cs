namespace Lumessa.SoundForge.Dsp;

/// <summary>
/// One cycle of a harmonic tone (amplitudes 1/k^tilt) in a table, read with linear interpolation: a
/// harmonic voice for the price of one lookup, where summing the harmonics every sample would cost the
/// live beds many times their budget. Notes must stay low enough that the top harmonic is under Nyquist.
/// </summary>
public sealed class WaveTable
{
    private const int Size = 2048;
    private readonly float[] _table = new float[Size + 1];

    public WaveTable(int harmonics, double tilt)
    {
        for (var i = 0; i <= Size; i++)
        {
            var sum = 0.0;
            for (var k = 1; k <= harmonics; k++) sum += Math.Sin(2 * Math.PI * k * i / Size) / Math.Pow(k, tilt);
            _table[i] = (float)sum;
        }
    }

    /// <summary>The tone at <paramref name="phase"/> cycles, 0 ≤ phase &lt; 1.</summary>
    public double At(double phase)
    {
        var x = phase * Size;
        var i = (int)x;
        var frac = x - i;
        return _table[i] + (_table[i + 1] - _table[i]) * frac;
    }
}

/// <summary>A phase running through a <see cref="WaveTable"/> at a frequency that may change every sample.</summary>
public sealed class TableOsc(WaveTable table, double sampleRate, double phase = 0)
{
    private double _phase = phase;

    public double Next(double frequency)
    {
        var v = table.At(_phase);
        _phase += frequency / sampleRate;
        if (_phase >= 1) _phase -= Math.Floor(_phase);
        return v;
    }
}
