using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.UI;

/// <summary>
/// Where a widget lies inside its parent, in canvas units with y growing downwards: anchors pick points
/// of the parent's rect as fractions (0,0 top-left, 1,1 bottom-right), the pivot is the own point that
/// <see cref="AnchoredPosition"/> places relative to the anchors, and <see cref="SizeDelta"/> is the size
/// beyond the anchors' span. The object's transform scale and z rotation turn the widget about its pivot
/// (what animations use); layout itself ignores them.
/// </summary>
public sealed partial class RectTransform : Behaviour
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => UiSystem.Change(this, ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => UiSystem.Change(this, ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => UiSystem.Change(this, ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => UiSystem.Change(this, ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => UiSystem.Change(this, ref _sizeDelta, value);
    }

    /// <summary>The laid-out rect in canvas units, before any scale or rotation; valid after the frame's layout.</summary>
    public RectF Rect { get; internal set; }

    /// <summary>Maps layout space to canvas space: this widget's and its parents' scale and rotation.</summary>
    public Matrix3x2 LocalToCanvas { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The canvas this widget was last laid out under.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>The clip (canvas units) in force for this widget; null when nothing clips it.</summary>
    public RectF? Clip { get; internal set; }

    /// <summary>The layout frame in which this widget was last laid out (-1: never, or not visible).</summary>
    public int LaidOutFrame { get; internal set; } = -1;

    public Vector2 Size => Rect.Size;

    /// <summary>The rect inside a parent rect, by the anchor rules above.</summary>
    public RectF Resolve(RectF parent)
    {
        var min = new Vector2(parent.X, parent.Y) + AnchorMin * parent.Size;
        var max = new Vector2(parent.X, parent.Y) + AnchorMax * parent.Size;
        var size = max - min + SizeDelta;
        var pivotPoint = min + (max - min) * Pivot + AnchoredPosition;
        var origin = pivotPoint - size * Pivot;
        return new RectF(origin.X, origin.Y, size.X, size.Y);
    }

    /// <summary>The rect's bounding box in canvas units, after scale and rotation.</summary>
    public RectF CanvasBounds
    {
        get
        {
            var r = Rect;
            var m = LocalToCanvas;
            var a = Vector2.Transform(new(r.X, r.Y), m);
            var b = Vector2.Transform(new(r.Right, r.Y), m);
            var c = Vector2.Transform(new(r.X, r.Bottom), m);
            var d = Vector2.Transform(new(r.Right, r.Bottom), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The rect's bounding box in screen pixels.</summary>
    public RectF ScreenBounds => CanvasBounds.Scale(Canvas?.ScaleFactor ?? 1);

    /// <summary>A screen point in this widget's layout space; false when the transform cannot be undone (scale 0).</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var scale = Canvas?.ScaleFactor ?? 1;
        if (!Matrix3x2.Invert(LocalToCanvas, out var inverse)) return false;
        local = Vector2.Transform(screen / scale, inverse);
        return true;
    }

    /// <summary>Whether a screen point falls on this widget and inside its clip.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var scale = Canvas?.ScaleFactor ?? 1;
        if (Clip is { } clip && !clip.Contains(screen / scale)) return false;
        return ScreenToLocal(screen, out var local) && Rect.Contains(local);
    }

    /// <summary>The own scale and rotation about the pivot point, composed onto the parent's.</summary>
    internal Matrix3x2 ComposeMatrix(Matrix3x2 parent)
    {
        var scale = Transform.LocalScale;
        var rotation = ZDegrees(Transform.LocalRotation);
        if (scale.X == 1 && scale.Y == 1 && rotation == 0) return parent;
        var pivot = new Vector2(Rect.X, Rect.Y) + Pivot * Rect.Size;
        var local = Matrix3x2.CreateTranslation(-pivot)
            * Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(-rotation * MathF.PI / 180) // counter-clockwise on screen, as the angle reads
            * Matrix3x2.CreateTranslation(pivot);
        return local * parent;
    }

    /// <summary>The turn about the view axis, in degrees; UI widgets only turn in the screen's plane.</summary>
    internal static float ZDegrees(Quaternion q)
    {
        if (q.IsIdentity) return 0;
        var siny = 2 * (q.W * q.Z + q.X * q.Y);
        var cosy = 1 - 2 * (q.Y * q.Y + q.Z * q.Z);
        return MathF.Atan2(siny, cosy) * 180 / MathF.PI;
    }
}
