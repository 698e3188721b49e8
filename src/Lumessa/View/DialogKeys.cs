using Lumessa.Engine.UI;

namespace Lumessa.View;

/// <summary>
/// The keyboard of a dialog: Enter presses its confirm button (also from inside its text field), Escape
/// its cancel button. A dialog takes the keyboard from whatever opened it; one with a text field opens with the caret in it.
/// </summary>
public sealed class DialogKeys : KeyListener
{
    public Button? Confirm;
    public Button? Cancel;
    public InputField? Focus;

    protected override void Start()
    {
        // The control that opened the dialog (a toolbar button) must not keep the keyboard behind it.
        Scene.Ui.SetFocus(Focus);
        Focus?.OnSubmit.AddListener(_ => Press(Confirm));
    }

    /// <summary>A dialog is modal: a key it has no use for goes no further, to the list or the room behind it.</summary>
    public override bool OnKey(string key, KeyModifiers modifiers)
    {
        if (modifiers == KeyModifiers.None && key == "Enter") Press(Confirm);
        else if (modifiers == KeyModifiers.None && key == "Escape") Press(Cancel);
        return true;
    }

    /// <summary>A hidden or greyed button cannot be pressed from the keyboard either.</summary>
    private static bool Press(Button? button)
    {
        if (button is not { } b || !b.IsInteractable()) return false;
        b.OnClick.Invoke();
        return true;
    }
}
