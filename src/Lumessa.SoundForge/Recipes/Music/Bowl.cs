using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>A singing bowl struck with a soft mallet: a long ring of inharmonic modes, each a slowly beating pair.</summary>
public sealed class Bowl : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(14, 18) : rng.Range(8, 11);
        var signal = clip.NewSignal(seconds);
        var f0 = rng.Range(170, 380);
        // The ring fades to about −25 dB by the end of the clip; mastering lets the rest die away.
        var ring = seconds / 16;
        Partial[] modes =
        [
            new(1, 1, 5.5 * ring, rng.Range(0.3, 1.2)), new(2.71 * rng.Range(0.99, 1.01), 0.55, 3.2 * ring, rng.Range(0.8, 2)),
            new(5.13 * rng.Range(0.99, 1.01), 0.25, 1.6 * ring, rng.Range(1.5, 3)), new(8.27, 0.1, 0.8 * ring, rng.Range(2, 4)),
        ];
        signal.AddChannel(0, Modal.Render(rng, fs, f0, modes, signal.Seconds, 0.04, 1500), (int)(0.02 * fs), 1);
        return signal;
    }
}
