using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>A brook over stones: a soft band of flowing noise and a steady, uneven patter of small rising bubbles.</summary>
public sealed class Brook : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignalFrames(frames);
        var seconds = (double)frames / fs;
        for (var c = 0; c < signal.ChannelCount; c++)
        {
            var noise = new PinkNoise(rng.Fork());
            var band = new Svf(fs, 900, 0.8);
            var centre = new SlowRandom(rng.Fork(), fs, 0.3, 600, 1400);
            var level = new SlowRandom(rng.Fork(), fs, 0.5, 0.6, 1);
            var ch = signal[c];
            for (var i = 0; i < frames; i++)
            {
                if ((i & 31) == 0) band.Set(centre.Next(), 0.8);
                else centre.Next();
                band.Process(noise.Next());
                ch[i] += (float)(band.BandNormalised * 0.06 * level.Next());
            }
            // The splash over the stones: a thin, restless hiss high above the bubbles.
            var splash = new Svf(fs, 4000, 0.7);
            var splashLevel = new SlowRandom(rng.Fork(), fs, 3, 0.2, 1);
            var white = rng.Fork();
            for (var i = 0; i < frames; i++)
            {
                splash.Process(white.Bipolar());
                ch[i] += (float)(splash.BandNormalised * 0.012 * splashLevel.Next());
            }
        }
        var density = Events.RateCurve(rng.Fork(), seconds, 0.4, 60, 160);
        foreach (var t in Events.Poisson(rng, 0, seconds, 160, density))
        {
            var f = rng.LogRange(350, 3500);
            var bubble = Bubble.Render(fs, f, rng.Range(0.05, 0.5), rng.Range(0.7, 1.6));
            // Low bubbles are bigger and louder; level spread over about 20 dB.
            var gain = 0.05 * Math.Pow(1000 / f, 0.5) * rng.LogRange(0.1, 1);
            signal.Add(bubble, (int)(t * fs), gain, rng.Range(-0.8, 0.8));
        }
        foreach (var t in Events.Poisson(rng, 0, seconds, 2.5, _ => 2.5))
            signal.Add(Bubble.Render(fs, rng.LogRange(180, 400), rng.Range(0.3, 0.9), 1.5), (int)(t * fs), rng.Range(0.05, 0.12), rng.Range(-0.6, 0.6));
        return signal;
    }
}
