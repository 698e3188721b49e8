using System.Numerics;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.UI;

public sealed partial class UiSystem
{
    private sealed class PointerState
    {
        public readonly PointerEvent Event = new();
        public bool Pressed;
        public IPointerDownHandler? Down;
        public IPointerUpHandler? Up;
        public IPointerClickHandler? Click;
        public IDragHandler? Drag;
        public SceneObject? Hover;
    }

    private readonly Dictionary<int, PointerState> _pointers = [];
    private Behaviour? _focused;

    /// <summary>The widget pointer <paramref name="id"/> last moved over, or null over the room.</summary>
    public SceneObject? HoveredBy(int id) => _pointers.TryGetValue(id, out var p) ? p.Hover : null;

    /// <summary>Whether pointer <paramref name="id"/> is held down on a widget.</summary>
    public bool IsPressing(int id) => _pointers.TryGetValue(id, out var p) && p.Pressed;

    /// <summary>The control that takes keys and text, or null.</summary>
    public Behaviour? Focused => _focused;

    public void SetFocus(Behaviour? control)
    {
        if (ReferenceEquals(control, _focused)) return;
        var old = _focused;
        _focused = control;
        (old as IFocusHandler)?.OnBlur();
        (control as IFocusHandler)?.OnFocus();
    }

    /// <summary>A press; true when it landed on a widget.</summary>
    public bool PointerDown(int id, Vector2 screen)
    {
        // Whoever points has no use for the keyboard's ring.
        FocusVisible = false;
        var p = State(id);
        var target = Raycast(screen);
        Move(p, screen);
        p.Event.PressPosition = screen;
        p.Event.PressTarget = target;
        p.Event.Dragging = false;
        if (target is null)
        {
            SetFocus(null);
            return false;
        }
        p.Pressed = true;
        p.Down = FindHandler<IPointerDownHandler>(target);
        p.Up = FindHandler<IPointerUpHandler>(target);
        p.Click = FindHandler<IPointerClickHandler>(target);
        p.Drag = FindHandler<IDragHandler>(target);
        SetFocus(FindHandler<IFocusHandler>(target) as Behaviour);
        if (p.Down is { } down) Guarded(down, p.Event, static (h, e) => h.OnPointerDown(e));
        return true;
    }

    public void PointerMove(int id, Vector2 screen)
    {
        var p = State(id);
        Move(p, screen);
        UpdateHover(p, screen);
        if (!p.Pressed || !Alive(p.Drag)) return;
        if (!p.Event.Dragging)
        {
            if (Vector2.Distance(screen, p.Event.PressPosition) < DragThreshold) return;
            p.Event.Dragging = true;
            if (p.Drag is IBeginDragHandler begin) Guarded(begin, p.Event, static (h, e) => h.OnBeginDrag(e));
        }
        Guarded(p.Drag!, p.Event, static (h, e) => h.OnDrag(e));
    }

    public void PointerUp(int id, Vector2 screen)
    {
        var p = State(id);
        Move(p, screen);
        if (!p.Pressed) return;
        p.Pressed = false;
        // A control hidden or removed since the press hears no more of it.
        if (Alive(p.Up)) Guarded(p.Up!, p.Event, static (h, e) => h.OnPointerUp(e));
        if (p.Event.Dragging && Alive(p.Drag) && p.Drag is IEndDragHandler end) Guarded(end, p.Event, static (h, e) => h.OnEndDrag(e));
        // A click needs the release over the control the press began on, without a drag in between.
        if (p.Click is Behaviour { IsActiveAndEnabled: true } clicked && (!p.Event.Dragging || ReferenceEquals(p.Click, p.Drag)))
        {
            var over = Raycast(screen);
            if (IsWithin(over, clicked.SceneObject)) Guarded(p.Click, p.Event, static (h, e) => h.OnPointerClick(e));
        }
        p.Event.Dragging = false;
        p.Down = null;
        p.Up = null;
        p.Click = null;
        p.Drag = null;
        if (id != 0) _pointers.Remove(id);
    }

    /// <summary>A wheel turn over a point; true when a widget took it.</summary>
    public bool Scroll(Vector2 screen, Vector2 delta)
    {
        var handler = FindHandler<IScrollHandler>(Raycast(screen));
        if (handler is null) return false;
        var p = State(-1);
        p.Event.Position = screen;
        p.Event.ScrollDelta = delta;
        handler.OnScroll(p.Event);
        return true;
    }

    /// <summary>
    /// A key for the focused control, else for the menu that holds it, else Tab and Shift+Tab move the
    /// focus, else for the key listeners (newest first); true when one used it.
    /// </summary>
    public bool Key(string key, KeyModifiers modifiers) =>
        _focused is IKeyHandler handler && _focused.IsActiveAndEnabled && handler.OnKey(key, modifiers)
        || HolderTakes(key, modifiers)
        || key == "Tab" && (modifiers & ~KeyModifiers.Shift) == KeyModifiers.None && MoveFocus(modifiers == KeyModifiers.Shift ? -1 : 1)
        || KeyListener.Offer(_scene, key, modifiers);

    /// <summary>Typed text for the focused control; true when one took it.</summary>
    public bool TextInput(string text)
    {
        if (_focused is not ITextInputHandler handler || !_focused.IsActiveAndEnabled) return false;
        handler.OnTextInput(text);
        return true;
    }

    private PointerState State(int id)
    {
        if (!_pointers.TryGetValue(id, out var p)) _pointers[id] = p = new PointerState { Event = { PointerId = id } };
        return p;
    }

    private static void Move(PointerState p, Vector2 screen)
    {
        p.Event.Delta = screen - p.Event.Position;
        p.Event.Position = screen;
    }

    private void UpdateHover(PointerState p, Vector2 screen)
    {
        var over = Raycast(screen);
        if (ReferenceEquals(over, p.Hover)) return;
        var old = p.Hover;
        p.Hover = over;
        FindHandler<IPointerExitHandler>(old)?.OnPointerExit(p.Event);
        FindHandler<IPointerEnterHandler>(over)?.OnPointerEnter(p.Event);
    }

    private static bool Alive(object? handler) => handler is Behaviour { IsActiveAndEnabled: true };

    private static bool IsWithin(SceneObject? obj, SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (ReferenceEquals(o, ancestor)) return true;
        return false;
    }

    // A control's handler that throws (a click whose command fails) ends only that call, as behaviour
    // callbacks do; the scene's failure handler hears of it.
    private void Guarded<T>(T handler, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        try
        {
            call(handler, e);
        }
        catch (Exception ex) when (handler is Behaviour b && _scene.Contain(b, ex))
        {
        }
    }
}
