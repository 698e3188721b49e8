using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Library;

/// <summary>Escape is the back command of the library panel this listener sits on, while it is open.</summary>
public sealed class BackKey : KeyListener
{
    public Action? Back;

    public override bool OnKey(string key, KeyModifiers modifiers)
    {
        // Escape in a text field only leaves the field.
        if (key != "Escape" || modifiers != KeyModifiers.None || Back == null || Scene.Ui.Focused is InputField) return false;
        Back();
        return true;
    }
}

/// <summary>
/// The room view's keys, heard when no panel took them: Escape is its back command (deselect, the exit
/// hint, quit), Delete and Backspace ask to remove the selected emitter. A panel over the room that has
/// no keys of its own keeps the room out of reach (emitters are fixed while it shows).
/// </summary>
public sealed class RoomKeys : KeyListener
{
    public override bool OnKey(string key, KeyModifiers modifiers)
    {
        if (modifiers != KeyModifiers.None || Scene.Ui.Focused is InputField || AllObject.TryFind(Scene) is not { MoovIcoSound: true } hub) return false;
        var selection = hub.Selection;
        switch (key)
        {
            case "Escape":
                selection._Close();
                return true;
            case "Delete" or "Backspace" when selection.ButtonSelectBool:
                selection._DialogDeleteSampleShow();
                return true;
            default:
                return false;
        }
    }
}
