namespace Lumessa.SoundForge.Dsp;

/// <summary>The envelope shapes the recipes build their events from; t and the times are in seconds.</summary>
public static class Envelopes
{
    /// <summary>Exponential decay with time constant <paramref name="tau"/>.</summary>
    public static double Decay(double t, double tau) => t < 0 ? 0 : Math.Exp(-t / tau);

    /// <summary>A raised-cosine attack of <paramref name="attack"/> seconds into an exponential decay.</summary>
    public static double AttackDecay(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);
        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>Raised-cosine rise, hold, raised-cosine fall: a smooth note or gust of length <paramref name="length"/>.</summary>
    public static double Swell(double t, double length, double rise, double fall)
    {
        if (t < 0 || t > length) return 0;
        if (t < rise) return 0.5 - 0.5 * Math.Cos(Math.PI * t / rise);
        if (t > length - fall) return 0.5 - 0.5 * Math.Cos(Math.PI * (length - t) / fall);
        return 1;
    }

    /// <summary>A skewed bump 0 → 1 → 0 over [0, length], peaking at <paramref name="peakAt"/> (0..1 of the length).</summary>
    public static double Bump(double t, double length, double peakAt)
    {
        if (t <= 0 || t >= length) return 0;
        var x = t / length;
        return x < peakAt
            ? 0.5 - 0.5 * Math.Cos(Math.PI * x / peakAt)
            : 0.5 + 0.5 * Math.Cos(Math.PI * (x - peakAt) / (1 - peakAt));
    }
}

/// <summary>
/// A slow random modulator: random values at jittered intervals joined by a smooth cubic curve. It gives
/// the drifting level, brightness and density that keep a bed from sounding static.
/// </summary>
public sealed class SlowRandom
{
    private readonly Rng _rng;
    private readonly double _step, _min, _max;
    private double _p0, _p1, _p2, _p3, _phase, _increment;

    /// <param name="rateHz">about how many new values per second.</param>
    public SlowRandom(Rng rng, double sampleRate, double rateHz, double min, double max)
    {
        _rng = rng;
        _min = min;
        _max = max;
        _step = 1 / sampleRate;
        Rate = rateHz;
        _p0 = Draw(); _p1 = Draw(); _p2 = Draw(); _p3 = Draw();
        _increment = NextIncrement();
    }

    private double Rate { get; }

    public double Next()
    {
        _phase += _increment;
        if (_phase >= 1)
        {
            _phase -= 1;
            _p0 = _p1; _p1 = _p2; _p2 = _p3; _p3 = Draw();
            _increment = NextIncrement();
        }
        var t = _phase;
        // Catmull-Rom through the four latest points: smooth, and it never overshoots much.
        var v = 0.5 * (2 * _p1 + (-_p0 + _p2) * t + (2 * _p0 - 5 * _p1 + 4 * _p2 - _p3) * t * t + (-_p0 + 3 * _p1 - 3 * _p2 + _p3) * t * t * t);
        return Math.Clamp(v, _min, _max);
    }

    private double Draw() => _rng.Range(_min, _max);

    private double NextIncrement() => _step * Rate * _rng.Range(0.6, 1.5);
}
