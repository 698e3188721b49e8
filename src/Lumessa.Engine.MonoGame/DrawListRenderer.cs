/*
 * Draws a frame's command list on the back buffer, whole or only inside the regions that changed.
 * Render chooses between the two and calls Draw once per area; Draw walks the commands in order
 * and turns them into textured quads in a sprite batch, which it ends and begins again around each
 * change of the scissor rectangle. Command colours and picture pixels are premultiplied on the
 * way, as the AlphaBlend state expects. The clip stack and the device's scissor rectangle are
 * shared state: Draw resets both at its start.
 */
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Resources;
using Lumessa.Engine.UI.Typography;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RectF = Lumessa.Engine.Rendering.RectF;

namespace Lumessa.Engine.MonoGame;

/// <summary>
/// Turns a frame's draw list into sprite batches. Shapes, glyphs and pictures come from one atlas, so
/// the batch only breaks where a clip begins or ends (or a page of the atlas changes). Where the back
/// buffer keeps its picture between frames (see <see cref="SwapKeepsBuffer"/>), a frame where little moved
/// fills only the pixels that did.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureAtlas _atlas;
    private readonly ShapeSprites _shapes;
    private readonly GlyphCache _glyphs;
    /// <summary>
    /// Keyed by object, not by content: a Picture is uploaded the first time it is drawn and later
    /// changes to its pixels are not picked up.
    /// </summary>
    private readonly Dictionary<Picture, (Texture2D Texture, Rectangle Source)> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Rectangle> _clips = new();
    private readonly RasterizerState _scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    /// <summary>
    /// The buffer's rectangle at the last whole draw. It is empty at first and differs after a
    /// resize, and either forces a whole draw.
    /// </summary>
    private Rectangle _drawnOn;

    public DrawListRenderer(GraphicsDevice device, FontSet fonts)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _atlas = new TextureAtlas(device);
        _shapes = new ShapeSprites(_atlas);
        _glyphs = new GlyphCache(_atlas, fonts);
    }

    /// <summary>
    /// Draws the frame on the back buffer. When <paramref name="bufferKept"/> (the back buffer still holds the
    /// frame drawn last), only the regions <paramref name="changes"/> names; otherwise, or when the changes
    /// ask for it, the whole frame. Inside a region every
    /// command that reaches it is drawn again in order over the cleared background, so its pixels are those
    /// a whole redraw would give.
    /// </summary>
    public void Render(DrawList list, Color32 background, FrameChanges changes, bool bufferKept)
    {
        var pp = _device.PresentationParameters;
        var full = new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        // Alpha is forced to 255 because a region is cleared by blending a quad over it; a
        // see-through background would let the last frame show.
        var fill = Premultiply(background with { A = 255 });
        if (!bufferKept || changes.Whole || full != _drawnOn)
        {
            Draw(list.Commands, full, fill, cull: false);
            _drawnOn = full;
            return;
        }
        foreach (var region in changes.Regions)
        {
            var r = Rectangle.Intersect(full, Outward(region));
            if (r.Width > 0 && r.Height > 0) Draw(list.Commands, r, fill, cull: true);
        }
        // Draw leaves the scissor at the last region, which would cut whatever is drawn next.
        _device.ScissorRectangle = full;
    }

    /// <summary>Fills a rectangle of the back buffer with one colour, outside any frame.</summary>
    public void Fill(Rectangle rect, Color color)
    {
        // The colour is used as given, so callers pass it premultiplied.
        _device.ScissorRectangle = rect;
        Begin();
        Quad(_shapes.White.Texture, _shapes.WhiteCenter, rect.X, rect.Y, rect.Width, rect.Height, color);
        _batch.End();
        _device.ScissorRectangle = new Rectangle(0, 0, _device.PresentationParameters.BackBufferWidth, _device.PresentationParameters.BackBufferHeight);
    }

    private void Draw(ReadOnlySpan<DrawCommand> commands, Rectangle region, Color fill, bool cull)
    {
        _clips.Clear();
        _device.ScissorRectangle = region;
        // Clear ignores the scissor rectangle and would wipe the kept picture too, so a partial
        // draw fills its region with a quad instead.
        if (!cull) _device.Clear(fill);
        Begin();
        if (cull) Quad(_shapes.White.Texture, _shapes.WhiteCenter, region.X, region.Y, region.Width, region.Height, fill);
        foreach (ref readonly var c in commands)
        {
            // Clip commands are kept even when they lie outside the region: dropping them would
            // leave later commands drawn under the wrong clip.
            if (cull && c.Kind is not (DrawKind.PushClip or DrawKind.PopClip) && !Reaches(c, region)) continue;
            switch (c.Kind)
            {
                case DrawKind.RoundedRect: NineSlice(_shapes.DiscFor(c.Radius), c.Rect, c.Radius, c.Color); break;
                // The soft image's corner is stretched over radius plus blur, so a radius of 6
                // with a blur of 10 gives corners of 16.
                case DrawKind.Shadow: NineSlice(_shapes.Soft, c.Rect.Inflate(c.Blur), c.Radius + c.Blur, c.Color); break;
                case DrawKind.Ring: Ring(c); break;
                case DrawKind.Circle: Circle(c); break;
                case DrawKind.Picture: Picture(c); break;
                case DrawKind.Text: Text(c); break;
                case DrawKind.PushClip:
                    // Deferred sprites reach the device only at End, so those queued so far must
                    // be drawn before the scissor changes, or the new clip would cut them.
                    _batch.End();
                    // A clip is cut to the one around it, and the outermost to the region, so
                    // nesting never widens the area and a partial draw stays within its region.
                    var outer = _clips.Count > 0 ? _clips.Peek() : region;
                    var clip = Rectangle.Intersect(outer, Round(c.Rect));
                    _clips.Push(clip);
                    _device.ScissorRectangle = clip;
                    Begin();
                    break;
                case DrawKind.PopClip:
                    _batch.End();
                    // A pop without a push is let through and falls back to the region.
                    if (_clips.Count > 0) _clips.Pop();
                    _device.ScissorRectangle = _clips.Count > 0 ? _clips.Peek() : region;
                    Begin();
                    break;
            }
        }
        _batch.End();
    }

    /// <summary>
    /// Areas that merely touch do not count: a command ending at x = 10 misses a region starting
    /// there. BoundsOf must cover all that a command paints, or a redrawn region would lose part of
    /// it.
    /// </summary>
    private static bool Reaches(in DrawCommand c, Rectangle region)
    {
        var b = FrameChanges.BoundsOf(c);
        return b.X < region.Right && b.Right > region.X && b.Y < region.Bottom && b.Bottom > region.Y;
    }

    /// <summary>
    /// Grows to whole pixels so that partly covered ones are redrawn too: 10.4 to 20.2 becomes 10
    /// to 21.
    /// </summary>
    private static Rectangle Outward(RectF r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        return new Rectangle(x, y, Math.Max(0, (int)MathF.Ceiling(r.Right) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y));
    }

    /// <summary>
    /// Deferred keeps the order of the commands, so later ones lie on top, and _scissor is what
    /// makes the device's scissor rectangle take effect.
    /// </summary>
    private void Begin() => _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissor);

    /// <summary>
    /// Integer division rounds down: 200 at alpha 128 becomes 100.
    /// </summary>
    private static Color Premultiply(Color32 c) => new(c.R * c.A / 255, c.G * c.A / 255, c.B * c.A / 255, c.A);

    /// <summary>
    /// Rounds both edges and takes the size from them, so clips that share an edge still meet
    /// without a gap: 10.4 to 20.6 becomes 10 to 21, 11 wide.
    /// </summary>
    private static Rectangle Round(RectF r)
    {
        var x = (int)MathF.Round(r.X);
        var y = (int)MathF.Round(r.Y);
        return new Rectangle(x, y, Math.Max(0, (int)MathF.Round(r.Right) - x), Math.Max(0, (int)MathF.Round(r.Bottom) - y));
    }

    private void Quad(Texture2D texture, Rectangle source, float x, float y, float w, float h, Color color)
    {
        // Drops the empty strips that NineSlice yields, for example when a rect is just two radii
        // wide.
        if (w <= 0 || h <= 0) return;
        _batch.Draw(texture, new Vector2(x, y), source, color, 0, Vector2.Zero, new Vector2(w / source.Width, h / source.Height), SpriteEffects.None, 0);
    }

    /// <summary>A rect with corners cut from a disc image: four corners, four edges from its middle strips, a solid centre.</summary>
    private void NineSlice((Texture2D Texture, Rectangle Source) disc, RectF rect, float radius, Color32 color32, bool fill = true)
    {
        var color = Premultiply(color32);
        // Corners may take at most half the shorter side, or they would overlap: a 100 by 20 rect
        // with radius 16 gets 10.
        var r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);
        var (tex, src) = disc;
        var white = _shapes.WhiteCenter;
        if (r < 0.5f)
        {
            Quad(_shapes.White.Texture, white, rect.X, rect.Y, rect.Width, rect.Height, color);
            return;
        }
        // Half the width serves both axes, so the image has to be square.
        var half = src.Width / 2;
        int sx = src.X, sy = src.Y;
        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
        Quad(tex, new Rectangle(sx, sy, half, half), x, y, r, r, color);
        Quad(tex, new Rectangle(sx + half, sy, half, half), x + w - r, y, r, r, color);
        Quad(tex, new Rectangle(sx, sy + half, half, half), x, y + h - r, r, r, color);
        Quad(tex, new Rectangle(sx + half, sy + half, half, half), x + w - r, y + h - r, r, r, color);
        // Two pixels from the image's middle, stretched along the edge, carry on the fade that the
        // corners end with, so no seam shows.
        Quad(tex, new Rectangle(sx + half - 1, sy, 2, half), x + r, y, w - 2 * r, r, color);
        Quad(tex, new Rectangle(sx + half - 1, sy + half, 2, half), x + r, y + h - r, w - 2 * r, r, color);
        Quad(tex, new Rectangle(sx, sy + half - 1, half, 2), x, y + r, r, h - 2 * r, color);
        Quad(tex, new Rectangle(sx + half, sy + half - 1, half, 2), x + w - r, y + r, r, h - 2 * r, color);
        if (fill) Quad(_shapes.White.Texture, white, x + r, y + r, w - 2 * r, h - 2 * r, color);
    }

    // A ring is sliced like a rounded rect from a ring baked at its own radius and width, so its
    // stroke keeps the same width along the edges and round the corners; its middle stays empty.
    private void Ring(in DrawCommand c)
    {
        // The radius is first held to half the shorter side, then raised to at least the stroke:
        // radius 2 with stroke 3 gives 3.
        var radius = MathF.Max(MathF.Min(c.Radius, MathF.Min(c.Rect.Width, c.Rect.Height) / 2), c.Stroke);
        NineSlice(_shapes.RingFor(radius, c.Stroke), c.Rect, radius, c.Color, fill: false);
    }

    private void Circle(in DrawCommand c)
    {
        var (tex, src) = _shapes.DiscFor(c.Rect.Width / 2);
        Quad(tex, src, c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height, Premultiply(c.Color));
    }

    private void Picture(in DrawCommand c)
    {
        var picture = c.Picture!;
        if (!_pictures.TryGetValue(picture, out var entry))
        {
            entry = UploadPicture(picture);
            _pictures[picture] = entry;
        }
        var color = Premultiply(c.Color);
        var scale = new Vector2(c.Rect.Width / entry.Source.Width, c.Rect.Height / entry.Source.Height);
        // The origin is in source pixels and marks the point that lands on the rect's centre, so
        // the picture turns about its middle.
        var origin = new Vector2(entry.Source.Width / 2f, entry.Source.Height / 2f);
        var center = new Vector2(c.Rect.Center.X, c.Rect.Center.Y);
        _batch.Draw(entry.Texture, center, entry.Source, color, c.Rotation, origin, scale, SpriteEffects.None, 0);
    }

    private (Texture2D, Rectangle) UploadPicture(Picture p)
    {
        var pixels = new Color[p.Width * p.Height];
        var rgba = p.Rgba;
        for (var i = 0; i < pixels.Length; i++)
        {
            int a = rgba[4 * i + 3];
            pixels[i] = new Color(rgba[4 * i] * a / 255, rgba[4 * i + 1] * a / 255, rgba[4 * i + 2] * a / 255, a);
        }
        // Up to 512 on both sides goes into the shared atlas; a larger picture gets a texture of
        // its own, at the price of a batch break when it is drawn.
        if (p.Width <= 512 && p.Height <= 512) return _atlas.Add(p.Width, p.Height, pixels);
        var texture = new Texture2D(_device, p.Width, p.Height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return (texture, new Rectangle(0, 0, p.Width, p.Height));
    }

    private void Text(in DrawCommand c)
    {
        var layout = c.Text!;
        // Glyphs are made at whole pixel sizes, while their positions keep the exact scale: size
        // 15 at scale 1.5 is 22.5 and rounds to the even 22. A size that rounds to 0 draws
        // nothing.
        var em = (int)MathF.Round(layout.Settings.FontSize * c.Scale);
        if (em <= 0) return;
        var baseColor = c.Color;
        var cos = MathF.Cos(c.Rotation);
        var sin = MathF.Sin(c.Rotation);
        var turned = c.Rotation != 0;
        foreach (ref readonly var g in layout.Glyphs)
        {
            var glyph = _glyphs.Get(g.Face, g.Codepoint, em);
            if (glyph.Texture is null) continue;
            // A glyph's own colour replaces the command's but is still faded by its alpha: 128
            // under 128 gives 64.
            var color = g.HasColor ? Premultiply(g.Color with { A = (byte)(g.Color.A * baseColor.A / 255) }) : Premultiply(baseColor);
            var px = g.X * c.Scale;
            var py = g.Baseline * c.Scale;
            if (!turned)
            {
                // Whole pixels keep small text sharp.
                var x = MathF.Round(c.Rect.X + px) + glyph.OffsetX;
                var y = MathF.Round(c.Rect.Y + py) + glyph.OffsetY;
                _batch.Draw(glyph.Texture, new Vector2(x, y), glyph.Source, color);
                continue;
            }
            // Turns the pen about the rect's X and Y, not its centre: at a quarter turn a glyph 10
            // along the line lands 10 below that point.
            var pen = new Vector2(c.Rect.X + px * cos - py * sin, c.Rect.Y + px * sin + py * cos);
            // The negated offset as origin makes the image turn about the pen and keeps the
            // glyph's offset from it, turned along with the text.
            _batch.Draw(glyph.Texture, pen, glyph.Source, color, c.Rotation, new Vector2(-glyph.OffsetX, -glyph.OffsetY), 1, SpriteEffects.None, 0);
        }
    }

    public void Dispose()
    {
        _batch.Dispose();
        _atlas.Dispose();
        _scissor.Dispose();
    }
}
