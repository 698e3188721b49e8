using System.Numerics;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Rendering;

/// <summary>
/// The room's camera. It looks along its forward axis (+z when unturned), sees a vertical field of view
/// in degrees (perspective) or <see cref="OrthographicSize"/> room units from the centre to the top edge
/// (orthographic). Screen points are in pixels from the top-left corner; a point's third value is its
/// distance in front of the camera along the forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5;
    public Color32 BackgroundColor { get; set; } = new(18, 20, 26);
    /// <summary>The size of the screen the camera draws to; the host keeps it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 800);

    protected internal override void OnEnable() => Scene.Room.Cameras.Add(this);

    protected internal override void OnDisable() => Scene.Room.Cameras.Remove(this);

    private float Aspect => ScreenSize.X / MathF.Max(1, ScreenSize.Y);

    /// <summary>Half the view's height in room units at <paramref name="depth"/> in front of the camera.</summary>
    public float HalfHeightAt(float depth) =>
        Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360) * depth;

    /// <summary>A room point for a screen point (x, y in pixels; z the distance in front of the camera).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var half = HalfHeightAt(screen.Z);
        var nx = (screen.X / ScreenSize.X) * 2 - 1;
        var ny = 1 - (screen.Y / ScreenSize.Y) * 2;
        var local = new Vector3(nx * half * Aspect, ny * half, screen.Z);
        return Vector3.Transform(local, Transform.Rotation) + Transform.Position;
    }

    /// <summary>The screen point of a room point: x, y in pixels and z its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var half = HalfHeightAt(local.Z);
        if (half <= 0) return new Vector3(float.NaN, float.NaN, local.Z);
        var nx = local.X / (half * Aspect);
        var ny = local.Y / half;
        return new Vector3((nx + 1) / 2 * ScreenSize.X, (1 - ny) / 2 * ScreenSize.Y, local.Z);
    }

    /// <summary>Pixels per room unit for something at <paramref name="depth"/> in front of the camera.</summary>
    public float PixelsPerUnitAt(float depth)
    {
        var half = HalfHeightAt(depth);
        return half <= 0 ? 0 : ScreenSize.Y / (2 * half);
    }
}
