using Lumessa.SoundForge.Live;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// A warm pad: soft chords of detuned harmonic voices that swell into one another, each chord a little
/// different in voicing, under a low-pass that opens and closes slowly.
/// </summary>
public sealed class Pad : LiveRecipe
{
    public override int Version => 4;

    // Chord roots and qualities as scale steps: a calm major-key cycle, with the relative minor.
    private static readonly int[][] Chords = [[0, 4, 7, 11], [9, 12, 16, 19], [5, 9, 12, 16], [2, 5, 9, 12], [7, 11, 14, 17], [4, 7, 11, 14]];

    public override LiveBed Open(LiveContext context) =>
        new Chorale(context, new ChoraleVoicing(context.Rng.Int(48, 55), Chords, 8, 0.0, 1.8, 700, 1700, 0));
}

/// <summary>An airy celestial pad: high, pure voices with a slow shimmer of upper partials and a breath of air.</summary>
public sealed class SpacePad : LiveRecipe
{
    public override int Version => 4;

    private static readonly int[][] Chords = [[0, 7, 14, 16, 21], [5, 12, 16, 21, 24], [-3, 4, 12, 16, 19], [2, 9, 14, 17, 21]];

    public override LiveBed Open(LiveContext context) =>
        new Chorale(context, new ChoraleVoicing(context.Rng.Int(60, 66), Chords, 4, 0.6, 2.6, 2500, 5000, 0.01));
}
