/*
 * Parses texts with the invariant culture, so results do not depend on the machine's language, and
 * fails the running test with the value's name when a text does not fit.
 */
using System.Globalization;

namespace Lumessa.Tests.Content;

/// <summary>Value checks with the parsing rules the app's readers apply (decimal text, a point as separator).</summary>
internal static class Values
{
    public static int Integer(string? text, string what)
    {
        Assert.True(int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value),
            $"{what}: '{text}' is not a whole number");
        return value;
    }

    public static double Real(string? text, string what)
    {
        // Spaces, exponents and thousands separators are not among the allowed styles, so 0.5
        // passes but 0,5 and 5e-1 fail, as does null.
        Assert.True(double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value),
            $"{what}: '{text}' is not a decimal number");
        return value;
    }

    public static void InRange(double value, double low, double high, string what) =>
        Assert.True(value >= low && value <= high, $"{what}: {value} is outside {low}..{high}");

    public static void Flag(string? text, string what) =>
        Assert.True(text is "0" or "1", $"{what}: '{text}' is neither 0 nor 1");
}
