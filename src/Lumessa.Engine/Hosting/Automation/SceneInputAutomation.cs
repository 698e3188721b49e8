/*
 * Passes scripted pointer, key and text input to the scene's input system, and gives scripts the
 * screen size and the screen position of an object to aim at. It keeps no state besides the scene,
 * looking the systems up on each use.
 */
using System.Numerics;
using Lumessa.Engine.Input;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Engine.Hosting.Automation;

/// <summary>Scripted input through the scene's own input system, exactly as the window feeds it.</summary>
public sealed class SceneInputAutomation(Scene.Scene scene) : IAutomationInput
{
    private InputSystem Input => InputSystem.Of(scene);

    public Vector2 ScreenSize => UiSystem.Of(scene).ScreenSize;

    public bool TryLocate(SceneObject target, out Vector2 screen) => ScreenLocator.TryGetScreenCenter(target, out screen);

    public void PointerDown(int pointer, Vector2 screen) => Input.PointerDown(pointer, screen);

    public void PointerMove(int pointer, Vector2 screen) => Input.PointerMove(pointer, screen);

    public void PointerUp(int pointer, Vector2 screen) => Input.PointerUp(pointer, screen);

    public bool Key(string name)
    {
        var (key, _) = KeyNames.Split(name);
        // A name without a key part is refused before anything is sent; otherwise the whole name
        // goes on, not just the key.
        if (key.Length == 0) return false;
        Input.KeyDown(name);
        return true;
    }

    public void Text(string text) => Input.TextInput(text);
}
