using System.Globalization;

namespace Lumessa.Library;

/// <summary>How the panels show and read whole numbers.</summary>
public static class WholeNumbers
{
    /// <summary>To the nearest whole number, a value exactly halfway to the even one (2.5 → 2, 3.5 → 4).</summary>
    public static int HalfEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Without its fractional part (2.7 → 2, -2.7 → -2).</summary>
    public static int Truncated(float value) => (int)MathF.Truncate(value);

    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A field's text as a whole decimal number; a sign is allowed, anything else is not.</summary>
    public static bool TryParse(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
