using System.Numerics;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Hosting.Automation;

/// <summary>
/// How a script reaches the host's input: where a target is on the screen, and pointer, key and text
/// events injected as if a user made them. The input system of the host implements it.
/// </summary>
public interface IAutomationInput
{
    /// <summary>The target's centre in screen pixels, when it can be touched (a widget or a room touch area).</summary>
    bool TryLocate(SceneObject target, out Vector2 screen);

    /// <summary>The screen size in pixels (pinches happen about its centre).</summary>
    Vector2 ScreenSize { get; }

    void PointerDown(int pointer, Vector2 screen);
    void PointerMove(int pointer, Vector2 screen);
    void PointerUp(int pointer, Vector2 screen);

    /// <summary>A key press and release by name ("Escape", "Enter", "Left", "F11", "A" …); false for an unknown name.</summary>
    bool Key(string name);

    /// <summary>Typed text, delivered to the focused field.</summary>
    void Text(string text);
}
