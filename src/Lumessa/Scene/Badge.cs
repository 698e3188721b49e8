using System.Numerics;
using Lumessa.Engine.Rendering;

namespace Lumessa.Scene;

/// <summary>
/// The room's round look: a soft shadow, an optional ring, a disc of the sprite's colour and, when the
/// sprite has one, its picture inside in one ink — white, or dark on a pale disc so the symbol still reads —
/// so that the disc's colour carries the emitter's state.
/// Emitters, the floor and the drag limit wear it.
/// </summary>
public sealed class Badge : ISpriteLook
{
    /// <summary>The picture's share of the disc's diameter.</summary>
    public float PictureScale { get; set; } = 0.62f;

    /// <summary>A ring round the disc (the selection), drawn when its alpha is above zero.</summary>
    public Color32 RingColor { get; set; } = Color32.Transparent;

    public void Draw(SpriteRenderer s, RectF rect, DrawList list)
    {
        var radius = MathF.Min(rect.Width, rect.Height) / 2;
        list.Shadow(RectF.FromCenter(rect.Center + new Vector2(0, radius * 0.08f), new(2 * radius)), radius, radius * 0.35f, new Color32(0, 0, 0, (byte)(90 * s.Color.A / 255)));
        if (RingColor.A > 0) list.Circle(rect.Center, radius * 1.12f, RingColor);
        list.Circle(rect.Center, radius, s.Color);
        if (s.Picture is not null)
            list.Picture(s.Picture, RectF.FromCenter(rect.Center, new(2 * radius * PictureScale)), Legibility.InkOn(s.Color) with { A = s.Color.A });
    }
}
