namespace Lumessa.SoundForge.Dsp;

/// <summary>
/// A small seeded generator (xoshiro256**). The library must render the same samples for the same seed on
/// every machine and .NET version, which <see cref="System.Random"/> does not promise.
/// </summary>
public sealed class Rng
{
    private ulong _s0, _s1, _s2, _s3;

    public Rng(ulong seed)
    {
        _s0 = SplitMix(ref seed);
        _s1 = SplitMix(ref seed);
        _s2 = SplitMix(ref seed);
        _s3 = SplitMix(ref seed);
    }

    /// <summary>A generator seeded from a text (FNV-1a), so a clip's seed follows from its name.</summary>
    public static Rng FromText(string text)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in text)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return new Rng(hash);
    }

    public ulong NextULong()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 45);
        return result;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1): one white-noise sample.</summary>
    public double Bipolar() => Next() * 2 - 1;

    public double Range(double min, double max) => min + (max - min) * Next();

    /// <summary>Log-uniform in [min, max]: even spread over octaves, as pitch and decay want.</summary>
    public double LogRange(double min, double max) => min * Math.Pow(max / min, Next());

    /// <summary>Integer in [min, maxExclusive).</summary>
    public int Int(int min, int maxExclusive) => maxExclusive <= min ? min : min + (int)(Next() * (maxExclusive - min));

    public bool Chance(double probability) => Next() < probability;

    public double Gaussian()
    {
        var u = 1 - Next();
        return Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * Next());
    }

    /// <summary>An exponentially distributed wait: the gap between events of a Poisson process.</summary>
    public double Exponential(double mean) => -mean * Math.Log(1 - Next());

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count)];

    /// <summary>An independent stream, so one layer's draws never shift another's.</summary>
    public Rng Fork() => new(NextULong());

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static ulong RotateLeft(ulong x, int k) => (x << k) | (x >> (64 - k));
}
