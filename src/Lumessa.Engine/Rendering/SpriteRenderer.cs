using System.Numerics;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Rendering;

/// <summary>
/// A flat picture standing in the room, facing the camera, <see cref="Size"/> room units wide and high
/// (times the object's scale): its picture tinted by <see cref="Color"/>, or a rectangle of that colour
/// without one, unless a <see cref="Look"/> draws it. Things further from the camera draw first;
/// <see cref="SortingOrder"/> goes before distance.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    public Picture? Picture { get; set; }
    public Color32 Color { get; set; } = Color32.White;
    public Vector2 Size { get; set; } = Vector2.One;
    public int SortingOrder { get; set; }
    /// <summary>Draws the sprite instead of the plain picture; the app's looks (a badge, a disc).</summary>
    public ISpriteLook? Look { get; set; }

    protected internal override void OnEnable() => Scene.Room.Sprites.Add(this);

    protected internal override void OnDisable() => Scene.Room.Sprites.Remove(this);

    /// <summary>The screen rect this sprite covers through <paramref name="camera"/>, and its depth.</summary>
    public bool TryGetScreenRect(Camera camera, out RectF rect, out float depth)
    {
        var p = camera.WorldToScreenPoint(Transform.Position);
        depth = p.Z;
        rect = default;
        if (p.Z <= 0 && !camera.Orthographic) return false;
        var scale = Transform.LossyScale;
        var size = Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * camera.PixelsPerUnitAt(p.Z);
        rect = RectF.FromCenter(new Vector2(p.X, p.Y), size);
        return true;
    }
}
