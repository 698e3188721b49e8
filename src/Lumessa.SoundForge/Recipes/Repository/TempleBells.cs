using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Large temple bells: a bell's partials (hum, prime, minor third, fifth, nominal and above), struck and left to hum for many seconds.</summary>
public sealed class TempleBells : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(16, 20) : rng.Range(9, 12);
        var signal = clip.NewSignal(seconds);
        // The hum an octave below sits at 75–130 Hz: heard as the bell's depth, not as a sub-bass rumble.
        var f0 = rng.Range(150, 260);
        var ring = seconds / 15;
        Partial[] bell =
        [
            new(0.5, 0.45, 8 * ring, rng.Range(0.2, 0.6)), new(1, 1, 5 * ring, rng.Range(0.4, 1)), new(1.19, 0.6, 3.5 * ring, rng.Range(0.5, 1.5)),
            new(1.5, 0.35, 3 * ring), new(2, 0.5, 2.2 * ring, rng.Range(0.8, 2)), new(2.51, 0.25, 1.4 * ring), new(3.01, 0.2, 1 * ring), new(4.17, 0.1, 0.6 * ring),
        ];
        var strikes = clip.IsBig ? 2 : 1;
        for (var s = 0; s < strikes; s++)
        {
            var at = s == 0 ? 0.02 : rng.Range(6, 9);
            if (at >= signal.Seconds - 1) break;
            signal.AddChannel(0, Modal.Render(rng, fs, f0, bell, signal.Seconds - at, 0.06, 2500), (int)(at * fs), s == 0 ? 1 : rng.Range(0.6, 0.9));
        }
        return signal;
    }
}
