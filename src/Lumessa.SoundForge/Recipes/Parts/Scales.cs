namespace Lumessa.SoundForge.Recipes.Parts;

/// <summary>Pitches for the melodic sounds: equal temperament from A4 = 440 Hz, and the scales they keep to.</summary>
public static class Scales
{
    public static readonly int[] MajorPentatonic = [0, 2, 4, 7, 9];
    public static readonly int[] MinorPentatonic = [0, 3, 5, 7, 10];

    /// <summary>Frequency of a MIDI note number (69 = A4).</summary>
    public static double Frequency(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>The <paramref name="degree"/>-th note of a scale above <paramref name="root"/>, wrapping into higher octaves.</summary>
    public static int Note(int root, int[] scale, int degree)
    {
        var octave = (int)Math.Floor((double)degree / scale.Length);
        var step = degree - octave * scale.Length;
        return root + 12 * octave + scale[step];
    }
}
