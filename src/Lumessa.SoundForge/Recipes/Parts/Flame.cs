using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes.Parts;

/// <summary>
/// The snaps of burning wood — a few clicks each through a resonant band chosen per snap — and the
/// deeper pop of escaping gas, as single rendered sounds.
/// </summary>
public static class Flame
{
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
}
