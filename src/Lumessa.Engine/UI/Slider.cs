using System.Numerics;

namespace Lumessa.Engine.UI;

/// <summary>
/// A horizontal slider over [<see cref="MinValue"/>, <see cref="MaxValue"/>]: a press on the track jumps
/// there and dragging follows the pointer; the arrow keys step it while it has the focus. Every change of
/// <see cref="Value"/>, from the user or from code, runs <see cref="OnValueChanged"/> exactly when the
/// stored value differs from before (clamped, and rounded with <see cref="WholeNumbers"/>).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IKeyHandler
{
    private float _min;
    private float _max = 1;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>The filled part of the track; its right edge follows the value.</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>The knob; it sits at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>One arrow key's step; unset, a whole number or a tenth of the range.</summary>
    public float? KeyStep { get; set; }

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * value;
    }

    /// <summary>Sets the value without running the change handler (restoring a stored state).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var next = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) next = MathF.Round(next, MidpointRounding.AwayFromZero);
        if (next == _value) return;
        _value = next;
        if (notify) OnValueChanged.Invoke(next);
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public bool OnKey(string key, KeyModifiers modifiers)
    {
        if (!IsInteractable()) return false;
        var step = KeyStep ?? (_wholeNumbers ? 1 : (_max - _min) / 10);
        switch (key)
        {
            case "Left" or "Down": Value -= step; return true;
            case "Right" or "Up": Value += step; return true;
            case "Home": Value = _min; return true;
            case "End": Value = _max; return true;
            default: return false;
        }
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rt = SceneObject.GetBehaviour<RectTransform>();
        if (rt is null || !rt.ScreenToLocal(screen, out var local) || rt.Rect.Width <= 0) return;
        NormalizedValue = Math.Clamp((local.X - rt.Rect.X) / rt.Rect.Width, 0, 1);
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        var t = NormalizedValue;
        if (FillRect is { } fill) fill.AnchorMax = fill.AnchorMax with { X = t };
        if (HandleRect is { } handle)
        {
            handle.AnchorMin = handle.AnchorMin with { X = t };
            handle.AnchorMax = handle.AnchorMax with { X = t };
        }
    }
}
