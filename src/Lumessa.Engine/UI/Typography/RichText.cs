using System.Text;
using Lumessa.Engine.Rendering;

namespace Lumessa.Engine.UI.Typography;

/// <summary>A stretch of text in one style; a null colour means the widget's own colour.</summary>
public readonly record struct TextRun(string Text, bool Bold, Color32? Color);

/// <summary>
/// Reads the two kinds of markup the UI's texts carry: <c>&lt;b&gt;…&lt;/b&gt;</c> and
/// <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (also #RRGGBBAA), nested in any depth. A tag that has no
/// partner, closes out of order, or is not one of these stays in the text as written, so a mistyped
/// label shows its characters instead of vanishing.
/// </summary>
public static class RichText
{
    private enum Kind { Text, OpenBold, CloseBold, OpenColor, CloseColor }

    private record struct Token(Kind Kind, int Start, int Length, Color32 Color, bool Literal);

    public static IReadOnlyList<TextRun> Parse(string source)
    {
        var tokens = Tokenise(source);
        Match(tokens);
        return Build(source, tokens);
    }

    private static List<Token> Tokenise(string s)
    {
        var tokens = new List<Token>();
        var textStart = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] != '<') continue;
            var close = s.IndexOf('>', i + 1);
            if (close < 0) break;
            var tag = s.AsSpan(i + 1, close - i - 1);
            Kind? kind = null;
            var color = default(Color32);
            if (tag.SequenceEqual("b")) kind = Kind.OpenBold;
            else if (tag.SequenceEqual("/b")) kind = Kind.CloseBold;
            else if (tag.SequenceEqual("/color")) kind = Kind.CloseColor;
            else if (tag.StartsWith("color=") && Color32.TryParseHex(Unquote(tag[6..]), out color)) kind = Kind.OpenColor;
            if (kind is null) continue;
            if (i > textStart) tokens.Add(new(Kind.Text, textStart, i - textStart, default, true));
            tokens.Add(new(kind.Value, i, close - i + 1, color, false));
            textStart = close + 1;
            i = close;
        }
        if (textStart < s.Length) tokens.Add(new(Kind.Text, textStart, s.Length - textStart, default, true));
        return tokens;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && v[0] == v[^1] && v[0] is '"' or '\'' ? v[1..^1] : v;

    /// <summary>Pairs each closing tag with the innermost open one of its kind; whatever stays unpaired is literal.</summary>
    private static void Match(List<Token> tokens)
    {
        var open = new Stack<int>();
        for (var i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.Kind is Kind.OpenBold or Kind.OpenColor) open.Push(i);
            else if (t.Kind is Kind.CloseBold or Kind.CloseColor)
            {
                var wanted = t.Kind == Kind.CloseBold ? Kind.OpenBold : Kind.OpenColor;
                if (open.Count > 0 && tokens[open.Peek()].Kind == wanted) open.Pop();
                else tokens[i] = t with { Literal = true };
            }
        }
        foreach (var i in open) tokens[i] = tokens[i] with { Literal = true };
    }

    private static List<TextRun> Build(string s, List<Token> tokens)
    {
        var runs = new List<TextRun>();
        var pending = new StringBuilder();
        var bold = 0;
        var colors = new Stack<Color32>();
        foreach (var t in tokens)
        {
            if (t.Literal)
            {
                pending.Append(s, t.Start, t.Length);
                continue;
            }
            Flush();
            switch (t.Kind)
            {
                case Kind.OpenBold: bold++; break;
                case Kind.CloseBold: bold--; break;
                case Kind.OpenColor: colors.Push(t.Color); break;
                case Kind.CloseColor: colors.Pop(); break;
            }
        }
        Flush();
        return runs;

        void Flush()
        {
            if (pending.Length == 0) return;
            runs.Add(new(pending.ToString(), bold > 0, colors.Count > 0 ? colors.Peek() : null));
            pending.Clear();
        }
    }
}
