using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes.Parts;

/// <summary>
/// Wind as moving air sounds: noise through a band-pass whose centre and width follow the gust strength,
/// so a gust both swells and brightens; an optional whistle is a narrow resonance gliding with it.
/// </summary>
public static class WindLayer
{
    /// <param name="gust">gust strength over time, 0..1, one value per frame.</param>
    public static float[] Render(Rng rng, int fs, double[] gust, double lowHz, double highHz, double whistle)
    {
        var n = gust.Length;
        var output = new float[n];
        var noise = new PinkNoise(rng.Fork());
        var body = new Svf(fs, lowHz, 0.9);
        var air = new Svf(fs, 3000, 0.7);
        var whistleFilter = new Svf(fs, 800, 25);
        var whistlePitch = new SlowRandom(rng.Fork(), fs, 0.3, 0.8, 1.25);
        var whistleBase = rng.Range(550, 1100);
        var flutter = new SlowRandom(rng.Fork(), fs, 6, 0.8, 1);
        for (var i = 0; i < n; i++)
        {
            var g = gust[i];
            var pitch = whistlePitch.Next();
            if ((i & 31) == 0)
            {
                // A gust widens the band as it brightens it, so it is heard as louder, not only higher.
                body.Set(lowHz + (highHz - lowHz) * g * g, 1.3 - 0.6 * g);
                air.Set(2500 + 2500 * g, 0.7);
                whistleFilter.Set(whistleBase * pitch * (0.85 + 0.3 * g), 30);
            }
            var x = noise.Next();
            body.Process(x);
            air.Process(x);
            var level = 0.06 + 0.94 * Math.Pow(g, 1.4);
            var y = body.BandNormalised * level * flutter.Next() + air.BandNormalised * 0.12 * g * g;
            if (whistle > 0)
            {
                whistleFilter.Process(x);
                y += whistleFilter.BandNormalised * whistle * g * g * 6;
            }
            output[i] = (float)y;
        }
        return output;
    }

    /// <summary>A slow gusting strength: drifting base with occasional stronger gusts on top.</summary>
    public static double[] Gusting(Rng rng, int fs, int frames, double calm, double gustiness)
    {
        var result = new double[frames];
        var slow = new SlowRandom(rng.Fork(), fs, 0.08, calm, calm + 0.3);
        var gusts = new SlowRandom(rng.Fork(), fs, 0.35, -0.6, 1);
        for (var i = 0; i < frames; i++)
            result[i] = Math.Clamp(slow.Next() + gustiness * Math.Max(0, gusts.Next()), 0, 1);
        return result;
    }
}
