using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Lumessa.Engine.MonoGame;

/// <summary>
/// Shelf-packed textures that shapes, glyphs and pictures share, so that a frame draws from one texture
/// and batches into a handful of draws. A full page opens another. The first page is small, as most rooms
/// and panels need only a few hundred glyphs and shapes (a page of 2048² is 16 MB held for the whole run);
/// later pages are large.
/// </summary>
internal sealed class TextureAtlas(GraphicsDevice device, int firstPageSize = 1024, int pageSize = 2048) : IDisposable
{
    private sealed class Page(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
        public int Size => Texture.Width;
        public int ShelfY;
        public int ShelfHeight;
        public int CursorX;
    }

    private const int Gap = 2;
    private readonly List<Page> _pages = [];

    /// <summary>Places premultiplied pixels (row-major, <paramref name="width"/> × <paramref name="height"/>) and returns where.</summary>
    public (Texture2D Texture, Rectangle Source) Add(int width, int height, Color[] pixels)
    {
        if (width + 2 * Gap > pageSize || height + 2 * Gap > pageSize)
            throw new ArgumentException($"an atlas image of {width}×{height} does not fit a page");
        foreach (var page in _pages)
            if (TryPlace(page, width, height, out var spot)) return Upload(page, spot, pixels);
        var size = _pages.Count == 0 && width + 2 * Gap <= firstPageSize && height + 2 * Gap <= firstPageSize ? firstPageSize : pageSize;
        var fresh = new Page(new Texture2D(device, size, size, false, SurfaceFormat.Color));
        _pages.Add(fresh);
        TryPlace(fresh, width, height, out var first);
        return Upload(fresh, first, pixels);
    }

    private bool TryPlace(Page page, int width, int height, out Rectangle spot)
    {
        spot = default;
        if (width + 2 * Gap > page.Size || height + 2 * Gap > page.Size) return false;
        if (page.CursorX + width + Gap > page.Size)
        {
            page.ShelfY += page.ShelfHeight + Gap;
            page.ShelfHeight = 0;
            page.CursorX = 0;
        }
        if (page.ShelfY + height + Gap > page.Size) return false;
        spot = new Rectangle(page.CursorX + Gap, page.ShelfY + Gap, width, height);
        page.CursorX += width + Gap;
        page.ShelfHeight = Math.Max(page.ShelfHeight, height + Gap);
        return true;
    }

    private static (Texture2D, Rectangle) Upload(Page page, Rectangle spot, Color[] pixels)
    {
        if (spot.Width > 0 && spot.Height > 0) page.Texture.SetData(0, spot, pixels, 0, spot.Width * spot.Height);
        return (page.Texture, spot);
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Texture.Dispose();
        _pages.Clear();
    }
}
