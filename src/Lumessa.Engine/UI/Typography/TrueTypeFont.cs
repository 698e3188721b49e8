/*
 * Turns raw TrueType bytes into two lookups, code point to glyph and glyph to advance, plus the
 * font's vertical metrics. The constructor does all the parsing: table directory first, then
 * metrics, then the character map, which needs the advance array's length to reject glyph numbers
 * out of range. Later queries only look up these results and scale them by UnitsPerEm. A missing
 * required table or an unusable character map throws InvalidDataException.
 */
using System.Buffers.Binary;

namespace Lumessa.Engine.UI.Typography;

/// <summary>
/// The metrics of one TrueType font read straight from its bytes: which characters it has and how far
/// each advances. Layout and hit-testing use it without any graphics device, so a headless run measures
/// text exactly as the window draws it (the window rasterises the same bytes).
/// </summary>
public sealed class TrueTypeFont
{
    /// <summary>
    /// Glyph 0, the missing-glyph shape, is left out, so a present key means the font really maps
    /// that code point.
    /// </summary>
    private readonly Dictionary<int, ushort> _glyphOfCodepoint = new();
    private readonly ushort[] _advance;

    public TrueTypeFont(string name, byte[] data)
    {
        Name = name;
        Data = data;
        var tables = ReadTableDirectory(data);
        var head = tables["head"];
        UnitsPerEm = U16(data, head + 18);
        var hhea = tables["hhea"];
        Ascender = I16(data, hhea + 4);
        Descender = I16(data, hhea + 6);
        LineGap = I16(data, hhea + 8);
        int metricCount = U16(data, hhea + 34);
        int glyphCount = U16(data, tables["maxp"] + 4);
        _advance = new ushort[glyphCount];
        var hmtx = tables["hmtx"];
        // Each hmtx record is 4 bytes, and glyphs past the last record reuse its advance: with
        // metricCount 3, glyph 7 reads record 2 at hmtx + 8.
        for (var g = 0; g < glyphCount; g++)
            _advance[g] = U16(data, hmtx + 4 * Math.Min(g, metricCount - 1));
        ReadCharacterMap(data, tables["cmap"]);
    }

    public string Name { get; }
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    public bool HasGlyph(int codepoint) => _glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>Advance of <paramref name="codepoint"/> in em units (0 when the font lacks it).</summary>
    public float AdvanceEm(int codepoint) =>
        _glyphOfCodepoint.TryGetValue(codepoint, out var g) ? _advance[g] / (float)UnitsPerEm : 0f;

    public float AscentEm => Ascender / (float)UnitsPerEm;
    /// <summary>
    /// Descender is normally negative, so the sign flips to give a depth: -500 in a 2000-unit em
    /// gives 0.25.
    /// </summary>
    public float DescentEm => -Descender / (float)UnitsPerEm;
    public float LineHeightEm => (Ascender - Descender + LineGap) / (float)UnitsPerEm;

    /// <summary>The rasteriser's size for an em of <paramref name="emPixels"/>: it scales by ascent minus descent.</summary>
    public float PixelHeightForEm(float emPixels) => emPixels * (Ascender - Descender) / UnitsPerEm;

    private static Dictionary<string, int> ReadTableDirectory(byte[] d)
    {
        int count = U16(d, 4);
        var tables = new Dictionary<string, int>(count);
        for (var i = 0; i < count; i++)
        {
            // Records are 16 bytes long after a 12-byte header, with the table's offset 8 bytes
            // in: entry 2 starts at 44 and its offset sits at 52.
            var at = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(d, at, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at + 8));
        }
        foreach (var needed in new[] { "head", "hhea", "hmtx", "maxp", "cmap" })
            if (!tables.ContainsKey(needed)) throw new InvalidDataException($"font lacks its {needed} table");
        return tables;
    }

    private void ReadCharacterMap(byte[] d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 4));
            int format = U16(d, offset);
            // Prefer the full-repertoire table, then the Basic Multilingual Plane one.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) or (3, 0, 4) => 1,
                _ => -1,
            };
            // Strictly greater keeps the first of equal ranks, and a rank of -1 cannot replace the
            // starting -1, so best stays -1 when no table fits.
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException("font has no usable character map");
        // Only formats 12 and 4 get a rank above -1, so anything other than 12 is format 4 here.
        if (U16(d, best) == 12) ReadFormat12(d, best); else ReadFormat4(d, best);
    }

    private void ReadFormat4(byte[] d, int t)
    {
        var segments = U16(d, t + 6) / 2;
        int ends = t + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
            var delta = I16(d, deltas + 2 * s);
            var rangeAt = ranges + 2 * s;
            int range = U16(d, rangeAt);
            if (start == 0xFFFF) continue;
            for (var c = start; c <= end; c++)
            {
                int glyph;
                // The delta wraps modulo 65536: code 65 with delta -29 gives glyph 36.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the data: range 4 and the
                    // segment's second character read rangeAt + 6. A stored 0 skips the delta, so
                    // it still means missing.
                    glyph = U16(d, rangeAt + range + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && glyph < _advance.Length) _glyphOfCodepoint[c] = (ushort)glyph;
            }
        }
    }

    private void ReadFormat12(byte[] d, int t)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(t + 12));
        for (var g = 0; g < groups; g++)
        {
            var at = t + 16 + 12 * g;
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at + 4));
            var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at + 8));
            // Glyph numbers rise with the code points: start 0x1F600, end 0x1F602 and glyph 500
            // give 500, 501 and 502.
            for (var c = start; c <= end; c++, glyph++)
                if (glyph != 0 && glyph < _advance.Length) _glyphOfCodepoint[c] = (ushort)glyph;
        }
    }

    /// <summary>
    /// TrueType stores numbers big-endian; reading past the end of the bytes throws
    /// ArgumentOutOfRangeException.
    /// </summary>
    private static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
    private static short I16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at));
}
