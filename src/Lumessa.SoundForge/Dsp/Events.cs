namespace Lumessa.SoundForge.Dsp;

/// <summary>Event timing for the textures built of many small sounds (drops, crackles, bubbles, strikes).</summary>
public static class Events
{
    /// <summary>
    /// Onset times of a Poisson process over [start, end) whose rate follows <paramref name="rate"/>(t), by
    /// thinning: candidates at <paramref name="maxRate"/>, each kept with probability rate(t)/maxRate.
    /// </summary>
    public static List<double> Poisson(Rng rng, double start, double end, double maxRate, Func<double, double> rate)
    {
        var times = new List<double>();
        if (maxRate <= 0) return times;
        for (var t = start + rng.Exponential(1 / maxRate); t < end; t += rng.Exponential(1 / maxRate))
            if (rng.Next() * maxRate < rate(t)) times.Add(t);
        return times;
    }

    /// <summary>Onsets at a steady rate with relative jitter (a cricket's pulses, a woodpecker's strikes).</summary>
    public static List<double> Regular(Rng rng, double start, double end, double interval, double jitter)
    {
        var times = new List<double>();
        for (var t = start; t < end; t += interval * (1 + jitter * rng.Bipolar())) times.Add(t);
        return times;
    }

    /// <summary>A rate function sampled from a slow random modulator, for use with <see cref="Poisson"/>.</summary>
    public static Func<double, double> RateCurve(Rng rng, double seconds, double changesPerSecond, double min, double max)
    {
        const int perSecond = 50;
        var mod = new SlowRandom(rng, perSecond, changesPerSecond, min, max);
        var table = new double[(int)(seconds * perSecond) + 2];
        for (var i = 0; i < table.Length; i++) table[i] = mod.Next();
        return t => table[Math.Clamp((int)(t * perSecond), 0, table.Length - 1)];
    }
}
