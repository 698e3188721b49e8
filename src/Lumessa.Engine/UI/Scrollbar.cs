using System.Numerics;

namespace Lumessa.Engine.UI;

public enum ScrollbarDirection : byte
{
    /// <summary>Vertical; value 1 is the top (the start of a list), 0 the bottom.</summary>
    BottomToTop,
    LeftToRight,
}

/// <summary>
/// A scroll bar: <see cref="Value"/> from 0 to 1 places the handle, <see cref="Size"/> is the handle's
/// share of the track. Dragging the handle or pressing the track moves it; changes from the user or from
/// code run <see cref="OnValueChanged"/> when the value differs from before.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private float _grab;

    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.BottomToTop;
    public RectTransform? HandleRect { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    // A scroll bar only follows its view; Tab goes to the controls in the view.
    public override bool TakesTabFocus => false;

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float Size
    {
        get => _size;
        set => _size = Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        var next = Math.Clamp(value, 0, 1);
        if (next == _value) return;
        _value = next;
        if (notify) OnValueChanged.Invoke(next);
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable() || !TryAlong(e.Position, out var along)) return;
        var start = HandleStart();
        // Grabbing the handle keeps the grab point under the pointer; a press on the track centres it there.
        _grab = along >= start && along <= start + _size ? along - start : _size / 2;
        MoveTo(along);
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable() && TryAlong(e.Position, out var along)) MoveTo(along);
    }

    private void MoveTo(float along)
    {
        var free = 1 - _size;
        if (free <= 0) return;
        var start = Math.Clamp(along - _grab, 0, free);
        Value = Direction == ScrollbarDirection.BottomToTop ? 1 - start / free : start / free;
    }

    /// <summary>Where the handle starts along the track from the top or left, as a fraction.</summary>
    private float HandleStart() => (1 - _size) * (Direction == ScrollbarDirection.BottomToTop ? 1 - _value : _value);

    private bool TryAlong(Vector2 screen, out float along)
    {
        along = 0;
        var rt = SceneObject.GetBehaviour<RectTransform>();
        if (rt is null || !rt.ScreenToLocal(screen, out var local)) return false;
        var r = rt.Rect;
        along = Direction == ScrollbarDirection.BottomToTop
            ? (local.Y - r.Y) / MathF.Max(1, r.Height)
            : (local.X - r.X) / MathF.Max(1, r.Width);
        return true;
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (HandleRect is not { } handle) return;
        var start = HandleStart();
        if (Direction == ScrollbarDirection.BottomToTop)
        {
            handle.AnchorMin = new Vector2(0, start);
            handle.AnchorMax = new Vector2(1, start + _size);
        }
        else
        {
            handle.AnchorMin = new Vector2(start, 0);
            handle.AnchorMax = new Vector2(start + _size, 1);
        }
        handle.Pivot = Vector2.Zero;
        handle.AnchoredPosition = Vector2.Zero;
        handle.SizeDelta = Vector2.Zero;
    }
}
