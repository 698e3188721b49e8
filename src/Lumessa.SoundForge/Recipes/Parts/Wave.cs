using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes.Parts;

/// <summary>
/// One wave on a shore: the swell grows as a dark rumble, breaks into a bright crash, then washes out as a
/// fizzing hiss of foam. Each channel gets its own noise under the same envelopes, so a stereo wave is wide
/// and a mono one is the same wave.
/// </summary>
public static class Wave
{
    /// <param name="peakAt">where the break falls, 0..1 of the length.</param>
    /// <param name="strength">0..1: a lap stays dark and soft, a big wave opens up bright.</param>
    public static float[][] Render(Rng rng, int sampleRate, double seconds, int channels, double peakAt, double strength)
    {
        var n = (int)(seconds * sampleRate);
        var result = new float[channels][];
        var foamDelay = rng.Range(0.05, 0.15);
        var fizzRate = rng.Range(0.6, 1.4);
        for (var c = 0; c < channels; c++)
        {
            var noise = new PinkNoise(rng.Fork());
            var white = rng.Fork();
            var body = new Svf(sampleRate, 400, 0.6);
            var foamFilter = Biquad.HighPass(sampleRate, rng.Range(1800, 3000), 0.7);
            var foamTop = Biquad.LowPass(sampleRate, rng.Range(8000, 11000), 0.7);
            var fizz = new SlowRandom(rng.Fork(), sampleRate, 25 * fizzRate, 0.3, 1);
            var output = new float[n];
            for (var i = 0; i < n; i++)
            {
                var t = (double)i / sampleRate;
                var env = Envelopes.Bump(t, seconds, peakAt);
                var foam = Envelopes.Bump(t - seconds * foamDelay, seconds * (1 - foamDelay), Math.Min(0.9, peakAt + 0.1));
                if ((i & 15) == 0) body.Set(150 + (600 + 3200 * strength) * env * env, 0.6);
                body.Process(noise.Next());
                var crash = body.Low * (0.4 + env) * env;
                var hiss = foamTop.Process(foamFilter.Process(white.Bipolar())) * foam * foam * fizz.Next() * (0.08 + 0.2 * strength);
                output[i] = (float)(crash + hiss);
            }
            result[c] = output;
        }
        return result;
    }
}
