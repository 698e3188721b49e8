using Lumessa.Engine.UI.Typography;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbTrueTypeSharp;

namespace Lumessa.Engine.MonoGame;

/// <summary>
/// Rasterises glyphs on first use, at the exact pixel em size a text is drawn with, into the shared
/// atlas. The same font bytes give the layout's metrics, so what is measured is what is drawn.
/// </summary>
internal sealed unsafe class GlyphCache
{
    public readonly record struct Glyph(Texture2D? Texture, Rectangle Source, int OffsetX, int OffsetY);

    private readonly TextureAtlas _atlas;
    private readonly FontSet _fonts;
    private readonly StbTrueType.stbtt_fontinfo[] _infos;
    private readonly Dictionary<(FontFace Face, int Codepoint, int Em), Glyph> _glyphs = [];

    public GlyphCache(TextureAtlas atlas, FontSet fonts)
    {
        _atlas = atlas;
        _fonts = fonts;
        _infos = [Load(fonts[FontFace.Regular]), Load(fonts[FontFace.Bold]), Load(fonts[FontFace.Icons])];
    }

    private static StbTrueType.stbtt_fontinfo Load(TrueTypeFont font) =>
        StbTrueType.CreateFont(font.Data, 0) ?? throw new InvalidDataException($"{font.Name} cannot be rasterised");

    /// <summary>The glyph at an em size in whole pixels (offsets from the pen point on the baseline).</summary>
    public Glyph Get(FontFace face, int codepoint, int em)
    {
        if (_glyphs.TryGetValue((face, codepoint, em), out var glyph)) return glyph;
        glyph = Rasterise(face, codepoint, em);
        _glyphs[(face, codepoint, em)] = glyph;
        return glyph;
    }

    private Glyph Rasterise(FontFace face, int codepoint, int em)
    {
        var info = _infos[(int)face];
        var scale = em / (float)_fonts[face].UnitsPerEm;
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetCodepointBitmapBox(info, codepoint, scale, scale, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return new Glyph(null, Rectangle.Empty, 0, 0);
        var coverage = new byte[w * h];
        fixed (byte* p = coverage)
            StbTrueType.stbtt_MakeCodepointBitmap(info, p, w, h, w, scale, scale, codepoint);
        var pixels = new Color[w * h];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color(coverage[i], coverage[i], coverage[i], coverage[i]);
        var (texture, source) = _atlas.Add(w, h, pixels);
        return new Glyph(texture, source, x0, y0);
    }
}
