using System.Numerics;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.UI;

public enum LayoutAxis : byte
{
    Vertical,
    Horizontal,
}

/// <summary>
/// Places the active children one after the other along an axis (rows of a list, a row of buttons),
/// each keeping its own size along the axis and filling the cross axis inside the padding. With
/// <see cref="FitContent"/> the widget grows to hold them all, which is what a scroll view's content needs.
/// </summary>
public sealed class StackLayout : Behaviour
{
    public LayoutAxis Axis { get; set; } = LayoutAxis.Vertical;
    public float Spacing { get; set; } = 8;
    public float PaddingLeft { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingBottom { get; set; }
    public bool FitContent { get; set; }

    /// <summary>Length of the children along the axis, with padding and spacing.</summary>
    public float ContentLength()
    {
        var length = Axis == LayoutAxis.Vertical ? PaddingTop + PaddingBottom : PaddingLeft + PaddingRight;
        var count = 0;
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.GetBehaviour<RectTransform>() is not { } rt) continue;
            length += Axis == LayoutAxis.Vertical ? rt.SizeDelta.Y : rt.SizeDelta.X;
            count++;
        }
        return length + Math.Max(0, count - 1) * Spacing;
    }

    internal void Fit(RectTransform rt)
    {
        if (!FitContent) return;
        var length = ContentLength();
        rt.SizeDelta = Axis == LayoutAxis.Vertical ? rt.SizeDelta with { Y = length } : rt.SizeDelta with { X = length };
    }

    internal void Arrange()
    {
        var at = Axis == LayoutAxis.Vertical ? PaddingTop : PaddingLeft;
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.GetBehaviour<RectTransform>() is not { } rt) continue;
            if (Axis == LayoutAxis.Vertical)
            {
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = new Vector2(1, 0);
                rt.Pivot = Vector2.Zero;
                rt.AnchoredPosition = new Vector2(PaddingLeft, at);
                rt.SizeDelta = new Vector2(-PaddingLeft - PaddingRight, rt.SizeDelta.Y);
                at += rt.SizeDelta.Y + Spacing;
            }
            else
            {
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = new Vector2(0, 1);
                rt.Pivot = Vector2.Zero;
                rt.AnchoredPosition = new Vector2(at, PaddingTop);
                rt.SizeDelta = new Vector2(rt.SizeDelta.X, -PaddingTop - PaddingBottom);
                at += rt.SizeDelta.X + Spacing;
            }
        }
    }
}
