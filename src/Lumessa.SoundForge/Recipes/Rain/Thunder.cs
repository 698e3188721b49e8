using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// Thunder: a crack of band-passed noise and a low rumble built of many overlapping swells that thin out
/// as the sound rolls away. Big clips roll long and distant; small ones are closer claps.
/// </summary>
public sealed class Thunder : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(10, 15) : rng.Range(3, 6);
        var signal = clip.NewSignal(seconds);
        var output = signal[0];
        var n = output.Length;
        var start = rng.Range(0.05, 0.4);

        // The rumble: brown noise, its low-pass closing as the roll goes on, under a train of swells.
        var decay = clip.IsBig ? rng.Range(3, 5) : rng.Range(0.9, 1.6);
        var swells = Events.Poisson(rng, start, seconds * 0.8, clip.IsBig ? 3 : 4, t => Math.Exp(-(t - start) / (decay * 1.5)) * (clip.IsBig ? 3 : 4));
        var swellShape = swells.Select(t => (At: t, Length: rng.Range(0.3, 1.6), Level: rng.Range(0.4, 1))).ToList();
        var brown = new BrownNoise(rng.Fork());
        var lowPass = new Svf(fs, 400, 0.8);
        var cutoffStart = clip.IsBig ? rng.Range(300, 500) : rng.Range(600, 900);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / fs;
            if ((i & 63) == 0) lowPass.Set(90 + cutoffStart * Math.Exp(-(t - start) / (decay * 1.5)), 0.8);
            var env = 0.3 * Envelopes.AttackDecay(t - start, 0.2, decay);
            foreach (var s in swellShape) env += s.Level * Math.Exp(-(s.At - start) / decay) * Envelopes.Bump(t - s.At, s.Length, 0.3);
            lowPass.Process(brown.Next());
            output[i] = (float)(lowPass.Low * env);
        }

        // The crack: brighter and sharper the closer it is.
        var crackGain = clip.IsBig ? rng.Range(0.1, 0.3) : rng.Range(0.6, 1.2);
        var crack = Burst.Render(rng, fs, rng.LogRange(clip.IsBig ? 500 : 900, clip.IsBig ? 1200 : 2500), 0.6, rng.Range(0.02, 0.06), clip.IsBig ? rng.Range(0.15, 0.3) : rng.Range(0.08, 0.2));
        // Air takes the top off a crack within a few hundred metres.
        new OnePole(fs, clip.IsBig ? 2500 : 6000).LowPass(crack);
        signal.AddChannel(0, crack, (int)(start * fs), crackGain);
        if (!clip.IsBig)
        {
            // A close strike splits into a few cracks in quick succession.
            for (var k = 0; k < rng.Int(1, 4); k++)
            {
                var split = Burst.Render(rng, fs, rng.LogRange(600, 2000), 0.7, 0.01, rng.Range(0.05, 0.12));
                new OnePole(fs, 5000).LowPass(split);
                signal.AddChannel(0, split, (int)((start + rng.Range(0.03, 0.3)) * fs), crackGain * rng.Range(0.3, 0.7));
            }
        }
        return signal;
    }
}
