using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Shell;

/// <summary>
/// The app's own keys: F1 opens help, T the sleep timer, F3 shows or hides the frame rate, and Escape
/// closes the main menu when it is open. They come after every open dialog's and list's keys, and a key
/// typed into a text field stays the field's.
/// </summary>
public sealed class ShellKeys : KeyListener
{
    public PanelMenu? Menu;
    public ISleepTimer? Clock;
    public IFrameRateLabel? FrameRate;

    public override bool OnKey(string key, KeyModifiers modifiers)
    {
        if (modifiers != KeyModifiers.None || Scene.Ui.Focused is InputField) return false;
        switch (key)
        {
            case "Escape" when Menu is { IsOpen: true }:
                Menu._hide();
                return true;
            case "F1":
                AllObject.TryFind(Scene)?.ShowHelp(1);
                return true;
            case "F3":
                FrameRate?.Toggle();
                return true;
            case "T":
                Clock?._PanelClockShow();
                return true;
            default:
                return false;
        }
    }
}
