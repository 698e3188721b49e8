using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>The deep ocean: a muffled low rumble with slow swells, far-off groans and now and then a distant stream of bubbles.</summary>
public sealed class Underwater : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignalFrames(frames);
        var seconds = (double)frames / fs;
        var swell = new SlowRandom(rng.Fork(), fs, 0.12, 0.35, 1);
        for (var c = 0; c < signal.ChannelCount; c++)
        {
            var brown = new BrownNoise(rng.Fork());
            var lp = Biquad.LowPass(fs, 260, 0.9);
            var lp2 = Biquad.LowPass(fs, 500, 0.7);
            var ch = signal[c];
            for (var i = 0; i < frames; i++) ch[i] += (float)(lp2.Process(lp.Process(brown.Next())) * 0.5);
        }
        for (var i = 0; i < frames; i++)
        {
            var s = swell.Next();
            for (var c = 0; c < signal.ChannelCount; c++) signal[c][i] *= (float)s;
        }
        for (var t = rng.Range(0, 6); t < seconds; t += rng.Range(7, 16))
            signal.Add(Groan(rng, fs), (int)(t * fs), rng.Range(0.04, 0.09), rng.Range(-0.7, 0.7));
        for (var t = rng.Range(2, 10); t < seconds; t += rng.Range(8, 20))
        {
            var count = rng.Int(5, 15);
            var at = t;
            for (var b = 0; b < count; b++, at += rng.Exponential(0.08))
            {
                var bubble = Bubble.Render(fs, rng.LogRange(250, 900), rng.Range(0.2, 0.6), 1.2);
                new OnePole(fs, 900).LowPass(bubble);
                signal.Add(bubble, (int)(at * fs), rng.Range(0.03, 0.08), rng.Range(-0.5, 0.5));
            }
        }
        return signal;
    }

    /// <summary>A slow, low harmonic glide muffled by the water, like a far-off hull or a whale.</summary>
    private static float[] Groan(Rng rng, int fs)
    {
        var seconds = rng.Range(3, 6);
        var output = new float[(int)(seconds * fs)];
        var osc = new HarmonicOsc(fs, 6, 1.5);
        var lp = Biquad.LowPass(fs, 420, 0.7);
        var f0 = rng.Range(70, 160);
        var f1 = f0 * rng.Range(0.7, 1.5);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / fs;
            var f = f0 + (f1 - f0) * (0.5 - 0.5 * Math.Cos(Math.PI * t / seconds));
            output[i] = (float)(lp.Process(osc.Next(f)) * Envelopes.Swell(t, seconds, seconds * 0.4, seconds * 0.5));
        }
        return output;
    }
}
