using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>A singing bowl struck with a soft mallet: a long ring of inharmonic modes, each a slowly beating pair.</summary>
public sealed class Bowl : Recipe
{
    public override int Version => 2;

    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        // The fundamental rings longest; the clip lasts until it has fallen 60 dB by itself, so nothing has
        // to damp the ring at the end. Big clips are bigger bowls that ring longer.
        var ring = clip.IsBig ? rng.Range(2.6, 3.2) : rng.Range(2.0, 2.6);
        var seconds = 0.1 + ring * Math.Log(1000);
        var signal = clip.NewSignal(seconds);
        var f0 = rng.Range(170, 380);
        Partial[] modes =
        [
            new(1, 1, ring, rng.Range(0.3, 1.2)), new(2.71 * rng.Range(0.99, 1.01), 0.55, 0.58 * ring, rng.Range(0.8, 2)),
            new(5.13 * rng.Range(0.99, 1.01), 0.25, 0.29 * ring, rng.Range(1.5, 3)), new(8.27, 0.1, 0.15 * ring, rng.Range(2, 4)),
        ];
        signal.AddChannel(0, Modal.Render(rng, fs, f0, modes, signal.Seconds, 0.04, 1500), (int)(0.02 * fs), 1);
        return signal;
    }
}
