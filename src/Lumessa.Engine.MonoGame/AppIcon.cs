/*
 * Computes the icon pixel by pixel as rows of RGBA bytes: a rounded tile's coverage gives the
 * alpha, and a vertical gradient blended with rings gives the colour.
 */
namespace Lumessa.Engine.MonoGame;

/// <summary>The app's icon, drawn in code (the window's and the tray's): a dark rounded tile with three soft concentric rings, the room's sound spreading out.</summary>
public static class AppIcon
{
    public static byte[] Render(int size)
    {
        var rgba = new byte[size * size * 4];
        var c = size / 2f;
        var corner = size * 0.22f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                // Rounded-square coverage.
                var qx = MathF.Max(MathF.Abs(px - c) - (c - corner), 0);
                // Zero along the straight sides, so only the corners are rounded.
                var qy = MathF.Max(MathF.Abs(py - c) - (c - corner), 0);
                var tile = Math.Clamp(corner - MathF.Sqrt(qx * qx + qy * qy) + 0.5f, 0, 1);
                var t = py / size;
                float r = 28 + 20 * t, g = 32 + 22 * t, b = 52 + 40 * t;
                var d = MathF.Sqrt((px - c) * (px - c) + (py - c) * (py - c)) / size;
                var ring = 0f;
                // The strongest ring wins rather than adding up. At size 64 a ring fades out 64 *
                // 0.025 + 0.8 = 2.4 pixels from its radius.
                foreach (var (radius, strength) in new[] { (0.08f, 1f), (0.2f, 0.75f), (0.32f, 0.45f) })
                    ring = MathF.Max(ring, strength * Math.Clamp(1 - MathF.Abs(d - radius) * size / (size * 0.025f + 0.8f), 0, 1));
                if (d < 0.08f) ring = 1;
                r += (120 - r) * ring;
                g += (200 - g) * ring;
                b += (255 - b) * ring;
                var i = 4 * (y * size + x);
                rgba[i] = (byte)r;
                rgba[i + 1] = (byte)g;
                rgba[i + 2] = (byte)b;
                // Only alpha carries the coverage; the colour is not premultiplied.
                rgba[i + 3] = (byte)(255 * tile);
            }
        return rgba;
    }
}
