using System.Globalization;

namespace Lumessa.Engine.Device;

/// <summary>Turns a culture name, as the host may be given one with --system-language, into a language name.</summary>
public static class CultureLanguage
{
    /// <summary>
    /// The English name of the neutral culture behind a culture name ("ru-RU" → "Russian") or a POSIX
    /// locale ("de_DE.UTF-8@euro" → "German"); "English" for the C locale and anything unknown.
    /// </summary>
    public static string EnglishName(string cultureOrLocale)
    {
        var name = cultureOrLocale;
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        name = name.Replace('_', '-').Trim();
        if (name.Length == 0 || name is "C" or "POSIX") return "English";
        try
        {
            var culture = CultureInfo.GetCultureInfo(name, predefinedOnly: true);
            while (!culture.Parent.Equals(CultureInfo.InvariantCulture)) culture = culture.Parent;
            return culture.Equals(CultureInfo.InvariantCulture) ? "English" : culture.EnglishName;
        }
        catch (CultureNotFoundException)
        {
            return "English";
        }
    }
}
