using System.Globalization;
using System.Text;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Resources;

namespace Lumessa.Engine.Localization;

/// <summary>
/// The UI texts by key in each language. The resource folder "Localization" holds one INI text per
/// language, named by the language ("English", "Russian", "German"), with all texts in the section
/// <c>[strings]</c> as key = text; "\n" in a text is a line break and "\\" a backslash.
/// </summary>
/// <remarks>
/// A lookup tries the current language, then English, then gives the key itself, so a text missing
/// from a translation still shows something readable. Used from the main thread only.
/// </remarks>
public sealed class LocalizationTable
{
    public const string Folder = "Localization";
    public const string Section = "strings";
    public const string English = "English";

    private Dictionary<string, Dictionary<string, string>> _texts = new(StringComparer.Ordinal);

    /// <summary>Raised when the texts to show change: on a real switch of language, and after a load.</summary>
    public event Action? LanguageChanged;

    /// <summary>The languages that have a file, in the order the resource store lists them.</summary>
    public IReadOnlyList<string> Languages { get; private set; } = [];

    public string Language { get; private set; } = English;

    /// <summary>Reads every language file of the folder "Localization", replacing what was loaded before.
    /// The current language is kept when it still has a file, else it falls back to English.</summary>
    public void Load(IResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var texts = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        var languages = new List<string>();
        foreach (var path in resources.ListTexts(Folder))
        {
            var language = path[(path.LastIndexOf('/') + 1)..];
            if (texts.ContainsKey(language)) continue;
            texts[language] = ReadStrings(resources.LoadText(path));
            languages.Add(language);
        }
        _texts = texts;
        Languages = languages;
        if (!_texts.ContainsKey(Language)) Language = English;
        LanguageChanged?.Invoke();
    }

    /// <summary>Switches to <paramref name="name"/>; a language without a file falls back to English.</summary>
    public void SetLanguage(string name)
    {
        var language = name is not null && _texts.ContainsKey(name) ? name : English;
        if (language == Language) return;
        Language = language;
        LanguageChanged?.Invoke();
    }

    public string Get(string key)
    {
        if (_texts.TryGetValue(Language, out var current) && current.TryGetValue(key, out var text)) return text;
        if (_texts.TryGetValue(English, out var english) && english.TryGetValue(key, out text)) return text;
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with <paramref name="arg"/> put in for "{0}". A text whose
    /// braces do not form a valid pattern is shown as it stands rather than failing the caller.</summary>
    public string Format(string key, object? arg)
    {
        var text = Get(key);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, arg);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    private static Dictionary<string, string> ReadStrings(string? text)
    {
        var document = new IniDocument();
        document.Parse(text ?? "");
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in document.Keys(Section)) strings[key] = Unescape(value);
        return strings;
    }

    private static string Unescape(string value)
    {
        if (!value.Contains('\\')) return value;
        var text = new StringBuilder(value.Length);
        for (var i = 0; i < value.Length; i++)
        {
            var next = i + 1 < value.Length ? value[i + 1] : '\0';
            if (value[i] == '\\' && (next is 'n' or '\\'))
            {
                text.Append(next == 'n' ? '\n' : '\\');
                i++;
            }
            else
            {
                text.Append(value[i]);
            }
        }
        return text.ToString();
    }
}
