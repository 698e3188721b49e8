namespace Lumessa.SoundForge.Dsp;

/// <summary>Pink noise (−3 dB per octave) by a filtered-white approximation accurate to ±0.05 dB above 10 Hz.</summary>
public sealed class PinkNoise(Rng rng)
{
    private double _b0, _b1, _b2, _b3, _b4, _b5, _b6;

    public double Next()
    {
        var white = rng.Bipolar();
        _b0 = 0.99886 * _b0 + white * 0.0555179;
        _b1 = 0.99332 * _b1 + white * 0.0750759;
        _b2 = 0.96900 * _b2 + white * 0.1538520;
        _b3 = 0.86650 * _b3 + white * 0.3104856;
        _b4 = 0.55000 * _b4 + white * 0.5329522;
        _b5 = -0.7616 * _b5 - white * 0.0168980;
        var pink = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + white * 0.5362;
        _b6 = white * 0.115926;
        return pink * 0.11;
    }
}

/// <summary>Brown (red) noise: leaky-integrated white, −6 dB per octave, held near zero by the leak.</summary>
public sealed class BrownNoise(Rng rng)
{
    private double _y;

    public double Next()
    {
        _y = 0.998 * _y + 0.04 * rng.Bipolar();
        return _y * 1.6;
    }
}
