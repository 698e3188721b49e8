namespace Lumessa.Engine.Audio.Decoding;

/// <summary>
/// Refusals of a known <see cref="AudioRefusal"/> kind. They stay plain <see cref="InvalidDataException"/>s,
/// which every caller of the decoders already catches; the kind and the figure the user's text names ride
/// in the exception's data.
/// </summary>
public static class AudioRefusals
{
    private const string KindKey = "Lumessa.AudioRefusal";
    private const string FigureKey = "Lumessa.AudioRefusal.Figure";

    /// <param name="message">the English detail, for the log</param>
    /// <param name="figure">the one number the user's text names, where the kind has one</param>
    public static InvalidDataException Create(AudioRefusal kind, string message, object? figure = null, Exception? inner = null)
    {
        var e = new InvalidDataException(message, inner);
        e.Data[KindKey] = kind;
        e.Data[FigureKey] = figure;
        return e;
    }

    /// <summary>The kind of a refusal made by <see cref="Create"/>; null for any other exception.</summary>
    public static AudioRefusal? KindOf(Exception e) => e.Data[KindKey] as AudioRefusal?;

    public static object? FigureOf(Exception e) => e.Data[FigureKey];
}
