using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Rain on a tin roof: brighter drops that ring the sheet's resonances, over a steady drumming hiss.</summary>
public sealed class RainOnRoof : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignalFrames(frames);
        var seconds = (double)frames / fs;
        RainTexture.Wash(signal, rng, 0.045, 700, 10000);
        // The sheet's modes: each drop excites one of them, a little detuned by where it lands.
        var modes = Enumerable.Range(0, 7).Select(_ => rng.LogRange(1300, 5500)).ToArray();
        var density = Events.RateCurve(rng.Fork(), seconds, 0.1, 160, 260);
        foreach (var t in Events.Poisson(rng, 0, seconds, 260, density))
        {
            var f = modes[rng.Int(0, modes.Length)] * rng.Range(0.97, 1.03);
            var ping = Burst.Render(rng, fs, f, rng.Range(8, 25), rng.Range(0.0002, 0.0008), rng.Range(0.001, 0.003));
            var tap = Burst.Render(rng, fs, rng.LogRange(3000, 9000), 1, 0.0003, 0.0015);
            var offset = (int)(t * fs);
            var gain = rng.LogRange(0.05, 1);
            var pan = rng.Range(-1, 1);
            signal.Add(ping, offset, 0.35 * gain, pan);
            signal.Add(tap, offset, 0.2 * gain, pan);
        }
        return signal;
    }
}
