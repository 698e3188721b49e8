using System.Numerics;
using System.Text;
using Lumessa.Engine.Rendering;

namespace Lumessa.Engine.UI.Typography;

/// <summary>Where a text sits in its box: three rows by three columns.</summary>
public enum TextAnchor : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One glyph placed in its text box (canvas units, y down; <see cref="Baseline"/> is the pen line).</summary>
public struct PlacedGlyph
{
    public int Codepoint;
    public FontFace Face;
    public float X;
    public float Baseline;
    public float Advance;
    public bool HasColor;
    public Color32 Color;
    /// <summary>Index of the glyph's first character in the plain (markup-free) text.</summary>
    public int SourceIndex;
}

/// <summary>What shapes a layout; equal settings give the same layout, so it is only redone on a change.</summary>
public readonly record struct TextSettings(
    string Text, bool RichText, TextFont Font, float FontSize, float Width, float Height,
    bool Wrap, TextAnchor Alignment, float LineSpacing, bool Bold = false, bool Ellipsis = false);

/// <summary>
/// Lays a text out into lines and glyph positions: hard breaks on '\n', wrapping at spaces (or inside a
/// word longer than the line), each line aligned on its own. Measuring and caret maths both read it.
/// </summary>
public sealed class TextLayout
{
    private readonly FontSet _fonts;
    private PlacedGlyph[] _glyphs = new PlacedGlyph[16];
    private readonly List<(int First, int Count, float Width)> _lines = new();

    public TextLayout(FontSet fonts) => _fonts = fonts;

