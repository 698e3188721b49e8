using System.Globalization;

namespace Lumessa.Scene;

/// <summary>
/// How numbers in the app's data files are read. The app's number format is the invariant one on every
/// desktop, so a room saved under one locale reads the same under any other. A text that is not the
/// number it must be throws <see cref="FormatException"/>, which ends the operation reading it.
/// </summary>
public static class DataNumbers
{
    private static readonly CultureInfo Format = CultureInfo.InvariantCulture;

    /// <summary>Optional surrounding white space and a leading sign.</summary>
    public static int Int(string text) => int.Parse(text, NumberStyles.Integer, Format);

    /// <summary>Also a fraction, an exponent and digit-group separators (so "0,5" reads as 5).</summary>
    public static float Real(string text) => float.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands, Format);

    /// <summary>
    /// A real that may come with a decimal comma: on the phone platform every "," becomes "." first;
    /// elsewhere the text is read as written.
    /// </summary>
    public static float RealCommaAccepted(string text, string platformName) =>
        Real(platformName == "Android" ? text.Replace(',', '.') : text);
}
