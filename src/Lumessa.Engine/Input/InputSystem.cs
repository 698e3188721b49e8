using System.Numerics;
using Lumessa.Engine.Hosting.Automation;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Engine.Input;

/// <summary>
/// The pointer, touch and keyboard input of one scene. Hosts (and the automation driver) report raw
/// events as they happen — <see cref="PointerDown"/>, <see cref="PointerMove"/>, <see cref="PointerUp"/>,
/// <see cref="Wheel"/>, <see cref="KeyDown"/>, <see cref="TextInput"/> — in screen pixels from the top-left.
/// Each event is routed at once: a press goes to the UI first and, when no widget is under it, to the
/// room's touch areas; the press's later moves and release go where the press went. Touches as the
/// app reads them (<see cref="TouchCount"/>, <see cref="GetTouch"/>, per-frame deltas) change at frame
/// boundaries: the scene's frame end closes a frame's touches. The scene owns it (<see cref="Engine.Scene.Scene.Input"/>)
/// and offers it to scripts as their input.
/// The mouse is pointer 0 and counts as one touch while a button is held. Ctrl+wheel is a desktop
/// pinch: two touches about the pointer move apart (wheel up) or together (wheel down) and lift a
/// moment after the wheel stops.
/// </summary>
public sealed partial class InputSystem : IAutomationInput
{
    /// <summary>Pointer ids from here on are the two fingers of a desktop pinch.</summary>
    public const int PinchFingerA = 1000;
    public const int PinchFingerB = 1001;

    private readonly Engine.Scene.Scene _scene;
    private readonly UiSystem _ui;
    private readonly List<FingerState> _fingers = [];
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<int, BoxCollider2D> _roomPresses = [];

    private sealed class FingerState
    {
        public int Id;
        public Vector2 Position;
        public Vector2 FramePosition;
        public bool Began;
        public bool Ended;
    }

    internal InputSystem(Engine.Scene.Scene scene, UiSystem ui)
    {
        _scene = scene;
        _ui = ui;
    }

    /// <summary>Raised for Escape when no focused control used it: the room view's back command.</summary>
    public event Action? Back;

    /// <summary>Raised for every key press after the focused control had its chance (key name, whether it was used).</summary>
    public event Action<string, bool>? KeyPressed;

    /// <summary>The same press with the modifiers held, for keys whose step depends on them.</summary>
    public event Action<string, KeyModifiers, bool>? KeyPressedWithModifiers;

    /// <summary>The mouse position (or the last pointer position), in screen pixels.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Whether the mouse button (pointer 0) is held.</summary>
    public bool MouseHeld => Find(0) is { Ended: false };

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public void PointerDown(int id, Vector2 screen)
    {
        if (id == 0) MousePosition = screen;
        TrackDown(id, screen);
        if (_ui.PointerDown(id, screen)) return;
        if (_scene.Room.MainCamera is { } camera) camera.ScreenSize = _ui.ScreenSize;
        if (RoomRenderer.HitTest(_scene, screen) is { } area)
        {
            _roomPresses[id] = area;
            NotifyArea(area, TouchEvent.Press, screen);
        }
    }

    public void PointerMove(int id, Vector2 screen)
    {
        if (id == 0) MousePosition = screen;
        TrackMove(id, screen);
        _ui.PointerMove(id, screen);
        if (_roomPresses.TryGetValue(id, out var area) && area.IsActiveAndEnabled) NotifyArea(area, TouchEvent.Drag, screen);
    }

    public void PointerUp(int id, Vector2 screen)
    {
        if (id == 0) MousePosition = screen;
        TrackUp(id, screen);
        _ui.PointerUp(id, screen);
        if (_roomPresses.Remove(id, out var area) && !area.SceneObject.IsDestroyed) NotifyArea(area, TouchEvent.Release, screen);
    }

