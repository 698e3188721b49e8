using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Live;

/// <summary>
/// Onsets of a Poisson process whose rate may change from block to block, by thinning: candidates at
/// the highest rate, each kept with probability rate / highest. Call <see cref="Begin"/> once per block,
/// then <see cref="Next"/> until it says no more.
/// </summary>
public sealed class EventClock
{
    private readonly Rng _rng;
    private readonly double _meanGap;
    private readonly double _maxRate;
    private double _wait;
    private int _block;

    public EventClock(Rng rng, int sampleRate, double maxRate)
    {
        _rng = rng;
        _maxRate = maxRate;
        _meanGap = sampleRate / maxRate;
        _wait = rng.Exponential(_meanGap);
    }

    public void Begin(int frames)
    {
        _wait -= _block;
        _block = frames;
    }

    /// <summary>The next onset in this block at <paramref name="rate"/> events per second, as a frame offset.</summary>
    public bool Next(double rate, out int offset)
    {
        while (_wait < _block)
        {
            offset = (int)Math.Max(0, _wait);
            _wait += _rng.Exponential(_meanGap);
            if (_rng.Next() * _maxRate < rate) return true;
        }
        offset = 0;
        return false;
    }
}

/// <summary>Constant-power gains of a pan position (−1 left … 1 right), unity at the centre, as for a rendered clip.</summary>
public static class Pan
{
    public static (float Left, float Right) Gains(double pan)
    {
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return ((float)(Math.Cos(angle) * Math.Sqrt(2)), (float)(Math.Sin(angle) * Math.Sqrt(2)));
    }
}
