/*
 * Checks the text an IniStore keeps for numbers and flags. Each case writes one value into a fresh
 * store that has no file open and reads the raw string back, so the stored form is compared, not a
 * parsed number.
 */
using System.Globalization;
using Lumessa.Engine.Ini;

namespace Lumessa.Engine.Tests.Ini;

public sealed class IniNumberTests
{
    /// <summary>
    /// Fractions come out with seven significant digits and no exponent: 1234567.89 gives 1234568
    /// and (double)0.1f, slightly above 0.1, gives 0.1. Whole numbers keep all their digits, as
    /// 12345678 shows.
    /// </summary>
    [Theory]
    [InlineData(1800d, "1800")]
    [InlineData(2.5d, "2.5")]
    [InlineData(-3d, "-3")]
    [InlineData(-0d, "0")]
    [InlineData(12345678d, "12345678")]
    [InlineData(1e21, "1000000000000000000000")]
    [InlineData(0.1d, "0.1")]
    [InlineData((double)0.1f, "0.1")]
    [InlineData((double)-7.3f, "-7.3")]
    [InlineData(1d / 3, "0.3333333")]
    [InlineData(1234567.89d, "1234568")]
    [InlineData(0.99999999d, "1")]
    [InlineData(0.00001d, "0.00001")]
    [InlineData(-0.000123456789d, "-0.0001234568")]
    [InlineData(123456.75d, "123456.8")]
    public void WriteNumber_stores_invariant_decimal_text(double value, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // A culture with a decimal comma and a dot as group separator must not leak into the files.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var store = new IniStore();
            store.WriteNumber("A", "n", value);

            Assert.Equal(expected, store.Read("A", "n", ""));
        }
        finally
        {
            // The culture is ambient state, so it is restored even when the assertion throws.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "0")]
    public void WriteFlag_stores_one_or_zero(bool value, string expected)
    {
        var store = new IniStore();
        store.WriteFlag("A", "f", value);

        Assert.Equal(expected, store.Read("A", "f", ""));
    }
}
