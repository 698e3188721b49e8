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
    private LayoutAxis _axis = LayoutAxis.Vertical;
    private float _spacing = 8;
    private float _paddingLeft;
    private float _paddingTop;
    private float _paddingRight;
    private float _paddingBottom;
    private bool _fitContent;

    public LayoutAxis Axis
    {
        get => _axis;
        set => UiSystem.Change(this, ref _axis, value);
    }

    /// <summary>Canvas units between one child and the next.</summary>
    public float Spacing
    {
        get => _spacing;
        set => UiSystem.Change(this, ref _spacing, value);
    }

    public float PaddingLeft
    {
        get => _paddingLeft;
        set => UiSystem.Change(this, ref _paddingLeft, value);
    }

    public float PaddingTop
    {
        get => _paddingTop;
        set => UiSystem.Change(this, ref _paddingTop, value);
    }

    public float PaddingRight
    {
        get => _paddingRight;
        set => UiSystem.Change(this, ref _paddingRight, value);
    }

    public float PaddingBottom
    {
        get => _paddingBottom;
        set => UiSystem.Change(this, ref _paddingBottom, value);
    }

    /// <summary>Size the widget along the axis to hold its children (size to content).</summary>
    public bool FitContent
    {
        get => _fitContent;
        set => UiSystem.Change(this, ref _fitContent, value);
    }

    /// <summary>The same padding on all four sides.</summary>
    public StackLayout Pad(float all) => Pad(all, all, all, all);

    public StackLayout Pad(float left, float top, float right, float bottom)
    {
        PaddingLeft = left;
        PaddingTop = top;
        PaddingRight = right;
        PaddingBottom = bottom;
        return this;
    }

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
            length += LengthOf(child, rt);
            count++;
        }
        return length + Math.Max(0, count - 1) * Spacing;
    }

    // A child stack that sizes itself to its own children is measured before it is counted or placed, so
    // nested stacks settle in the one pass that a change brings, not a frame later.
    private float LengthOf(SceneObject child, RectTransform rt)
    {
        if (child.GetBehaviour<StackLayout>() is { Enabled: true, FitContent: true } inner) inner.Fit(rt);
        return Axis == LayoutAxis.Vertical ? rt.SizeDelta.Y : rt.SizeDelta.X;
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
            LengthOf(child, rt);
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
