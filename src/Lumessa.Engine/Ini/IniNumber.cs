using System.Globalization;
using System.Text;

namespace Lumessa.Engine.Ini;

/// <summary>
/// Numbers as the data files hold them: invariant digits, a point as decimal separator, no group
/// separators and no exponent. Whole numbers are written in full without a point; fractions are rounded
/// to seven significant digits (what a float carries), so 2.5 is "2.5" and 1800 is "1800".
/// </summary>
internal static class IniNumber
{
    private const int SignificantDigits = 7;

    public static string Format(double value)
    {
        if (!double.IsFinite(value)) return value.ToString(CultureInfo.InvariantCulture);
        if (value == Math.Truncate(value))
            return value == 0 ? "0" : value.ToString("F0", CultureInfo.InvariantCulture);

        // "E6" rounds to exactly seven significant digits: "-1.234560E-005".
        var scientific = value.ToString("E" + (SignificantDigits - 1), CultureInfo.InvariantCulture);
        var exponentAt = scientific.IndexOf('E');
        var exponent = int.Parse(scientific.AsSpan(exponentAt + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var negative = scientific[0] == '-';
        var mantissa = scientific.AsSpan(negative ? 1 : 0, exponentAt - (negative ? 1 : 0));
        var digits = string.Concat(mantissa[..1], mantissa[2..]).TrimEnd('0');
        if (digits.Length == 0) return "0";

        var text = new StringBuilder(digits.Length + 12);
        if (negative) text.Append('-');
        var wholeDigits = exponent + 1;
        if (wholeDigits <= 0)
            text.Append("0.").Append('0', -wholeDigits).Append(digits);
        else if (wholeDigits >= digits.Length)
            text.Append(digits).Append('0', wholeDigits - digits.Length);
        else
            text.Append(digits, 0, wholeDigits).Append('.').Append(digits, wholeDigits, digits.Length - wholeDigits);
        return text.ToString();
    }
}
