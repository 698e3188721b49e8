using System.Numerics;
using Lumessa.Engine.Resources;

namespace Lumessa.BundleHost.Pictures;

/// <summary>
/// The pictures of the room objects, drawn here as white shapes on transparency like the sound icons, so
/// the packer needs no image files: a lighthouse for the foghorn, a bell for the ship's bell, a glowing
/// ring for the smoke test. Shapes are unions of circles and polygons, smoothed by 4×4 supersampling.
/// </summary>
internal static class ObjectPictures
{
    public const int Size = 256;

    public static byte[] Lighthouse() => Draw(p =>
        Polygon(p, (104, 78), (152, 78), (168, 214), (88, 214)) && !Band(p, 120, 134, 98, 158) && !Band(p, 164, 178, 94, 162)
        || Polygon(p, (98, 56), (158, 56), (158, 78), (98, 78)) && !Polygon(p, (110, 62), (146, 62), (146, 74), (110, 74))
        || Polygon(p, (100, 56), (128, 30), (156, 56))
        || Polygon(p, (66, 214), (190, 214), (190, 230), (66, 230))
        || Beam(p, new Vector2(92, 66), new Vector2(22, 46)) || Beam(p, new Vector2(164, 66), new Vector2(234, 46)));

    public static byte[] Bell() => Draw(p =>
        Polygon(p, (98, 62), (158, 62), (172, 150), (196, 190), (60, 190), (84, 150))
        || Circle(p, 128, 66, 32) && p.Y < 70
        || Circle(p, 128, 206, 16)
        || Polygon(p, (118, 20), (138, 20), (138, 38), (118, 38))
        || Ring(p, 128, 26, 14, 6) && p.Y < 26);

    public static byte[] Glow() => Draw(p => Circle(p, 128, 128, 70) || Ring(p, 128, 128, 104, 10));

    private static byte[] Draw(Func<Vector2, bool> inside)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < 4; sy++)
                    for (var sx = 0; sx < 4; sx++)
                    {
                        if (inside(new Vector2(x + (sx + 0.5f) / 4, y + (sy + 0.5f) / 4))) hits++;
                    }
                var i = (y * Size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(hits * 255 / 16);
            }
        }
        return PngFile.Encode(Size, Size, rgba);
    }

    private static bool Circle(Vector2 p, float cx, float cy, float r) => Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r;

    private static bool Ring(Vector2 p, float cx, float cy, float r, float width)
    {
        var d = Vector2.Distance(p, new Vector2(cx, cy));
        return d <= r && d >= r - width;
    }

    private static bool Band(Vector2 p, float top, float bottom, float left, float right) => p.Y >= top && p.Y <= bottom && p.X >= left && p.X <= right;

    // A light beam: a thin wedge widening away from the lamp.
    private static bool Beam(Vector2 p, Vector2 from, Vector2 to)
    {
        var axis = to - from;
        var t = Vector2.Dot(p - from, axis) / axis.LengthSquared();
        if (t is < 0.15f or > 1) return false;
        var closest = from + axis * t;
        return Vector2.Distance(p, closest) <= 3 + 9 * t;
    }

    // Even-odd rule over the polygon's edges.
    private static bool Polygon(Vector2 p, params (float X, float Y)[] corners)
    {
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var (xi, yi) = corners[i];
            var (xj, yj) = corners[j];
            if ((yi > p.Y) != (yj > p.Y) && p.X < (xj - xi) * (p.Y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }
}
