using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Café murmur: a dozen unintelligible talkers at different distances, muffled by the room, with distant clatter of cups.</summary>
public sealed class Cafe : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignalFrames(frames);
        var seconds = (double)frames / fs;
        var voices = rng.Int(9, 13);
        // Tables spread across the room: each voice gets its own slice of the width, in shuffled order.
        var slots = Enumerable.Range(0, voices).OrderBy(_ => rng.Next()).ToArray();
        for (var v = 0; v < voices; v++)
        {
            var pitch = rng.Chance(0.5) ? rng.Range(95, 140) : rng.Range(180, 240);
            var voice = Voice.Render(rng.Fork(), fs, seconds, pitch);
            var distance = rng.LogRange(1, 5);
            new OnePole(fs, 5000 / distance + 1200).LowPass(voice);
            signal.Add(voice, 0, 0.25 / distance, -0.9 + 1.8 * (slots[v] + rng.Next()) / voices);
        }
        // A few near talkers on one side should not tilt the whole room.
        StereoBalance.Centre(signal);
        foreach (var t in Events.Poisson(rng, 0, seconds, 0.7, _ => 0.7))
        {
            var clink = Modal.Render(rng, fs, rng.Range(1800, 3200), Cups.CupModes, 0.5, 0.1);
            new OnePole(fs, 6000).LowPass(clink);
            signal.Add(clink, (int)(t * fs), rng.Range(0.01, 0.04), rng.Range(-1, 1));
        }
        RainTexture.Wash(signal, rng, 0.01, 100, 1500);
        var room = new Reverb(fs, 1.1, 0.6);
        var room2 = new Reverb(fs, 1.1, 0.6, 23);
        room.ApplyTo(signal[0], 0.35);
        room2.ApplyTo(signal[1], 0.35);
        return signal;
    }

}
