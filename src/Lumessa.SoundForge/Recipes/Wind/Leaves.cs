using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Rustling leaves, 2-6 s: a swarm of tiny dry clicks whose density swells with a passing breath of wind.</summary>
public sealed class Leaves : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(4.5, 6) : rng.Range(2, 4.5);
        var signal = clip.NewSignal(seconds);
        seconds = signal.Seconds;
        var peakAt = rng.Range(0.3, 0.6);
        var peakRate = rng.Range(250, 600);
        var flutter = Events.RateCurve(rng.Fork(), seconds, 3, 0.4, 1);
        Func<double, double> rate = t => peakRate * Envelopes.Bump(t, seconds, peakAt) * flutter(t);
        foreach (var t in Events.Poisson(rng, 0.02, seconds, peakRate, rate))
        {
            var click = Burst.Render(rng, fs, rng.LogRange(2000, 9000), rng.Range(0.7, 2), rng.Range(0.0005, 0.004), rng.Range(0.001, 0.006));
            signal.AddChannel(0, click, (int)(t * fs), 0.2 * rng.LogRange(0.1, 1));
        }
        // Dry leaves crackle up to about ten kilohertz, not to the top of the band.
        Biquad.LowPass(fs, 10000, 0.7).Process(signal[0]);
        // Under the clicks, the soft breath that moves them.
        var breath = new Svf(fs, 1200, 0.7);
        var noise = new PinkNoise(rng.Fork());
        for (var i = 0; i < signal.Frames; i++)
        {
            breath.Process(noise.Next());
            signal[0][i] += (float)(breath.BandNormalised * 0.05 * Envelopes.Bump((double)i / fs, seconds, peakAt));
        }
        return signal;
    }
}
