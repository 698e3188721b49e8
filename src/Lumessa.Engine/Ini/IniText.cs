using System.Text;
using System.Text.Unicode;

namespace Lumessa.Engine.Ini;

/// <summary>
/// Between a data file's bytes and the text the store parses, so that what the store did not touch goes
/// back byte for byte. Files are UTF-8, but a hand-edited or damaged one may hold bytes that are not:
/// each such byte is carried through the text as a lone surrogate U+DC80–U+DCFF and turned back into the
/// same byte on the way out, instead of becoming U+FFFD for good. Reads see U+FFFD in its place.
/// </summary>
internal static class IniText
{
    private const char FirstEscape = '\uDC80';
    private const char LastEscape = '\uDCFF';

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes)) return Utf8NoBom.GetString(bytes);
        var text = new StringBuilder(bytes.Length);
        Span<char> pair = stackalloc char[2];
        while (!bytes.IsEmpty)
        {
            var status = Rune.DecodeFromUtf8(bytes, out var rune, out var consumed);
            if (status == System.Buffers.OperationStatus.Done)
            {
                text.Append(pair[..rune.EncodeToUtf16(pair)]);
            }
            else
            {
                for (var i = 0; i < consumed; i++) text.Append((char)(FirstEscape + (bytes[i] - 0x80)));
            }
            bytes = bytes[consumed..];
        }
        return text.ToString();
    }

    public static byte[] Encode(string text)
    {
        if (text.AsSpan().IndexOfAnyInRange(FirstEscape, LastEscape) < 0) return Utf8NoBom.GetBytes(text);
        var bytes = new List<byte>(text.Length + 16);
        Span<byte> encoded = stackalloc byte[4];
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var consumed) == System.Buffers.OperationStatus.Done)
            {
                var length = rune.EncodeToUtf8(encoded);
                for (var i = 0; i < length; i++) bytes.Add(encoded[i]);
            }
            else
            {
                // Only escapes reach here: the store refuses every other lone surrogate on write.
                bytes.Add((byte)(rest[0] - FirstEscape + 0x80));
                consumed = 1;
            }
            rest = rest[consumed..];
        }
        return [.. bytes];
    }

    /// <summary>The text as a reader sees it: every carried byte as U+FFFD.</summary>
    public static string Readable(ReadOnlySpan<char> text)
    {
        if (text.IndexOfAnyInRange(FirstEscape, LastEscape) < 0) return text.ToString();
        var readable = text.ToArray();
        for (var i = 0; i < readable.Length; i++)
        {
            if (readable[i] is >= FirstEscape and <= LastEscape && (i == 0 || !char.IsHighSurrogate(readable[i - 1]))) readable[i] = '\uFFFD';
        }
        return new string(readable);
    }

    /// <summary>Why <paramref name="text"/> cannot stand as a value, or null when it can: the store's lines
    /// hold no line break, are stripped of surrounding white space when read, and are UTF-8.</summary>
    public static string? WhyNotAValue(string text)
    {
        if (text.AsSpan().IndexOfAny('\n', '\r') >= 0) return "holds a line break";
        if (text.Length > 0 && (char.IsWhiteSpace(text[0]) || char.IsWhiteSpace(text[^1]))) return "begins or ends with white space";
        if (!IsWellFormed(text)) return "holds a lone surrogate";
        return null;
    }

    /// <summary>As <see cref="WhyNotAValue"/>, and a key also holds no "=", is not empty and does not open like a header.</summary>
    public static string? WhyNotAKey(string text)
    {
        if (text.Length == 0) return "is empty";
        if (text.Contains('=')) return "holds \"=\"";
        if (text[0] == '[') return "begins with \"[\"";
        return WhyNotAValue(text);
    }

    /// <summary>A section name is written between brackets, so only a line break or a lone surrogate spoils it.</summary>
    public static string? WhyNotASection(string text)
    {
        if (text.Length == 0) return "is empty";
        if (text.AsSpan().IndexOfAny('\n', '\r') >= 0) return "holds a line break";
        if (!IsWellFormed(text)) return "holds a lone surrogate";
        return null;
    }

    private static bool IsWellFormed(string text)
    {
        var rest = text.AsSpan();
        if (rest.IndexOfAnyInRange('\uD800', '\uDFFF') < 0) return true;
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out _, out var consumed) != System.Buffers.OperationStatus.Done) return false;
            rest = rest[consumed..];
        }
        return true;
    }
}
