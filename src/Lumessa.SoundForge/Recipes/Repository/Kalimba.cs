using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Kalimba melodies: plucked metal tines — a clear fundamental with a quickly dying high overtone and a soft body thump.</summary>
public sealed class Kalimba : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(8, 11) : rng.Range(3.5, 5.5);
        var signal = clip.NewSignal(seconds);
        var root = rng.Int(60, 67);
        var scale = rng.Chance(0.5) ? Scales.MajorPentatonic : Scales.MinorPentatonic;
        Partial[] tine = [new(1, 1, 1.2), new(5.93, 0.25, 0.08), new(2.0, 0.05, 0.4)];
        var degree = rng.Int(0, 5);
        var t = 0.03;
        var beat = rng.Range(0.22, 0.35);
        // The last notes have three seconds to ring out.
        while (t < Math.Max(signal.Seconds / 3, signal.Seconds - 3))
        {
            var f = Scales.Frequency(Scales.Note(root, scale, degree));
            var note = Modal.Render(rng, fs, f, tine, Math.Min(5, signal.Seconds - t), 0.08, 1200);
            signal.AddChannel(0, note, (int)(t * fs), rng.Range(0.6, 1));
            degree = Math.Clamp(degree + rng.Pick(new[] { -2, -1, 1, 1, 2, 3 }), 0, 9);
            t += beat * rng.Pick(new[] { 1.0, 1, 2, 0.5 });
        }
        return signal;
    }
}
