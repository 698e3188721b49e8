namespace Lumessa.Engine.Ini;

internal enum IniLineKind
{
    /// <summary>Carries no data: empty, "[]", text without "=", or a line that starts with "=".</summary>
    Other,
    Header,
    Key,
}

/// <summary>One line of INI text, already stripped of surrounding white space, and what it means.</summary>
internal readonly ref struct IniLine
{
    private IniLine(ReadOnlySpan<char> text, IniLineKind kind, ReadOnlySpan<char> name, ReadOnlySpan<char> value)
    {
        Text = text;
        Kind = kind;
        Name = name;
        Value = value;
    }

    /// <summary>The stripped line, which is also what write-back puts out for an untouched line.</summary>
    public ReadOnlySpan<char> Text { get; }

    public IniLineKind Kind { get; }

    /// <summary>The section name of a header (brackets removed, inner spaces kept) or the key of a key line.</summary>
    public ReadOnlySpan<char> Name { get; }

    /// <summary>The stripped value of a key line; may be empty and may contain "=".</summary>
    public ReadOnlySpan<char> Value { get; }

    public static IniLine Classify(ReadOnlySpan<char> rawLine)
    {
        var text = rawLine.Trim();
        if (text.Length >= 3 && text[0] == '[' && text[^1] == ']')
            return new IniLine(text, IniLineKind.Header, text[1..^1], default);
        var equals = text.IndexOf('=');
        // The line is stripped, so a key that is not empty starts at 0 and "=" at 0 means no key at all.
        if (equals > 0)
            return new IniLine(text, IniLineKind.Key, text[..equals].TrimEnd(), text[(equals + 1)..].Trim());
        return new IniLine(text, IniLineKind.Other, default, default);
    }
}

/// <summary>
/// Splits text into lines at LF, CR LF or CR. A line break at the very end closes the last line and does
/// not open an empty one, so "a\n" is one line and a file does not grow an empty line per write-back.
/// </summary>
internal ref struct IniLineReader
{
    private ReadOnlySpan<char> _rest;
    private bool _done;

    public IniLineReader(ReadOnlySpan<char> text)
    {
        _rest = text;
        _done = text.IsEmpty;
    }

    public bool TryRead(out ReadOnlySpan<char> line)
    {
        if (_done)
        {
            line = default;
            return false;
        }
        var end = _rest.IndexOfAny('\n', '\r');
        if (end < 0)
        {
            line = _rest;
            _done = true;
            return true;
        }
        line = _rest[..end];
        var breakLength = _rest[end] == '\r' && end + 1 < _rest.Length && _rest[end + 1] == '\n' ? 2 : 1;
        _rest = _rest[(end + breakLength)..];
        _done = _rest.IsEmpty;
        return true;
    }
}
