using System.Text;

namespace Lumessa.Engine.Ini;

/// <summary>
/// The text-level heart of <see cref="IniStore"/>, without files or locking: the content as parsed, the
/// text it came from, and the changes written since, which <see cref="WriteBack"/> merges into that text.
/// </summary>
/// <remarks>
/// Reading rules: a repeated section header does not reopen its section (the lines under it are not
/// readable), a repeated key keeps its first value, names are compared exactly. Write-back keeps every
/// untouched line where it was (stripped, LF-ended), replaces changed values in place, appends new keys
/// at the end of their section's lines and new sections at the end of the text.
/// </remarks>
internal sealed class IniDocument
{
    // Sections of the data files hold a dozen keys or so; starting there saves the dictionary's regrowth.
    private const int SectionCapacity = 16;

    private readonly Dictionary<string, Dictionary<string, string>> _sections = new(StringComparer.Ordinal);

    // Section → key → value, both in order of first write, as write-back appends them in that order.
    private readonly OrderedDictionary<string, OrderedDictionary<string, string>> _pending = new(StringComparer.Ordinal);

    private string _text = "";

    /// <summary>True when something was written since the text was parsed or last written back.</summary>
    public bool Changed { get; private set; }

    /// <summary>Replaces everything with the content of <paramref name="text"/>. Never throws on any text.</summary>
    public void Parse(string text)
    {
        _sections.Clear();
        _pending.Clear();
        Changed = false;
        // A byte-order mark is not part of the first line. All of a run of them go, so that a text
        // written back (which cannot start with one) reads the same as the text it came from.
        _text = text.TrimStart('\uFEFF');

        var sections = _sections.GetAlternateLookup<ReadOnlySpan<char>>();
        Dictionary<string, string>? current = null;
        var reader = new IniLineReader(_text);
        while (reader.TryRead(out var raw))
        {
            var line = IniLine.Classify(raw);
            if (line.Kind == IniLineKind.Header)
            {
                current = new Dictionary<string, string>(SectionCapacity, StringComparer.Ordinal);
                if (!sections.TryAdd(line.Name, current)) current = null;
            }
            else if (line.Kind == IniLineKind.Key && current is not null)
            {
                // A repeated key keeps its first value; repeats are rare enough to pay for the string.
                current.GetAlternateLookup<ReadOnlySpan<char>>().TryAdd(line.Name, IniText.Readable(line.Value));
            }
        }
    }

    public bool TryRead(string section, string key, out string value)
    {
        if (_sections.TryGetValue(section, out var keys) && keys.TryGetValue(key, out var found))
        {
            value = found;
            return true;
        }
        value = "";
        return false;
    }

    public bool SectionExists(string section) => _sections.ContainsKey(section);

    /// <summary>Every readable key of the section with its value; none for a missing section.</summary>
    public IReadOnlyDictionary<string, string> Keys(string section) =>
        _sections.TryGetValue(section, out var keys) ? keys : new Dictionary<string, string>();

    public bool KeyExists(string section, string key) => _sections.TryGetValue(section, out var keys) && keys.ContainsKey(key);

    public void Write(string section, string key, string value)
    {
        if (!_sections.TryGetValue(section, out var keys))
        {
            keys = new Dictionary<string, string>(StringComparer.Ordinal);
            _sections.Add(section, keys);
        }
        keys[key] = value;

        if (!_pending.TryGetValue(section, out var changes))
        {
            changes = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            _pending.Add(section, changes);
        }
        // Setting an existing key keeps its place, so the order stays that of the first write.
        changes[key] = value;
        Changed = true;
    }

    /// <summary>
    /// Merges the pending changes into the text, makes the result the new text and returns it; returns
    /// null when nothing was written, in which case the file must not be touched.
    /// </summary>
    public string? WriteBack()
    {
        if (!Changed) return null;
        Changed = false;

        var output = new StringBuilder(_text.Length + 256);
        var sections = _sections.GetAlternateLookup<ReadOnlySpan<char>>();
        var seenHeaders = new HashSet<string>(StringComparer.Ordinal).GetAlternateLookup<ReadOnlySpan<char>>();
        var inSection = false;
        // Under the first header of a section every key line was read, so all of them stay. Under a
        // repeated header only the lines whose keys the section holds stay; the rest were never readable.
        Dictionary<string, string>? repeatedSectionKeys = null;
        OrderedDictionary<string, string>? pendingSet = null;

        var reader = new IniLineReader(_text);
        while (reader.TryRead(out var raw))
        {
            var line = IniLine.Classify(raw);
            if (line.Kind == IniLineKind.Header)
            {
                AppendRemaining(output, pendingSet);
                // Only the first header of a section takes its changes, and whatever of them is written here
                // is emptied out of the set, so what is left in _pending afterwards are the sections the text
                // does not have. Looked up by name, not searched for: a file of thousands of sections stays linear.
                var first = seenHeaders.Add(line.Name);
                pendingSet = first && _pending.TryGetValue(line.Name.ToString(), out var changes) ? changes : null;
                repeatedSectionKeys = first ? null : sections[line.Name];
                inSection = true;
                output.Append(line.Text).Append('\n');
            }
            else if (line.Kind == IniLineKind.Key && inSection)
            {
                if (TakeValue(pendingSet, line.Name) is { } value)
                    output.Append(line.Name).Append('=').Append(value).Append('\n');
                else if (repeatedSectionKeys is null || repeatedSectionKeys.GetAlternateLookup<ReadOnlySpan<char>>().ContainsKey(line.Name))
                    output.Append(line.Text).Append('\n');
            }
            else
            {
                output.Append(line.Text).Append('\n');
            }
        }
        AppendRemaining(output, pendingSet);

        foreach (var (name, changes) in _pending)
        {
            if (changes.Count == 0) continue;
            output.Append('\n').Append('[').Append(name).Append("]\n");
            foreach (var (key, value) in changes) output.Append(key).Append('=').Append(value).Append('\n');
        }
        _pending.Clear();

        _text = output.ToString();
        return _text;
    }

    private static string? TakeValue(OrderedDictionary<string, string>? pendingSet, ReadOnlySpan<char> key)
    {
        if (pendingSet is null) return null;
        for (var i = 0; i < pendingSet.Count; i++)
        {
            var (name, value) = pendingSet.GetAt(i);
            if (!key.SequenceEqual(name)) continue;
            pendingSet.RemoveAt(i);
            return value;
        }
        return null;
    }

    /// <summary>
    /// New keys of a section go after its last line that is not empty, followed by exactly one empty line.
    /// </summary>
    private static void AppendRemaining(StringBuilder output, OrderedDictionary<string, string>? pendingSet)
    {
        if (pendingSet is null || pendingSet.Count == 0) return;
        var length = output.Length;
        while (length > 0 && output[length - 1] == '\n') length--;
        output.Length = length;
        output.Append('\n');
        foreach (var (key, value) in pendingSet) output.Append(key).Append('=').Append(value).Append('\n');
        output.Append('\n');
        pendingSet.Clear();
    }
}
