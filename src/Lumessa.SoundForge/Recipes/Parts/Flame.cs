using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes.Parts;

/// <summary>
/// The sounds of burning wood: a flickering low roar, and crackles — clustered snaps of a few clicks each
/// through a resonant band chosen per snap — with now and then a deeper pop of escaping gas.
/// </summary>
public static class Flame
{
    public static void Roar(Signal signal, Rng rng, double level, double cutoff)
    {
        var fs = signal.SampleRate;
        for (var c = 0; c < signal.ChannelCount; c++)
        {
            var brown = new BrownNoise(rng.Fork());
            var pink = new PinkNoise(rng.Fork());
            var lp = new Svf(fs, cutoff, 0.7);
            var hiss = Biquad.HighPass(fs, 2500, 0.7);
            var flicker = new SlowRandom(rng.Fork(), fs, 7, 0.55, 1);
            var breathe = new SlowRandom(rng.Fork(), fs, 0.25, 0.7, 1);
            var ch = signal[c];
            for (var i = 0; i < ch.Length; i++)
            {
                lp.Process(brown.Next() + 0.3 * pink.Next());
                var f = flicker.Next();
                ch[i] += (float)((lp.Low * f + hiss.Process(pink.Next()) * 0.05 * f * f) * level * breathe.Next());
            }
        }
    }

    /// <summary>One snap: one to a few clicks in a few milliseconds through one resonance.</summary>
    public static float[] Crackle(Rng rng, int fs)
    {
        var f = rng.LogRange(1200, 7000);
        var q = rng.Range(1.5, 6);
        var clicks = rng.Int(1, 5);
        var length = (int)(0.03 * fs);
        var output = new float[length];
        var at = 0;
        for (var k = 0; k < clicks && at < length / 2; k++)
        {
            var click = Burst.Render(rng, fs, f * rng.Range(0.9, 1.1), q, rng.Range(0.0001, 0.0006), rng.Range(0.0005, 0.002));
            var gain = k == 0 ? 1 : rng.Range(0.3, 0.8);
            for (var i = 0; i < click.Length && at + i < length; i++) output[at + i] += (float)(click[i] * gain);
            at += (int)(rng.Range(0.001, 0.006) * fs);
        }
        return output;
    }

    public static float[] Pop(Rng rng, int fs) =>
        Burst.Render(rng, fs, rng.LogRange(250, 900), rng.Range(1, 3), rng.Range(0.002, 0.006), rng.Range(0.005, 0.015));

    /// <summary>Crackles over the whole signal, in clusters: a quiet spell, then a handful of snaps close together.</summary>
    public static void Crackles(Signal signal, Rng rng, double rate, double level, double popRate)
    {
        var fs = signal.SampleRate;
        var seconds = signal.Seconds;
        var intensity = Events.RateCurve(rng.Fork(), seconds, 0.8, 0, 1);
        foreach (var t in Events.Poisson(rng, 0, seconds, rate * 2, s => rate * 2 * Math.Pow(intensity(s), 2)))
            signal.Add(Crackle(rng, fs), (int)(t * fs), level * rng.LogRange(0.08, 1), rng.Range(-0.9, 0.9));
        foreach (var t in Events.Poisson(rng, 0, seconds, popRate, _ => popRate))
            signal.Add(Pop(rng, fs), (int)(t * fs), level * rng.Range(0.4, 1), rng.Range(-0.7, 0.7));
    }
}