    // The finger list alone: what touch counts and positions report. The desktop pinch moves its two
    // fingers here only, so zooming never presses a control or grabs an emitter under a finger.
    private void TrackDown(int id, Vector2 screen)
    {
        var f = Find(id);
        if (f is not null && !f.Ended) return;
        if (f is not null) _fingers.Remove(f);
        _fingers.Add(new FingerState { Id = id, Position = screen, FramePosition = screen, Began = true });
        RefreshTouches();
    }

    private void TrackMove(int id, Vector2 screen)
    {
        if (Find(id) is not { Ended: false } f) return;
        f.Position = screen;
        RefreshTouches();
    }

    private void TrackUp(int id, Vector2 screen)
    {
        if (Find(id) is not { Ended: false } f) return;
        f.Position = screen;
        f.Ended = true;
        RefreshTouches();
    }

    private enum TouchEvent : byte { Press, Drag, Release }

    // A handler that throws ends only its own call, as behaviour callbacks do.
    private void NotifyArea(BoxCollider2D area, TouchEvent kind, Vector2 screen)
    {
        var behaviours = area.SceneObject.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not ITouchAreaHandler handler) continue;
            try
            {
                switch (kind)
                {
                    case TouchEvent.Press: handler.OnTouchPress(screen); break;
                    case TouchEvent.Drag: handler.OnTouchDrag(screen); break;
                    default: handler.OnTouchRelease(screen); break;
                }
            }
            catch (Exception e) when (_scene.Contain(behaviours[i], e)) { }
        }
    }

    /// <summary>
    /// A wheel turn of <paramref name="steps"/> notches (positive away from the user) at a point. With
    /// Ctrl held it pinches instead of scrolling.
    /// </summary>
    public void Wheel(Vector2 screen, float steps, bool control = false)
    {
        if (control) PinchStep(screen, steps);
        else _ui.Scroll(screen, new Vector2(0, steps));
    }

    /// <summary>A key press by name ("Escape", "Left", "Backspace", "A" …); "Ctrl+A"-style names carry modifiers.</summary>
    public void KeyDown(string keyName, KeyModifiers modifiers = KeyModifiers.None)
    {
        var (key, mods) = KeyNames.Split(keyName);
        mods |= modifiers;
        var used = _ui.Key(key, mods);
        if (!used && key == "Escape" && mods == KeyModifiers.None)
        {
            if (_ui.Focused is not null) _ui.SetFocus(null);
            else Back?.Invoke();
            used = true;
        }
        KeyPressed?.Invoke(key, used);
        KeyPressedWithModifiers?.Invoke(key, mods, used);
    }

    /// <summary>Typed text (already composed by the platform: any script).</summary>
    public void TextInput(string text)
    {
        if (text.Length > 0) _ui.TextInput(text);
    }

    bool IAutomationInput.TryLocate(SceneObject target, out Vector2 screen) => ScreenLocator.TryGetScreenCenter(target, out screen);

    Vector2 IAutomationInput.ScreenSize => _ui.ScreenSize;

    bool IAutomationInput.Key(string name)
    {
        if (!KeyNames.IsKnown(KeyNames.Split(name).Key)) return false;
        KeyDown(name);
        return true;
    }

    void IAutomationInput.Text(string text) => TextInput(text);

    private FingerState? Find(int id)
    {
        foreach (var f in _fingers)
            if (f.Id == id) return f;
        return null;
    }

    private void RefreshTouches()
    {
        _touches.Clear();
        foreach (var f in _fingers)
        {
            var phase = f.Ended ? TouchPhase.Ended : f.Began ? TouchPhase.Began : f.Position != f.FramePosition ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches.Add(new Touch(f.Id, f.Position, f.Position - f.FramePosition, phase));
        }
    }

    /// <summary>Closes the frame: lifted fingers go, the others start the next frame where they are.</summary>
    /// <summary>Closes the frame's touches: began and ended flags and deltas start afresh (the scene calls it).</summary>
    internal void EndFrame()
    {
        PinchTick();
        _fingers.RemoveAll(f => f.Ended);
        foreach (var f in _fingers)
        {
            f.FramePosition = f.Position;
            f.Began = false;
        }
        RefreshTouches();
    }
}
