using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Waves rolling onto a sandy shore: overlapping waves of varied size and place over a low constant surf.</summary>
public sealed class Sea : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignalFrames(frames);
        var seconds = (double)frames / fs;
        for (var c = 0; c < signal.ChannelCount; c++)
        {
            var surf = new BrownNoise(rng.Fork());
            var lp = Biquad.LowPass(fs, 350, 0.7);
            var level = new SlowRandom(rng.Fork(), fs, 0.15, 0.5, 1);
            var ch = signal[c];
            for (var i = 0; i < frames; i++) ch[i] += (float)(lp.Process(surf.Next()) * 0.18 * level.Next());
        }
        for (var t = -rng.Range(2, 6); t < seconds; t += rng.Range(5.5, 10))
        {
            var strength = rng.Range(0.35, 1);
            var wave = Wave.Render(rng, fs, rng.Range(7, 12), 2, rng.Range(0.35, 0.55), strength);
            signal.AddWide(wave, (int)(t * fs), 0.5 + 0.5 * strength, rng.Range(-0.5, 0.5));
        }
        return signal;
    }
}
