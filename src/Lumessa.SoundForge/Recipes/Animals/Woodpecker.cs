using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Woodpecker drumming: a fast roll of knocks on hollow wood that quickens and fades; big clips hold two or three rolls.</summary>
public sealed class Woodpecker : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(5, 7) : rng.Range(1.8, 2.6);
        var signal = clip.NewSignal(seconds);
        var dry = new float[signal.Frames];
        // One tree per clip: its resonances colour every knock.
        var wood = rng.Range(700, 1500);
        var body = rng.Range(250, 450);
        var rolls = clip.IsBig ? rng.Int(2, 4) : 1;
        var t = 0.03;
        for (var r = 0; r < rolls && t < signal.Seconds - 1; r++)
        {
            var strikes = rng.Int(12, 26);
            var rate = rng.Range(14, 20);
            for (var k = 0; k < strikes; k++)
            {
                var x = (double)k / strikes;
                var level = Math.Min(1, 0.4 + x * 3) * (1 - 0.6 * x);
                var knock = Burst.Render(rng, fs, wood * rng.Range(0.95, 1.05), 5, 0.0004, 0.002);
                var thump = Burst.Render(rng, fs, body, 3, 0.001, 0.004);
                var at = (int)(t * fs);
                for (var i = 0; i < knock.Length && at + i < dry.Length; i++) dry[at + i] += (float)(knock[i] * level);
                for (var i = 0; i < thump.Length && at + i < dry.Length; i++) dry[at + i] += (float)(thump[i] * level * 0.7);
                t += 1 / (rate * (1 + 0.3 * x));
            }
            t += rng.Range(1, 2);
        }
        // Bark and distance take the top off the knocks.
        new OnePole(fs, 7000).LowPass(dry);
        var forest = new Reverb(fs, 1.4, 0.5, rng.Int(0, 30));
        for (var i = 0; i < dry.Length; i++) signal[0][i] = (float)(dry[i] + 0.35 * forest.Process(dry[i]));
        return signal;
    }
}
