using System.Numerics;

namespace Lumessa.Engine.UI;

/// <summary>The points of a parent's rect that widgets hang from, as anchor fractions (y grows downwards).</summary>
public static class Anchors
{
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);
}

/// <summary>
/// Named placements: a panel says "fill the parent less 12", "a 44 tall band 14 above the bottom, 16 in
/// from each side" or "a 420 × 170 card in the middle" instead of spelling anchors, pivot, position and
/// size. Every helper sets all five, so a placement never inherits part of an earlier one; each returns the
/// rect for chaining. Distances are inward from the edge named, in canvas units.
/// </summary>
public sealed partial class RectTransform
{
    /// <summary>Anchors, pivot, position and size in one call, for the placements no helper names.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Exactly the parent's rect.</summary>
    public RectTransform Fill() => Inset(0, 0, 0, 0);

    /// <summary>The parent's rect less the same margin on every side.</summary>
    public RectTransform Inset(float all) => Inset(all, all, all, all);

    /// <summary>The parent's rect less <paramref name="horizontal"/> at the left and right and <paramref name="vertical"/> at the top and bottom.</summary>
    public RectTransform Inset(float horizontal, float vertical) => Inset(horizontal, vertical, horizontal, vertical);

    /// <summary>The parent's rect less a margin on each side.</summary>
    public RectTransform Inset(float left, float top, float right, float bottom) =>
        Set(Vector2.Zero, Vector2.One, Vector2.Zero, new(left, top), new(-left - right, -top - bottom));

    /// <summary>A band <paramref name="height"/> tall across the parent, <paramref name="at"/> below its top edge.</summary>
    public RectTransform Top(float height, float at = 0, float left = 0, float right = 0) =>
        Set(Vector2.Zero, Anchors.TopRight, Vector2.Zero, new(left, at), new(-left - right, height));

    /// <summary>A band <paramref name="height"/> tall across the parent, <paramref name="at"/> above its bottom edge.</summary>
    public RectTransform Bottom(float height, float at = 0, float left = 0, float right = 0) =>
        Set(Anchors.BottomLeft, Vector2.One, Anchors.BottomLeft, new(left, -at), new(-left - right, height));

    /// <summary>A column <paramref name="width"/> wide down the parent, <paramref name="at"/> right of its left edge.</summary>
    public RectTransform Left(float width, float at = 0, float top = 0, float bottom = 0) =>
        Set(Vector2.Zero, Anchors.BottomLeft, Vector2.Zero, new(at, top), new(width, -top - bottom));

    /// <summary>A column <paramref name="width"/> wide down the parent, <paramref name="at"/> left of its right edge.</summary>
    public RectTransform Right(float width, float at = 0, float top = 0, float bottom = 0) =>
        Set(Anchors.TopRight, Vector2.One, Anchors.TopRight, new(-at, top), new(width, -top - bottom));

    /// <summary>
    /// A fixed size hung from a point of the parent (one of <see cref="Anchors"/>): that point is both anchor
    /// and pivot, so the widget's own matching point sits there, moved by <paramref name="offset"/>.
    /// </summary>
    public RectTransform Place(Vector2 anchor, Vector2 offset, Vector2 size) => Set(anchor, anchor, anchor, offset, size);

    /// <summary>A fixed size in the middle of the parent, moved by <paramref name="offset"/>.</summary>
    public RectTransform Center(Vector2 size, Vector2 offset = default) => Place(Anchors.Center, offset, size);
}
