using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes.Parts;

/// <summary>
/// A single air bubble ringing in water: a sine whose pitch rises as it decays (the bubble shrinking on its
/// way up), damping growing with pitch as for real bubbles. Thousands of these are a brook.
/// </summary>
public static class Bubble
{
    /// <param name="rise">relative pitch rise over one decay time (0.1 is typical, more is a "bloop").</param>
    public static float[] Render(int sampleRate, double frequency, double rise, double decayScale = 1)
    {
        var damping = (0.13 * frequency + 0.0072 * Math.Pow(frequency, 1.5)) / decayScale;
        var seconds = Math.Min(0.6, 6.9 / damping);
        var output = new float[Math.Max(8, (int)(seconds * sampleRate))];
        var phase = 0.0;
        var attack = 0.0008 * sampleRate;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sampleRate;
            var f = frequency * (1 + rise * damping * t);
            phase += f / sampleRate;
            var env = Math.Exp(-damping * t) * Math.Min(1, i / attack);
            output[i] = (float)(Math.Sin(2 * Math.PI * phase) * env);
        }
        return output;
    }
}
