using System.Text;

namespace Lumessa.Engine.Diagnostics;

/// <summary>
/// What a log line may carry. Messages quote outside text (a host's status line, a bundle's names, a file
/// name), and an escape sequence in it would drive the terminal that shows stderr: clear it, recolour it,
/// retitle it. Every control character is written as a visible escape instead, but for the line breaks and
/// tabs of the app's own multi-line messages (an exception and its stack).
/// </summary>
internal static class LogText
{
    /// <summary>The message with each control character written as an escape ("\x1b", "\u202e"); line breaks and tabs stay.</summary>
    public static string Escape(string message)
    {
        if (!message.Any(IsEscaped)) return message;
        var escaped = new StringBuilder(message.Length + 16);
        foreach (var c in message)
        {
            if (!IsEscaped(c)) escaped.Append(c);
            else escaped.Append(c <= '\u00FF' ? $"\\x{(int)c:x2}" : $"\\u{(int)c:x4}");
        }
        return escaped.ToString();
    }

    // The C0 and C1 controls and DEL, and the marks that reorder text or break it into lines where none
    // shows (bidirectional overrides and isolates, line and paragraph separators), which make one line read as another.
    private static bool IsEscaped(char c) =>
        c is not ('\n' or '\t') && (char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069'));
}
