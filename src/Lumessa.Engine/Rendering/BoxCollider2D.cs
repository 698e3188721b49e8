using System.Numerics;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Rendering;

/// <summary>
/// A touch area in the room: a box of <see cref="Size"/> room units about the object's position (plus
/// <see cref="Offset"/>), in the plane facing the camera. Presses on it reach the object's
/// <see cref="ITouchAreaHandler"/> behaviours while the collider is enabled.
/// </summary>
public sealed class BoxCollider2D : Behaviour
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    protected internal override void OnEnable() => Scene.Room.TouchAreas.Add(this);

    protected internal override void OnDisable() => Scene.Room.TouchAreas.Remove(this);

    public bool TryGetScreenRect(Camera camera, out RectF rect, out float depth)
    {
        var scale = Transform.LossyScale;
        var center = Transform.Position + new Vector3(Offset * new Vector2(scale.X, scale.Y), 0);
        var p = camera.WorldToScreenPoint(center);
        depth = p.Z;
        rect = default;
        if (p.Z <= 0 && !camera.Orthographic) return false;
        var size = Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * camera.PixelsPerUnitAt(p.Z);
        rect = RectF.FromCenter(new Vector2(p.X, p.Y), size);
        return true;
    }
}

/// <summary>What a room object does when its touch area is pressed, dragged and released.</summary>
public interface ITouchAreaHandler
{
    void OnTouchPress(Vector2 screen) { }
    void OnTouchDrag(Vector2 screen) { }
    void OnTouchRelease(Vector2 screen) { }
}
