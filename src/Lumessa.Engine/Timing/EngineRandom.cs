namespace Lumessa.Engine.Timing;

/// <summary>
/// The engine's one random generator. Integer ranges exclude their upper bound, float ranges include
/// both ends; seeding it makes a whole run repeatable (tests, scripted runs).
/// </summary>
public sealed class EngineRandom
{
    // 2^24 steps keep every float in [0, 1] exactly representable, so both ends can come up.
    private const int FloatSteps = 1 << 24;

    private readonly Random _random;

    public EngineRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>A generator drawing from <paramref name="source"/> (tests hand in one that gives the extremes).</summary>
    internal EngineRandom(Random source) => _random = source;

    /// <summary>An integer from [a, b); a when a equals b; from [b, a) when a is greater than b.</summary>
    public int Range(int a, int b)
    {
        if (a == b) return a;
        return a < b ? _random.Next(a, b) : _random.Next(b, a);
    }

    /// <summary>A float from [a, b], both ends included (the order of a and b does not matter).</summary>
    public float Range(float a, float b)
    {
        var t = _random.Next(0, FloatSteps + 1) / (float)FloatSteps;
        return a + (b - a) * t;
    }

    /// <summary>A float from [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
