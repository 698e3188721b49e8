using Lumessa.Engine.Ini;

namespace Lumessa.Tests.Content;

/// <summary>
/// An INI resource as the app reads it. Values come from the app's <see cref="IniStore"/>; the order of
/// sections and keys, which the store does not expose but the composition format fixes, comes from a
/// small listing that follows the same line rules (stripped lines, "[name]" headers, the first "=" splits,
/// the first value wins, a repeated header does not reopen its section).
/// </summary>
internal sealed class IniText
{
    private readonly List<(string Name, List<KeyValuePair<string, string>> Keys)> _sections = [];
    private readonly IniStore _store = new();

    public IniText(string text)
    {
        _store.OpenText(text);
        List<KeyValuePair<string, string>>? current = null;
        foreach (var raw in text.Split(["\r\n", "\n", "\r"], StringSplitOptions.None))
        {
            var line = raw.Trim();
            if (line.Length >= 3 && line[0] == '[' && line[^1] == ']')
            {
                var name = line[1..^1];
                current = _sections.Exists(s => s.Name == name) ? null : [];
                if (current is not null) _sections.Add((name, current));
                continue;
            }
            var equals = line.IndexOf('=');
            if (current is null || equals <= 0) continue;
            var key = line[..equals].Trim();
            if (!current.Exists(k => k.Key == key)) current.Add(new(key, line[(equals + 1)..].Trim()));
        }
    }

    /// <summary>The text resource at <paramref name="path"/> ("audio/Rain/Rain"), which must exist.</summary>
    public static IniText Load(string path) => new(BuiltIn.Text(path));

    public IEnumerable<string> SectionNames => _sections.Select(s => s.Name);

    public bool HasSection(string section) => _store.SectionExists(section);

    public IReadOnlyList<KeyValuePair<string, string>> Keys(string section) =>
        _sections.Find(s => s.Name == section).Keys ?? [];

    /// <summary>The value as the app's store reads it, or null when the key is missing.</summary>
    public string? Read(string section, string key) =>
        _store.KeyExists(section, key) ? _store.Read(section, key, "") : null;
}
