/*
 * Renders a fixed number of frames in which one gust curve per channel drives both the wind and
 * the snow, so the hiss rises and falls with the gusts.
 */
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>A strong winter wind: hard gusts, a howling whistle gliding with them, and the hiss of driven snow.</summary>
public sealed class Blizzard : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignalFrames(frames);
        var shared = WindLayer.Gusting(rng, fs, frames, 0.45, 0.6);
        for (var c = 0; c < signal.ChannelCount; c++)
        {
            var own = WindLayer.Gusting(rng, fs, frames, 0.3, 0.4);
            // Three quarters of shared gusting keeps the sides together, and a quarter of their
            // own sets them slightly apart: 0.8 shared and 0.4 own give 0.7.
            var gust = shared.Zip(own, (a, b) => Math.Clamp(0.75 * a + 0.25 * b, 0, 1)).ToArray();
            signal.AddChannel(c, WindLayer.Render(rng, fs, gust, 300, 1300, 0.35), 0, 1);
            var snow = new Svf(fs, 6000, 0.6);
            var snowTop = Biquad.LowPass(fs, 12000, 0.7);
            var white = rng.Fork();
            var ch = signal[c];
            for (var i = 0; i < frames; i++)
            {
                snow.Process(white.Bipolar());
                ch[i] += (float)(snowTop.Process(snow.High) * 0.012 * gust[i]);
            }
        }
        return signal;
    }
}
