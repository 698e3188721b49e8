/*
 * Draws four 192 by 108 RGBA pictures without any image files. Each picture method lists shapes in
 * paint order and hands them to Draw, which asks every shape for its distance from each pixel
 * centre and blends the colours into a byte array. The shapes therefore share one contract, a
 * distance in pixels, and a new kind of shape needs nothing but that. Coordinates are absolute
 * pixels within the fixed size, so changing the size alone would leave the hand-placed points of
 * the route and jump where they are.
 */
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Resources;
using Lumessa.Engine.UI;

namespace Lumessa.Library;

/// <summary>
/// The trajectory help pictures, drawn in code in the house style: thin light strokes on a clear ground,
/// the listener as a small ring, the sound as an accent dot. 0 orbit, 1 route, 2 jump, 3 fixed.
/// </summary>
public static class TrajectoryPictures
{
    public const int Width = 192;
    public const int Height = 108;

    private static readonly Color32 Stroke = UiTheme.TextSecondary;
    private static readonly Color32 Faint = UiTheme.TextMuted;
    private static readonly Color32 Sound = UiTheme.Accent;

    private abstract record Shape(Color32 Colour)
    {
        /// <summary>
        /// Signed distance in pixels: negative inside the shape, zero on its edge, positive
        /// outside. Draw turns it straight into coverage, so another scale would blur or harden the
        /// edges.
        /// </summary>
        public abstract float Distance(Vector2 p);
    }

    private sealed record Disc(Vector2 Centre, float Radius, Color32 Colour) : Shape(Colour)
    {
        public override float Distance(Vector2 p) => Vector2.Distance(p, Centre) - Radius;
    }

    private sealed record Ring(Vector2 Centre, float Radius, float Width, Color32 Colour) : Shape(Colour)
    {
        /// <summary>
        /// The band is centred on the radius: radius 7 and width 2 cover distances 6 to 8 from the
        /// centre.
        /// </summary>
        public override float Distance(Vector2 p) => MathF.Abs(Vector2.Distance(p, Centre) - Radius) - Width / 2;
    }

    private sealed record Line(Vector2 A, Vector2 B, float Width, Color32 Colour) : Shape(Colour)
    {
        public override float Distance(Vector2 p)
        {
            var ab = B - A;
            // Clamping the projection to the segment gives the line round ends. A and B must
            // differ, since a zero length gives 0 / 0 and the NaN passes through the clamp.
            var t = Math.Clamp(Vector2.Dot(p - A, ab) / ab.LengthSquared(), 0, 1);
            return Vector2.Distance(p, A + ab * t) - Width / 2;
        }
    }

    private static readonly Vector2 Centre = new(Width / 2f, Height / 2f);

    /// <summary>
    /// Each call draws the pictures again, and a picture's position in the list is its number.
    /// </summary>
    public static IReadOnlyList<Picture> All() => [Orbit(), Route(), Jump(), Fixed()];

    private static Shape Listener() => new Ring(Centre, 7, 2, Stroke);

    private static Picture Orbit()
    {
        var on = Centre + new Vector2(38, -20);
        return Draw("orbit", Listener(), new Ring(Centre, 42, 1.6f, Faint),
            Arrow(Centre + new Vector2(-28, 31), new Vector2(1, 0.55f)), new Disc(on, 8, Sound));
    }

    private static Picture Route()
    {
        var a = new Vector2(36, 76);
        var b = new Vector2(156, 32);
        return Draw("route", Listener(), new Disc(a, 5, Stroke), new Disc(b, 5, Stroke), new Line(a, b, 1.6f, Faint),
            Arrow(Vector2.Lerp(a, b, 0.75f), Vector2.Normalize(b - a)), new Disc(Vector2.Lerp(a, b, 0.4f), 8, Sound));
    }

    private static Picture Jump()
    {
        Vector2[] anchors = [new(30, 26), new(70, 84), new(122, 22), new(164, 70), new(150, 94)];
        var shapes = new List<Shape> { Listener() };
        shapes.AddRange(anchors.Select(p => (Shape)new Disc(p, 4, Faint)));
        // A dotted hop from one anchor to the next.
        for (var i = 1; i < 8; i += 2)
            shapes.Add(new Line(Vector2.Lerp(anchors[0], anchors[2], i / 8f), Vector2.Lerp(anchors[0], anchors[2], (i + 0.8f) / 8f), 1.6f, Stroke));
        // Added last to lie over the small anchor disc and the final dash, which ends at 7.8 / 8
        // of the hop, about 2 pixels from this centre.
        shapes.Add(new Disc(anchors[2], 8, Sound));
        return Draw("jump", [.. shapes]);
    }

    private static Picture Fixed()
    {
        var at = Centre + new Vector2(46, -14);
        return Draw("fixed", Listener(), new Ring(at, 14, 1.6f, Faint), new Line(at - new Vector2(22, 0), at + new Vector2(22, 0), 1.2f, Faint),
            new Line(at - new Vector2(0, 22), at + new Vector2(0, 22), 1.2f, Faint), new Disc(at, 8, Sound));
    }

    /// <summary>A small open arrow head at <paramref name="tip"/> pointing along <paramref name="direction"/>.</summary>
    private static Shape Arrow(Vector2 tip, Vector2 direction)
    {
        // Callers may pass any non-zero length, as Orbit does; the barbs still end 9 pixels back
        // and 6 to either side.
        var d = Vector2.Normalize(direction);
        var side = new Vector2(-d.Y, d.X);
        return new Chevron(tip, tip - d * 9 + side * 6, tip - d * 9 - side * 6, Stroke);
    }

    private sealed record Chevron(Vector2 Tip, Vector2 Left, Vector2 Right, Color32 Colour) : Shape(Colour)
    {
        /// <summary>
        /// The nearer barb decides, so the two blend as one shape and their overlap at the tip is
        /// not painted twice.
        /// </summary>
        public override float Distance(Vector2 p) =>
            MathF.Min(new Line(Left, Tip, 1.8f, Colour).Distance(p), new Line(Right, Tip, 1.8f, Colour).Distance(p));
    }

    /// <summary>Each pixel takes the colour of the last shape that covers it, edges smoothed over one pixel.</summary>
    private static Picture Draw(string name, params Shape[] shapes)
    {
        var rgba = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var shape in shapes)
                {
                    // A pixel centre on the edge gets half cover, one half a pixel inside gets
                    // full cover, and one half a pixel outside gets none.
                    var cover = Math.Clamp(0.5f - shape.Distance(p), 0, 1) * shape.Colour.A / 255f;
                    if (cover <= 0) continue;
                    // The sums hold colour already weighted by cover, hence the division by a
                    // below: channel 200 at cover 0.5 on a clear pixel sums to 100 and is stored
                    // as 200 with alpha 127.
                    r = r * (1 - cover) + shape.Colour.R * cover;
                    g = g * (1 - cover) + shape.Colour.G * cover;
                    b = b * (1 - cover) + shape.Colour.B * cover;
                    a = a * (1 - cover) + cover;
                }
                var i = (y * Width + x) * 4;
                // Straight alpha: the colour channels are the covered colour, not premultiplied.
                rgba[i] = (byte)(a > 0 ? r / a : 0);
                rgba[i + 1] = (byte)(a > 0 ? g / a : 0);
                rgba[i + 2] = (byte)(a > 0 ? b / a : 0);
                rgba[i + 3] = (byte)(a * 255);
            }
        return new Picture("trajectory-" + name, Width, Height, rgba);
    }
}