    public TextSettings Settings { get; private set; }
    public int GlyphCount { get; private set; }
    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);
    public int LineCount => _lines.Count;
    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; private set; }
    /// <summary>The text without markup, as the glyphs' source indices count it.</summary>
    public string PlainText { get; private set; } = "";
    public float LineHeight { get; private set; }
    public FontSet Fonts => _fonts;

    /// <summary>Lays out again only when something that shapes the result changed.</summary>
    public bool Update(in TextSettings settings)
    {
        if (settings == Settings && GlyphCount + _lines.Count > 0) return false;
        Settings = settings;
        Rebuild();
        return true;
    }

    private void Rebuild()
    {
        var s = Settings;
        GlyphCount = 0;
        _lines.Clear();
        IReadOnlyList<TextRun> runs = s.RichText ? RichText.Parse(s.Text ?? "") : [new TextRun(s.Text ?? "", false, null)];
        var regular = _fonts[FontFace.Regular];
        LineHeight = regular.LineHeightEm * s.FontSize * s.LineSpacing;
        var plain = new StringBuilder();

        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        foreach (var run in runs)
        {
            foreach (var rune in run.Text.EnumerateRunes())
            {
                var sourceIndex = plain.Length;
                plain.Append(rune.ToString());
                if (rune.Value == '\n')
                {
                    EndLine(lineStart, GlyphCount);
                    lineStart = GlyphCount;
                    x = 0;
                    lastSpace = -1;
                    continue;
                }
                if (rune.Value == '\r') continue;
                var (face, code) = _fonts.Resolve(rune.Value, s.Font, run.Bold || s.Bold);
                var advance = _fonts[face].AdvanceEm(code) * s.FontSize;
                if (s.Wrap && x + advance > s.Width && GlyphCount > lineStart && rune.Value != ' ')
                {
                    // Break at the last space of the line when there is one, else inside the word.
                    var breakAt = lastSpace >= lineStart ? lastSpace : GlyphCount;
                    var carry = breakAt == lastSpace ? breakAt + 1 : breakAt;
                    EndLine(lineStart, carry); // the breaking space ends the line it leaves
                    lineStart = carry;
                    x = 0;
                    for (var g = carry; g < GlyphCount; g++)
                    {
                        _glyphs[g].X = x;
                        x += _glyphs[g].Advance;
                    }
                    lastSpace = -1;
                }
                if (rune.Value == ' ') lastSpace = GlyphCount;
                Append(new PlacedGlyph
                {
                    Codepoint = code, Face = face, X = x, Advance = advance,
                    HasColor = run.Color.HasValue, Color = run.Color ?? default, SourceIndex = sourceIndex,
                });
                x += advance;
            }
        }
        EndLine(lineStart, GlyphCount);
        PlainText = plain.ToString();
        if (s.Ellipsis && !s.Wrap) Truncate();
        Align();
    }

    private void EndLine(int first, int end)
    {
        var width = 0f;
        var last = end - 1;
        while (last >= first && _glyphs[last].Codepoint == ' ') last--; // trailing spaces do not count for alignment
        if (last >= first) width = _glyphs[last].X + _glyphs[last].Advance - _glyphs[first].X;
        _lines.Add((first, end - first, width));
    }

    /// <summary>Cuts each line that is wider than the box and ends it with an ellipsis.</summary>
    private void Truncate()
    {
        var s = Settings;
        var write = 0;
        for (var l = 0; l < _lines.Count; l++)
        {
            var (first, count, width) = _lines[l];
            var start = write;
            if (width <= s.Width + 0.01f)
            {
                for (var g = first; g < first + count; g++) _glyphs[write++] = _glyphs[g];
                _lines[l] = (start, count, width);
                continue;
            }
            var face = count > 0 ? _glyphs[first].Face : FontFace.Regular;
            var (dotsFace, dots) = _fonts.Resolve(0x2026, face == FontFace.Icons ? TextFont.Icons : TextFont.Sans, face == FontFace.Bold);
            var dotsAdvance = _fonts[dotsFace].AdvanceEm(dots) * s.FontSize;
            var x0 = count > 0 ? _glyphs[first].X : 0;
            var end = first;
            while (end < first + count && _glyphs[end].X - x0 + _glyphs[end].Advance + dotsAdvance <= s.Width) end++;
            while (end > first && _glyphs[end - 1].Codepoint == ' ') end--;
            for (var g = first; g < end; g++) _glyphs[write++] = _glyphs[g];
            var x = end > first ? _glyphs[end - 1].X + _glyphs[end - 1].Advance : x0;
            var sourceIndex = end < first + count ? _glyphs[end].SourceIndex : PlainText.Length;
            _glyphs[write++] = new PlacedGlyph { Codepoint = dots, Face = dotsFace, X = x, Advance = dotsAdvance, SourceIndex = sourceIndex };
            _lines[l] = (start, write - start, x + dotsAdvance - x0);
        }
        GlyphCount = write;
    }

    private void Align()
    {
        var s = Settings;
        var ascent = _fonts[FontFace.Regular].AscentEm * s.FontSize;
        var height = _lines.Count * LineHeight;
        var column = (int)s.Alignment % 3;
        var row = (int)s.Alignment / 3;
        var top = row switch { 0 => 0f, 1 => (s.Height - height) / 2, _ => s.Height - height };
        // Centre the glyphs in their line box: the font's line height includes a gap above and below.
        var inset = (LineHeight - (_fonts[FontFace.Regular].AscentEm + _fonts[FontFace.Regular].DescentEm) * s.FontSize) / 2;
        var widest = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var (first, count, width) = _lines[l];
            widest = MathF.Max(widest, width);
            var shift = column switch { 0 => 0f, 1 => (s.Width - width) / 2, _ => s.Width - width };
            var origin = count > 0 ? _glyphs[first].X : 0f;
            var baseline = top + l * LineHeight + inset + ascent;
            for (var g = first; g < first + count; g++)
            {
                _glyphs[g].X = _glyphs[g].X - origin + shift;
                _glyphs[g].Baseline = baseline;
            }
        }
        Size = new(widest, height);
    }

    /// <summary>The line box top of <paramref name="line"/> and its first glyph's start, for a caret on an empty line.</summary>
    public Vector2 LineOrigin(int line)
    {
        var s = Settings;
        var column = (int)s.Alignment % 3;
        var row = (int)s.Alignment / 3;
        var height = Math.Max(1, _lines.Count) * LineHeight;
        var top = row switch { 0 => 0f, 1 => (s.Height - height) / 2, _ => s.Height - height };
        var width = line < _lines.Count ? _lines[line].Width : 0f;
        var x = column switch { 0 => 0f, 1 => (s.Width - width) / 2, _ => s.Width - width };
        return new(x, top + line * LineHeight);
    }

    /// <summary>Horizontal caret position before the character at <paramref name="sourceIndex"/> (single-line use).</summary>
    public float CaretX(int sourceIndex)
    {
        if (GlyphCount == 0) return LineOrigin(0).X;
        for (var g = 0; g < GlyphCount; g++)
            if (_glyphs[g].SourceIndex >= sourceIndex) return _glyphs[g].X;
        var lastGlyph = _glyphs[GlyphCount - 1];
        return lastGlyph.X + lastGlyph.Advance;
    }

    /// <summary>The character index nearest to <paramref name="x"/> on the first line.</summary>
    public int IndexAt(float x)
    {
        for (var g = 0; g < GlyphCount; g++)
            if (x < _glyphs[g].X + _glyphs[g].Advance / 2) return _glyphs[g].SourceIndex;
        return PlainText.Length;
    }

    private void Append(in PlacedGlyph glyph)
    {
        if (GlyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[GlyphCount++] = glyph;
    }
}
