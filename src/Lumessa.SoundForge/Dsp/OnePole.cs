/*
 * Moves one state value towards each input sample; both filters advance it, so samples must come
 * in order, one stream per instance.
 */
namespace Lumessa.SoundForge.Dsp;

/// <summary>A one-pole low-pass (6 dB per octave); <see cref="HighPass"/> is its complement.</summary>
public sealed class OnePole
{
    private double _a, _y;

    public OnePole(double fs, double cutoff) => Set(fs, cutoff);

    /// <summary>
    /// Keeps the state. A cutoff of fs/100 gives exp(-0.0628), about 0.939.
    /// </summary>
    public void Set(double fs, double cutoff) => _a = Math.Exp(-2 * Math.PI * Math.Clamp(cutoff, 0.01, fs * 0.49) / fs);

    public double LowPass(double x) => _y = x + _a * (_y - x);

    public double HighPass(double x) => x - LowPass(x);

    public void LowPass(Span<float> data)
    {
        for (var i = 0; i < data.Length; i++) data[i] = (float)LowPass(data[i]);
    }

    public void HighPass(Span<float> data)
    {
        for (var i = 0; i < data.Length; i++) data[i] = (float)HighPass(data[i]);
    }
}
