namespace Lumessa.SoundForge.Dsp;

/// <summary>
/// A state-variable filter in trapezoidal (zero-delay) form: low, band and high outputs at once, and it
/// stays stable and quiet when its cutoff moves every sample — which the wind and whistle layers need.
/// </summary>
public sealed class Svf
{
    private readonly double _fs;
    private double _g, _k, _a1, _a2, _a3, _ic1, _ic2;

    public Svf(double fs, double cutoff, double q)
    {
        _fs = fs;
        Set(cutoff, q);
    }

    public double Low { get; private set; }
    public double Band { get; private set; }
    public double High { get; private set; }

    public void Set(double cutoff, double q)
    {
        _g = Math.Tan(Math.PI * Math.Clamp(cutoff, 5, _fs * 0.45) / _fs);
        _k = 1 / q;
        _a1 = 1 / (1 + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    public void Process(double x)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }

    /// <summary>Band output scaled to unity gain at the centre.</summary>
    public double BandNormalised => Band * _k;
}
