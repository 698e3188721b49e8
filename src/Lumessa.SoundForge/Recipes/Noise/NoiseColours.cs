using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>White noise, each channel its own: flat spectrum.</summary>
public sealed class WhiteNoiseBed : LiveRecipe
{
    public override LiveBed Open(LiveContext context) => new NoiseColour(context, rng => rng.Bipolar);
}

/// <summary>Pink noise: equal energy per octave, the softest of the three to most ears.</summary>
public sealed class PinkNoiseBed : LiveRecipe
{
    public override LiveBed Open(LiveContext context) => new NoiseColour(context, rng => new PinkNoise(rng).Next);
}

/// <summary>Brown (red) noise: falling 6 dB per octave, a deep rumble.</summary>
public sealed class BrownNoiseBed : LiveRecipe
{
    public override LiveBed Open(LiveContext context) => new NoiseColour(context, rng => new BrownNoise(rng).Next);
}

internal sealed class NoiseColour : LiveBed
{
    private readonly Func<double>[] _sources;

    public NoiseColour(LiveContext context, Func<Rng, Func<double>> source) : base(context)
    {
        _sources = new Func<double>[context.Channels];
        for (var c = 0; c < _sources.Length; c++) _sources[c] = source(context.Rng.Fork());
    }

    public override void Render(Span<float> left, Span<float> right)
    {
        Fill(left, _sources[0]);
        if (_sources.Length > 1) Fill(right, _sources[1]);
    }

    private static void Fill(Span<float> block, Func<double> next)
    {
        for (var i = 0; i < block.Length; i++) block[i] = (float)next();
    }
}
