using Lumessa.Engine.Input;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.scene;
using Lumessa.timer;

namespace Lumessa.shell;

/// <summary>
/// The app's own keys: F1 opens help, T the sleep timer, F3 shows or hides the frame rate, and Escape
/// closes the main menu when it is open. A key typed into a text field stays the field's.
/// </summary>
public sealed class ShellKeys : Behaviour
{
    public PanelMenu? Menu;
    public Clock? Clock;
    public FrameRate? FrameRate;

    private InputSystem? _input;

    protected override void OnEnable()
    {
        _input = Scene.Input;
        _input.KeyPressed += OnKey;
    }

    protected override void OnDisable()
    {
        if (_input != null) _input.KeyPressed -= OnKey;
    }

    /// <summary>Handles one key press after the focused control had it.</summary>
    public void OnKey(string key, bool used)
    {
        if (key == "Escape")
        {
            if (Menu is { IsOpen: true }) Menu._hide();
            return;
        }
        if (used || Scene.Ui.Focused is InputField) return;
        switch (key)
        {
            case "F1":
                AllObject.TryFind(Scene)?.ShowHelp(1);
                break;
            case "F3":
                FrameRate?.Toggle();
                break;
            case "T":
                Clock?._PanelClockShow();
                break;
        }
    }
}
