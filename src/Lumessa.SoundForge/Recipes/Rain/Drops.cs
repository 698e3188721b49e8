/*
 * Sums each drop's bubble ring and impact click into one dry buffer, then runs that buffer through
 * a single reverb, so the echoes of successive drops overlap.
 */
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Single water drops in a cave: pitched plinks with a rising ring and the cave's echo. A big clip is a short run of drops.</summary>
public sealed class Drops : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(4, 6) : rng.Range(1.4, 2.2);
        var signal = clip.NewSignal(seconds);
        // The upper bound is exclusive: one or two drops, or three to six when big.
        var count = clip.IsBig ? rng.Int(3, 7) : rng.Int(1, 3);
        var pitch = rng.LogRange(700, 2000);
        var t = 0.03;
        var dry = new float[signal.Frames];
        // Leaves the last 0.8 s for the echo, which may cut the count: in a 1.4 s clip a second
        // drop needs a gap under 0.57 s.
        for (var d = 0; d < count && t < seconds - 0.8; d++)
        {
            var f = pitch * rng.Range(0.85, 1.2);
            var plink = Bubble.Render(fs, f, rng.Range(0.4, 1.2), rng.Range(2, 3.5));
            var click = Burst.Render(rng, fs, rng.LogRange(3000, 7000), 1, 0.0002, 0.0008);
            new OnePole(fs, 8000).LowPass(click);
            var at = (int)(t * fs);
            var gain = d == 0 ? 1 : rng.Range(0.5, 1);
            for (var i = 0; i < plink.Length && at + i < dry.Length; i++) dry[at + i] += (float)(plink[i] * gain);
            for (var i = 0; i < click.Length && at + i < dry.Length; i++) dry[at + i] += (float)(click[i] * 0.15 * gain);
            t += rng.Range(0.5, 1.3);
        }
        var cave = new Reverb(fs, 2.2, 0.55, rng.Int(0, 40));
        var wet = rng.Range(0.9, 1.4);
        // Silent frames must go through too, in order, since the reverb's tail comes out during
        // them.
        for (var i = 0; i < dry.Length; i++) signal[0][i] = (float)(dry[i] + wet * cave.Process(dry[i]));
        return signal;
    }
}
