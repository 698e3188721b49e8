using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes.Parts;

/// <summary>
/// A short noise burst through a resonant band-pass: the atom of drops on leaves, raindrops on a roof,
/// crackles of a fire and rustles of leaves. Each call draws its own excitation and filter.
/// </summary>
public static class Burst
{
    /// <param name="length">seconds of noise excitation (under a millisecond is a click).</param>
    /// <param name="decay">time constant of the noise envelope, seconds.</param>
    public static float[] Render(Rng rng, int sampleRate, double frequency, double q, double length, double decay)
    {
        var filter = Biquad.BandPass(sampleRate, frequency, q);
        // Ringing lasts about q / (pi f); keep enough room for it and the noise tail.
        var ring = q / (Math.PI * frequency) * 7;
        var frames = (int)((length + decay * 9 + ring) * sampleRate) + 16;
        var output = new float[frames];
        var attack = Math.Max(2, 0.0003 * sampleRate);
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / sampleRate;
            var env = t < length ? Math.Min(1, i / attack) : Math.Exp(-(t - length) / decay);
            output[i] = (float)filter.Process(rng.Bipolar() * env);
        }
        return output;
    }
}
