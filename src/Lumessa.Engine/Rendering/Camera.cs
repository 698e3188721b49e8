using System.Numerics;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Rendering;

/// <summary>
/// The room's camera. It looks along its forward axis (+z when unturned), sees a vertical field of view
/// in degrees (perspective) or <see cref="OrthographicSize"/> room units from the centre to the top edge
/// (orthographic). Screen points are in pixels from the top-left corner; a point's third value is its
/// distance in front of the camera along the forward axis.
///
/// The camera may look through part of the screen only: <see cref="Insets"/> keep its view clear of bars
/// along the edges, and its centre is the centre of what is left. <see cref="FitAspect"/> says how wide the
/// content is for its height (1 for a round room): in a view narrower than that, the field of view widens
/// so the content fits across as well as up and down.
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

    /// <summary>Pixels along each screen edge that the view keeps clear of.</summary>
    public ViewInsets Insets { get; set; }

    /// <summary>Width over height of what must fit in the view; 0 fits the height only.</summary>
    public float FitAspect { get; set; }

    /// <summary>The part of the screen the camera draws to, in pixels.</summary>
    public RectF View
    {
        get
        {
            var w = MathF.Max(1, ScreenSize.X - Insets.Left - Insets.Right);
            var h = MathF.Max(1, ScreenSize.Y - Insets.Top - Insets.Bottom);
            return new RectF(Insets.Left, Insets.Top, w, h);
        }
    }

    private float Aspect => View.Width / View.Height;

    // A view narrower than the content widens the field of view by the shortfall.
    private float Widening => FitAspect > 0 ? MathF.Max(1, FitAspect / Aspect) : 1;

    /// <summary>Half the view's height in room units at <paramref name="depth"/> in front of the camera.</summary>
    public float HalfHeightAt(float depth) =>
        (Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360) * depth) * Widening;

    /// <summary>A room point for a screen point (x, y in pixels; z the distance in front of the camera).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var half = HalfHeightAt(screen.Z);
        var view = View;
        var nx = ((screen.X - view.X) / view.Width) * 2 - 1;
        var ny = 1 - ((screen.Y - view.Y) / view.Height) * 2;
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
        var view = View;
        return new Vector3(view.X + (nx + 1) / 2 * view.Width, view.Y + (1 - ny) / 2 * view.Height, local.Z);
    }

    /// <summary>Pixels per room unit for something at <paramref name="depth"/> in front of the camera.</summary>
    public float PixelsPerUnitAt(float depth)
    {
        var half = HalfHeightAt(depth);
        return half <= 0 ? 0 : View.Height / (2 * half);
    }
}

/// <summary>Pixels kept clear along each edge of the screen.</summary>
public readonly record struct ViewInsets(float Left, float Top, float Right, float Bottom);
