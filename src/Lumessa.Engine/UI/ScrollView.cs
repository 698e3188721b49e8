using System.Numerics;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.UI;

/// <summary>
/// A vertically scrolling list: <see cref="Content"/> (taller than <see cref="Viewport"/>) moves inside
/// the viewport, which clips it (give the viewport a <see cref="RectMask"/>; masks nest, so a scroll
/// view inside another is clipped by both). The wheel and dragging scroll it, and a scroll bar, when
/// linked, follows and drives it. <see cref="VerticalNormalizedPosition"/> is 1 at the top, 0 at the bottom.
/// </summary>
public sealed class ScrollView : Behaviour, IDragHandler, IBeginDragHandler, IScrollHandler
{
    private float _offset;
    private Scrollbar? _scrollbar;

    public RectTransform? Viewport { get; set; }
    public RectTransform? Content { get; set; }
    /// <summary>Canvas units scrolled per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 48;

    public UiEvent<float> OnValueChanged { get; } = new();

    public Scrollbar? VerticalScrollbar
    {
        get => _scrollbar;
        set
        {
            _scrollbar?.OnValueChanged.RemoveListener(FromScrollbar);
            _scrollbar = value;
            _scrollbar?.OnValueChanged.AddListener(FromScrollbar);
        }
    }

    /// <summary>How far the content can move: its height beyond the viewport's.</summary>
    public float ScrollRange
    {
        get
        {
            if (Viewport is null || Content is null) return 0;
            var height = Content.Rect.Height > 0 ? Content.Rect.Height : Content.SizeDelta.Y;
            return MathF.Max(0, height - Viewport.Rect.Height);
        }
    }

    /// <summary>Canvas units scrolled from the top.</summary>
    public float Offset
    {
        get => _offset;
        set => SetOffset(value);
    }

    public float VerticalNormalizedPosition
    {
        get => ScrollRange <= 0 ? 1 : 1 - _offset / ScrollRange;
        set => SetOffset((1 - Math.Clamp(value, 0, 1)) * ScrollRange);
    }

    public void OnBeginDrag(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e)
    {
        var scale = Viewport?.Canvas?.ScaleFactor ?? 1;
        SetOffset(_offset - e.Delta.Y / scale);
    }

    public void OnScroll(PointerEvent e) => SetOffset(_offset - e.ScrollDelta.Y * ScrollSensitivity);

    private void FromScrollbar(float value) => SetOffset((1 - value) * ScrollRange);

    private void SetOffset(float value)
    {
        var next = Math.Clamp(value, 0, ScrollRange);
        if (next == _offset) return;
        _offset = next;
        Apply();
        OnValueChanged.Invoke(VerticalNormalizedPosition);
    }

    private void Apply()
    {
        if (Content is null) return;
        Content.AnchorMin = Vector2.Zero;
        Content.AnchorMax = new Vector2(1, 0);
        Content.Pivot = Vector2.Zero;
        Content.AnchoredPosition = new Vector2(0, -_offset);
        if (_scrollbar is null) return;
        var height = MathF.Max(1, Content.SizeDelta.Y);
        _scrollbar.Size = Viewport is null ? 1 : Math.Clamp(Viewport.Rect.Height / height, 0.05f, 1);
        _scrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
    }

    protected internal override void LateUpdate()
    {
        // Content may have grown or shrunk since the last frame: keep the offset inside the new range.
        _offset = Math.Clamp(_offset, 0, ScrollRange);
        Apply();
    }
}
