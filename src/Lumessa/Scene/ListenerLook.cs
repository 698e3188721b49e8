using System.Numerics;
using Lumessa.Engine.Rendering;

namespace Lumessa.Scene;

/// <summary>
/// The listener seen from above at the room's centre: a head with its nose towards the top of the room
/// and an ear on each side, so a glance tells which sounds are heard on the left and which on the right.
/// Quiet colours: it is a landmark, not a control.
/// </summary>
public sealed class ListenerLook : ISpriteLook
{
    public static readonly Color32 Skin = new(168, 180, 204, 190);
    public static readonly Color32 Outline = new(13, 15, 21, 160);

    public void Draw(SpriteRenderer s, RectF rect, DrawList list)
    {
        var r = MathF.Min(rect.Width, rect.Height) / 2;
        var c = rect.Center;
        list.Shadow(RectF.FromCenter(c + new Vector2(0, r * 0.1f), new(1.6f * r)), 0.8f * r, r * 0.3f, new Color32(0, 0, 0, 70));
        // Ears first, so the head's edge covers their inner half.
        var ear = new Vector2(0.3f * r, 0.5f * r);
        list.RoundedRect(RectF.FromCenter(c - new Vector2(0.82f * r, 0), ear), 0.15f * r, s.Color);
        list.RoundedRect(RectF.FromCenter(c + new Vector2(0.82f * r, 0), ear), 0.15f * r, s.Color);
        list.Circle(c - new Vector2(0, 0.8f * r), 0.2f * r, s.Color);
        list.Circle(c, 0.78f * r + 1.5f, Outline);
        list.Circle(c, 0.78f * r, s.Color);
    }
}
