/*
 * Draws small white icons in code, so the gallery needs no image files for them. All runs Make
 * once per shape; Make samples the shape's distance function at each pixel centre and turns the
 * result into alpha. The shapes combine simpler distances: the minimum joins two areas, the
 * maximum keeps their overlap.
 */
using Lumessa.Engine.Resources;

namespace Lumessa.Desktop.Gallery;

/// <summary>Simple white silhouettes for the gallery's sound icons, drawn from distance functions.</summary>
internal static class GalleryPictures
{
    private const int Size = 64;

    /// <summary>
    /// Draws new pictures on each call, so callers should keep the array. Its order decides which
    /// list row gets which picture.
    /// </summary>
    public static Picture[] All() => [Make("drop", Drop), Make("wave", Wave), Make("sun", Sun), Make("moon", Moon)];

    private static Picture Make(string name, Func<float, float, float> distance)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Coordinates -1..1; a negative distance is inside, one pixel of soft edge.
                var u = (x + 0.5f) / Size * 2 - 1;
                var v = (y + 0.5f) / Size * 2 - 1;
                // One unit is 32 pixels, so the distance becomes pixels: on the outline coverage
                // is 0.5, half a pixel inside it is 1, half a pixel outside 0.
                var coverage = Math.Clamp(0.5f - distance(u, v) * Size / 2, 0, 1);
                var i = 4 * (y * Size + x);
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(255 * coverage);
            }
        return new Picture(name, Size, Size, rgba);
    }

    /// <summary>
    /// Distance to the circle's edge, negative inside.
    /// </summary>
    private static float Circle(float u, float v, float cx, float cy, float r) => MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy)) - r;

    private static float Drop(float u, float v)
    {
        var round = Circle(u, v, 0, 0.25f, 0.52f);
        // A wedge that widens from the tip at the top down into the round part.
        var wedge = MathF.Max((MathF.Abs(u) - 0.5f * (v + 0.85f)) * 0.9f, -(v + 0.85f));
        // Below the circle's centre the wedge would keep widening, so only the circle counts
        // there.
        return MathF.Min(round, v < 0.25f ? wedge : round);
    }

    private static float Wave(float u, float v)
    {
        var best = float.MaxValue;
        foreach (var offset in new[] { -0.45f, 0f, 0.45f })
        {
            var centre = offset + 0.14f * MathF.Sin(u * 5.5f);
            // The first term bounds the band to 0.09 either side of its centre line, the second
            // cuts it off at 0.8 left and right.
            best = MathF.Min(best, MathF.Max(MathF.Abs(v - centre) - 0.09f, MathF.Abs(u) - 0.8f));
        }
        return best;
    }

    private static float Sun(float u, float v)
    {
        var disc = Circle(u, v, 0, 0, 0.38f);
        var angle = MathF.Atan2(v, u);
        var r = MathF.Sqrt(u * u + v * v);
        // The sine is zero at eight angles round the circle, giving eight rays; multiplying by r
        // keeps them about equally wide along their length.
        var ray = MathF.Abs(MathF.Sin(angle * 4)) * r - 0.07f;
        var rays = MathF.Max(ray, MathF.Max(0.52f - r, r - 0.85f));
        return MathF.Min(disc, rays);
    }

    /// <summary>
    /// A disc minus a smaller one shifted up and right: negating the second distance swaps its
    /// inside and outside, which leaves a crescent.
    /// </summary>
    private static float Moon(float u, float v) => MathF.Max(Circle(u, v, 0, 0, 0.7f), -Circle(u, v, 0.35f, -0.25f, 0.55f));
}
