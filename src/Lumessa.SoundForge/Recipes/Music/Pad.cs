using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// A warm pad: soft chords of detuned harmonic voices that swell into one another, each chord a little
/// different in voicing, under a low-pass that opens and closes slowly.
/// </summary>
public sealed class Pad : BedRecipe
{
    // Chord roots and qualities as scale steps: a calm major-key cycle, with the relative minor.
    private static readonly int[][] Chords = [[0, 4, 7, 11], [9, 12, 16, 19], [5, 9, 12, 16], [2, 5, 9, 12], [7, 11, 14, 17], [4, 7, 11, 14]];

    protected override double CrossfadeSeconds => 4;

    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var signal = clip.NewSignalFrames(frames);
        var key = rng.Int(48, 55);
        Chorale.Render(signal, rng, key, Chords, 8, 0.0, 1.8, 700, 1700);
        return signal;
    }
}

/// <summary>An airy celestial pad: high, pure voices with a slow shimmer of upper partials and a breath of air.</summary>
public sealed class SpacePad : BedRecipe
{
    private static readonly int[][] Chords = [[0, 7, 14, 16, 21], [5, 12, 16, 21, 24], [-3, 4, 12, 16, 19], [2, 9, 14, 17, 21]];

    protected override double CrossfadeSeconds => 4;

    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignalFrames(frames);
        var key = rng.Int(60, 66);
        Chorale.Render(signal, rng, key, Chords, 4, 0.6, 2.6, 2500, 5000);
        for (var c = 0; c < signal.ChannelCount; c++)
        {
            var air = new Svf(fs, 6000, 1.5);
            var breath = new SlowRandom(rng.Fork(), fs, 0.2, 0.2, 1);
            var white = rng.Fork();
            var ch = signal[c];
            for (var i = 0; i < frames; i++)
            {
                air.Process(white.Bipolar());
                ch[i] += (float)(air.BandNormalised * 0.01 * breath.Next());
            }
        }
        return signal;
    }
}
