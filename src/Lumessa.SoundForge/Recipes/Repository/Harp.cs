/*
 * Walks a random path up and down a major pentatonic scale and plucks one note per step. Each note
 * is rendered on its own, softened and added at its start time, so notes overlap while they ring.
 * Pitch, timing and tone all draw from the clip's one generator.
 */
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Plucked harp arpeggios: plucked-string notes up and down a chord of the scale, ringing into one another.</summary>
public sealed class Harp : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(8, 11) : rng.Range(4, 6);
        var signal = clip.NewSignal(seconds);
        var root = rng.Int(55, 63);
        var t = 0.03;
        var degree = rng.Int(0, 3);
        var up = true;
        var step = clip.IsBig ? rng.Range(0.16, 0.26) : rng.Range(0.18, 0.3);
        while (t < signal.Seconds - 2.5)
        {
            var midi = Scales.Note(root, Scales.MajorPentatonic, degree);
            var note = Pluck.Render(rng, fs, Scales.Frequency(midi), Math.Min(4, signal.Seconds - t), rng.Range(0.3, 0.6), rng.Range(2.5, 4));
            // Fingers and the soundboard soften the pluck's first instant.
            Biquad.LowPass(fs, rng.Range(4500, 7000), 0.7).Process(note);
            signal.AddChannel(0, note, (int)(t * fs), rng.Range(0.6, 1));
            // Passing 10 only turns the line, so a step of 2 from 10 can still sound 12, while
            // falling below 0 is pulled back to 0.
            degree += up ? rng.Pick(new[] { 1, 2 }) : -rng.Pick(new[] { 1, 2 });
            if (degree > 10) up = false;
            if (degree < 0) { degree = 0; up = true; }
            if (rng.Chance(0.12)) up = !up;
            t += step * rng.Range(0.9, 1.1);
        }
        return signal;
    }
}
