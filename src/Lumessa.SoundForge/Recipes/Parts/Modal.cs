using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes.Parts;

/// <summary>One mode of a struck body: frequency ratio to the fundamental, level, decay time and a beating detune.</summary>
public readonly record struct Partial(double Ratio, double Level, double Decay, double BeatHz = 0);

/// <summary>
/// A struck resonant body (bell, chime tube, bowl, cup, kalimba tine) as a sum of exponentially decaying
/// modes at inharmonic ratios. A beating mode is a pair a few tenths of a hertz apart, as in a real bowl
/// whose symmetry is never perfect. The strike itself is a short band of noise.
/// </summary>
public static class Modal
{
    public static float[] Render(Rng rng, int sampleRate, double fundamental, IReadOnlyList<Partial> partials, double seconds, double strikeNoise = 0.05, double strikeBrightness = 4000)
    {
        var output = new float[(int)(seconds * sampleRate)];
        foreach (var p in partials)
        {
            var f = fundamental * p.Ratio * (1 + 0.002 * rng.Bipolar());
            if (f >= sampleRate * 0.45) continue;
            var phase = rng.Next();
            var beatPhase = rng.Next();
            var decayPerSample = Math.Exp(-1.0 / (p.Decay * sampleRate));
            var env = p.Level;
            var inc = f / sampleRate;
            var beatInc = p.BeatHz / sampleRate;
            var attack = 0.0015 * sampleRate;
            for (var i = 0; i < output.Length && env > 1e-5; i++)
            {
                var beat = p.BeatHz > 0 ? 0.75 + 0.25 * Math.Cos(2 * Math.PI * beatPhase) : 1;
                output[i] += (float)(Math.Sin(2 * Math.PI * phase) * env * beat * Math.Min(1, i / attack));
                phase += inc;
                if (phase >= 1) phase -= 1;
                beatPhase += beatInc;
                env *= decayPerSample;
            }
        }
        if (strikeNoise > 0)
        {
            var strike = Burst.Render(rng, sampleRate, strikeBrightness, 0.8, 0.001, 0.004);
            for (var i = 0; i < Math.Min(strike.Length, output.Length); i++) output[i] += (float)(strike[i] * strikeNoise);
        }
        return output;
    }
}
