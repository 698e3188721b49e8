using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Lumessa.Engine.MonoGame;

/// <summary>
/// The baked images shapes are cut from: a white texel, anti-aliased discs at a few radii (corners of
/// rounded rects and whole circles), and a soft disc for shadows. Picking the disc nearest the wanted
/// radius keeps edges one pixel soft at any size.
/// </summary>
internal sealed class ShapeSprites
{
    private static readonly int[] Radii = [4, 8, 16, 32, 64, 128];
    private readonly (Texture2D Texture, Rectangle Source)[] _discs;
    private readonly Dictionary<(int Radius, int HalfPixels), (Texture2D Texture, Rectangle Source)> _rings = [];
    private readonly TextureAtlas _atlas;

    public ShapeSprites(TextureAtlas atlas)
    {
        _atlas = atlas;
        White = atlas.Add(4, 4, Enumerable.Repeat(Color.White, 16).ToArray());
        _discs = Radii.Select(r => atlas.Add(2 * r, 2 * r, Disc(r))).ToArray();
        Soft = atlas.Add(128, 128, SoftDisc(64));
    }

    public (Texture2D Texture, Rectangle Source) White { get; }

    /// <summary>A disc whose alpha falls smoothly from the centre to nothing at the rim.</summary>
    public (Texture2D Texture, Rectangle Source) Soft { get; }

    /// <summary>The smallest baked disc at least <paramref name="radius"/> pixels across half.</summary>
    public (Texture2D Texture, Rectangle Source) DiscFor(float radius)
    {
        for (var i = 0; i < Radii.Length; i++)
            if (Radii[i] >= radius) return _discs[i];
        return _discs[^1];
    }

    /// <summary>
    /// A ring whose outer radius is <paramref name="radius"/> pixels and whose stroke is
    /// <paramref name="width"/> wide, baked on first use: focus rings come in a handful of sizes.
    /// </summary>
    public (Texture2D Texture, Rectangle Source) RingFor(float radius, float width)
    {
        var key = ((int)MathF.Ceiling(radius), (int)MathF.Round(width * 2));
        if (!_rings.TryGetValue(key, out var ring))
            _rings[key] = ring = _atlas.Add(2 * key.Item1, 2 * key.Item1, Ring(key.Item1, key.Item2 / 2f));
        return ring;
    }

    /// <summary>The centre texel of the white image, for solid fills without bleeding at its border.</summary>
    public Rectangle WhiteCenter => new(White.Source.X + 1, White.Source.Y + 1, 2, 2);

    // Anti-aliased: a pixel is covered by as much as its centre lies inside the rim.
    private static Color[] Disc(int r) => Radial(r, d => Math.Clamp(r - d + 0.5f, 0, 1));

    private static Color[] Ring(int r, float width) =>
        Radial(r, d => Math.Clamp(r - d + 0.5f, 0, 1) - Math.Clamp(r - width - d + 0.5f, 0, 1));

    private static Color[] SoftDisc(int r) => Radial(r, d =>
    {
        var t = Math.Clamp(1 - d / r, 0, 1);
        return t * t * (3 - 2 * t); // smoothstep: a gentle Gaussian-like fall-off
    });

    /// <summary>A square image 2r across whose white's alpha depends only on the distance from its centre.</summary>
    private static Color[] Radial(int r, Func<float, float> alphaAt)
    {
        var size = 2 * r;
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                pixels[y * size + x] = Color.White * alphaAt(MathF.Sqrt(dx * dx + dy * dy));
            }
        return pixels;
    }
}
