using Lumessa.Engine.UI;

namespace Lumessa.View;

/// <summary>
/// Escape closes the dialog this sits on, as it closes the app's sheets and lists: a dialog opened over
/// another answers first, and one that is hidden hears nothing.
/// </summary>
public sealed class EscapeCloses : KeyListener
{
    public Action? Close;

    public override bool OnKey(string key, KeyModifiers modifiers)
    {
        if (key != "Escape" || modifiers != KeyModifiers.None || Close == null) return false;
        Close();
        return true;
    }
}
