using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Steady rain: a soft wash of noise under a dense patter of drops, each a tiny click through its own band, some with a bubble.</summary>
public sealed class Rain : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignalFrames(frames);
        var seconds = (double)frames / fs;
        RainTexture.Wash(signal, rng, 0.05, 500, 7000);
        var density = Events.RateCurve(rng.Fork(), seconds, 0.1, 300, 450);
        foreach (var t in Events.Poisson(rng, 0, seconds, 450, density))
        {
            var drop = Burst.Render(rng, fs, rng.LogRange(1800, 9000), rng.Range(0.8, 2.5), rng.Range(0.0002, 0.0012), rng.Range(0.001, 0.004));
            signal.Add(drop, (int)(t * fs), 0.25 * rng.LogRange(0.05, 1), rng.Range(-1, 1));
            if (rng.Chance(0.06))
                signal.Add(Bubble.Render(fs, rng.LogRange(1500, 4000), rng.Range(0.1, 0.6)), (int)(t * fs) + 40, 0.05 * rng.LogRange(0.1, 1), rng.Range(-1, 1));
        }
        return signal;
    }
}

/// <summary>The continuous part every rain shares: band-limited noise per channel with a slowly drifting level.</summary>
public static class RainTexture
{
    public static void Wash(Signal signal, Rng rng, double level, double low, double high)
    {
        var fs = signal.SampleRate;
        for (var c = 0; c < signal.ChannelCount; c++)
        {
            var noise = new PinkNoise(rng.Fork());
            var hp = Biquad.HighPass(fs, low, 0.7);
            var lp = Biquad.LowPass(fs, high, 0.7);
            var drift = new SlowRandom(rng.Fork(), fs, 0.2, 0.7, 1);
            var ch = signal[c];
            for (var i = 0; i < ch.Length; i++) ch[i] += (float)(lp.Process(hp.Process(noise.Next())) * level * drift.Next());
        }
    }
}
