using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>A big waterfall: a dense, broad roar that breathes slightly, low thunder of the plunge, a fizz of countless bubbles.</summary>
public sealed class Waterfall : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignalFrames(frames);
        var seconds = (double)frames / fs;
        for (var c = 0; c < signal.ChannelCount; c++)
        {
            var pink = new PinkNoise(rng.Fork());
            var brown = new BrownNoise(rng.Fork());
            var roar = new Svf(fs, 2500, 0.6);
            var plunge = Biquad.LowPass(fs, 180, 0.8);
            var bright = new SlowRandom(rng.Fork(), fs, 0.25, 3000, 5500);
            var level = new SlowRandom(rng.Fork(), fs, 0.4, 0.8, 1);
            var ch = signal[c];
            for (var i = 0; i < frames; i++)
            {
                if ((i & 31) == 0) roar.Set(bright.Next(), 0.6);
                else bright.Next();
                roar.Process(pink.Next());
                ch[i] += (float)((roar.Low * 0.5 + plunge.Process(brown.Next()) * 0.18) * level.Next());
            }
        }
        foreach (var t in Events.Poisson(rng, 0, seconds, 350, _ => 350))
        {
            var f = rng.LogRange(500, 4000);
            signal.Add(Bubble.Render(fs, f, rng.Range(0.05, 0.3)), (int)(t * fs), 0.03 * rng.LogRange(0.2, 1), rng.Range(-0.9, 0.9));
        }
        return signal;
    }
}
