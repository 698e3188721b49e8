using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Cup and spoon clinks: a spoon ringing a cup's inharmonic modes, one to a few taps; big clips are a spoon stirring.</summary>
public sealed class Cups : Recipe
{
    /// <summary>The modes of a small china cup struck at the rim, relative to the lowest.</summary>
    public static readonly Partial[] CupModes =
    [
        new(1, 1, 0.12), new(2.32, 0.6, 0.08), new(4.18, 0.35, 0.05), new(6.4, 0.2, 0.03),
    ];

    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(2.5, 3.5) : rng.Range(0.8, 1.5);
        var signal = clip.NewSignal(seconds);
        var cup = rng.Range(1600, 3000);
        var taps = clip.IsBig ? rng.Int(5, 10) : rng.Int(1, 4);
        var t = 0.02;
        for (var k = 0; k < taps && t < signal.Seconds - 0.4; k++)
        {
            var ring = Modal.Render(rng, fs, cup * rng.Range(0.99, 1.01), CupModes, 0.5, 0.15, 6000);
            signal.AddChannel(0, ring, (int)(t * fs), rng.Range(0.5, 1) * (k == 0 ? 1 : rng.Range(0.5, 0.9)));
            t += clip.IsBig ? rng.Range(0.18, 0.32) : rng.Range(0.1, 0.35);
        }
        return signal;
    }
}
