using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>A short cluster of crackles and pops, 1-3 s; big clips hold a longer, denser flare-up.</summary>
public sealed class Crackles : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(2.5, 3) : rng.Range(1, 2.5);
        var signal = clip.NewSignal(seconds);
        seconds = signal.Seconds;
        var rate = clip.IsBig ? rng.Range(20, 35) : rng.Range(8, 20);
        var peakAt = rng.Range(0.2, 0.5);
        foreach (var t in Events.Poisson(rng, 0.02, seconds - 0.1, rate, s => rate * Envelopes.Bump(s, seconds, peakAt)))
            signal.AddChannel(0, Flame.Crackle(rng, fs), (int)(t * fs), rng.LogRange(0.3, 1));
        // The embers under the snaps: you never hear a crackle without the fire that makes it.
        var embers = new Svf(fs, 900, 0.7);
        var noise = new PinkNoise(rng.Fork());
        for (var i = 0; i < signal.Frames; i++)
        {
            embers.Process(noise.Next());
            signal[0][i] += (float)(embers.Low * 0.12 * Envelopes.Bump((double)i / fs, seconds, peakAt));
        }
        // At least one snap at the flare's peak, however sparse the draw.
        signal.AddChannel(0, Flame.Crackle(rng, fs), (int)(peakAt * seconds * fs), 1);
        var pops = rng.Int(0, clip.IsBig ? 4 : 2);
        for (var p = 0; p < pops; p++)
            signal.AddChannel(0, Flame.Pop(rng, fs), (int)(rng.Range(0.05, seconds - 0.2) * fs), rng.Range(0.25, 0.5));
        return signal;
    }
}
