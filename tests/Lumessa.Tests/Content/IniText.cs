namespace Lumessa.Tests.Content;

/// <summary>
/// A small reader with the app's INI rules (stripped lines, "[name]" headers, key lines split at the first
/// "=", first value wins, a repeated header does not reopen its section). It keeps the order of sections
/// and keys, which the composition format fixes.
/// </summary>
internal sealed class IniText
{
    private readonly List<(string Name, List<KeyValuePair<string, string>> Keys)> _sections = [];

    public IniText(string text)
    {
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

    public static IniText Load(string relative) => new(ResourceFolder.ReadText(relative));

    public IEnumerable<string> SectionNames => _sections.Select(s => s.Name);

    public bool HasSection(string section) => _sections.Exists(s => s.Name == section);

    public IReadOnlyList<KeyValuePair<string, string>> Keys(string section) =>
        _sections.Find(s => s.Name == section).Keys ?? [];

    public string? Read(string section, string key)
    {
        foreach (var pair in Keys(section))
        {
            if (pair.Key == key) return pair.Value;
        }
        return null;
    }
}
