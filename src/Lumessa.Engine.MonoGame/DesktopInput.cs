using Lumessa.Engine.Input;
using Lumessa.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using SysVector2 = System.Numerics.Vector2;

namespace Lumessa.Engine.MonoGame;

/// <summary>
/// Reads the framework's mouse, touch and keyboard each update and reports them to the scene's input
/// as pointer, wheel, key and text events (the mouse is pointer 0, finger n is pointer 2000 + n).
/// </summary>
internal sealed class DesktopInput
{
    private const int FingerBase = 2000;
    private readonly Game _game;
    private readonly InputSystem _input;
    private readonly List<(Keys Key, bool IsText, char Character, KeyModifiers Modifiers)> _pending = [];
    private readonly HashSet<int> _fingersDown = [];
    private readonly List<string> _dropped = [];
    private MouseState _lastMouse;
    private readonly bool _buttonEvents;
    private bool _leftDown;
    private char _highSurrogate;

    /// <param name="buttonEvents">the left button's presses and releases come as events (see
    /// <see cref="SdlNative.TakeLeftButtonEvent"/>); otherwise they are read from the button's state each frame</param>
    public DesktopInput(Game game, InputSystem input, bool buttonEvents)
    {
        _game = game;
        _input = input;
        _buttonEvents = buttonEvents;
        _lastMouse = Mouse.GetState(game.Window);
        // The modifiers are those held when the key went down: by the time the frame reads the queue, a
        // quick Ctrl+S may have let go of Ctrl already.
        game.Window.KeyDown += (_, e) => _pending.Add((e.Key, false, '\0', Modifiers()));
        game.Window.TextInput += (_, e) => _pending.Add((e.Key, true, e.Character, Modifiers()));
        // The framework raises it from its event pump; the scene hears of it with the frame's other input.
        game.Window.FileDrop += (_, e) => _dropped.AddRange(e.Files);
    }

    public void Poll()
    {
        PollMouse();
        PollTouches();
        PollKeys();
        if (_dropped.Count == 0) return;
        string[] files = [.. _dropped];
        _dropped.Clear();
        _input.DropFiles(files);
    }

    private void PollMouse()
    {
        var m = Mouse.GetState(_game.Window);
        var at = new SysVector2(m.X, m.Y) * PixelsPerPoint();
        if (_buttonEvents)
        {
            // Every press and release, in order and where it happened, so a click shorter than a frame counts.
            while (SdlNative.TakeLeftButtonEvent(out var e))
            {
                if (e.Down == _leftDown) continue;
                var where = new SysVector2(e.X, e.Y) * PixelsPerPoint();
                _input.PointerMove(0, where);
                if (e.Down) _input.PointerDown(0, where);
                else _input.PointerUp(0, where);
                _leftDown = e.Down;
            }
            if (m.X != _lastMouse.X || m.Y != _lastMouse.Y) _input.PointerMove(0, at);
        }
        else
        {
            if (m.X != _lastMouse.X || m.Y != _lastMouse.Y) _input.PointerMove(0, at);
            if (m.LeftButton == ButtonState.Pressed && _lastMouse.LeftButton == ButtonState.Released) _input.PointerDown(0, at);
            if (m.LeftButton == ButtonState.Released && _lastMouse.LeftButton == ButtonState.Pressed) _input.PointerUp(0, at);
        }
        var wheel = m.ScrollWheelValue - _lastMouse.ScrollWheelValue;
        if (wheel != 0) _input.Wheel(at, wheel / 120f, Control());
        _lastMouse = m;
    }

    private void PollTouches()
    {
        var touches = TouchPanel.GetState();
        foreach (var t in touches)
        {
            var id = FingerBase + t.Id;
            var at = new SysVector2(t.Position.X, t.Position.Y) * PixelsPerPoint();
            switch (t.State)
            {
                case TouchLocationState.Pressed:
                    _fingersDown.Add(id);
                    _input.PointerDown(id, at);
                    break;
                case TouchLocationState.Moved:
                    _input.PointerMove(id, at);
                    break;
                case TouchLocationState.Released:
                case TouchLocationState.Invalid:
                    if (_fingersDown.Remove(id)) _input.PointerUp(id, at);
                    break;
            }
        }
    }

    /// <summary>Where the back buffer has more pixels than the window has points (high-density screens), pointer positions scale with it.</summary>
    private float PixelsPerPoint()
    {
        var window = _game.Window.ClientBounds.Width;
        var buffer = _game.GraphicsDevice.PresentationParameters.BackBufferWidth;
        return window > 0 && buffer > 0 ? buffer / (float)window : 1;
    }

    private void PollKeys()
    {
        foreach (var (key, isText, character, modifiers) in _pending)
        {
            if (!isText)
            {
                if (Name(key) is { } name) _input.KeyDown(name, modifiers);
                continue;
            }
            if (char.IsHighSurrogate(character))
            {
                _highSurrogate = character;
                continue;
            }
            if (char.IsControl(character)) continue; // erasing and Enter come as keys
            // Ctrl+letter is a command (copy, paste), not typing.
            if ((modifiers & KeyModifiers.Control) != 0) continue;
            if (char.IsLowSurrogate(character) && _highSurrogate != '\0') _input.TextInput(new string([_highSurrogate, character]));
            else _input.TextInput(character.ToString());
            _highSurrogate = '\0';
        }
        _pending.Clear();
    }

    private static bool Control()
    {
        var k = Keyboard.GetState();
        return k.IsKeyDown(Keys.LeftControl) || k.IsKeyDown(Keys.RightControl);
    }

    private static KeyModifiers Modifiers()
    {
        var k = Keyboard.GetState();
        var mods = KeyModifiers.None;
        if (k.IsKeyDown(Keys.LeftShift) || k.IsKeyDown(Keys.RightShift)) mods |= KeyModifiers.Shift;
        if (k.IsKeyDown(Keys.LeftControl) || k.IsKeyDown(Keys.RightControl)) mods |= KeyModifiers.Control;
        if (k.IsKeyDown(Keys.LeftAlt) || k.IsKeyDown(Keys.RightAlt)) mods |= KeyModifiers.Alt;
        return mods;
    }

    /// <summary>The engine's name of a key, or null for keys the engine does not use.</summary>
    internal static string? Name(Keys key) => key switch
    {
        Keys.Escape => "Escape",
        Keys.Enter => "Enter",
        Keys.Back => "Backspace",
        Keys.Delete => "Delete",
        Keys.Tab => "Tab",
        Keys.Space => "Space",
        Keys.Left => "Left",
        Keys.Right => "Right",
        Keys.Up => "Up",
        Keys.Down => "Down",
        Keys.Home => "Home",
        Keys.End => "End",
        Keys.PageUp => "PageUp",
        Keys.PageDown => "PageDown",
        // The key that bears "+" (beside "−" on the main block) and the keypad's own.
        Keys.OemPlus or Keys.Add => "Plus",
        Keys.OemMinus or Keys.Subtract => "Minus",
        >= Keys.A and <= Keys.Z => ((char)('A' + (key - Keys.A))).ToString(),
        >= Keys.D0 and <= Keys.D9 => ((char)('0' + (key - Keys.D0))).ToString(),
        >= Keys.F1 and <= Keys.F12 => "F" + (1 + (key - Keys.F1)),
        _ => null,
    };
}
