using Lumessa.Engine.UI;
using Lumessa.Scene;
using Lumessa.Shell;

namespace Lumessa.Desktop;

/// <summary>
/// The compositions' shortcuts: Ctrl+S saves, Ctrl+O opens the composition list, Ctrl+N starts a new room.
/// Each presses its toolbar button, so a shortcut does exactly what the button does and nothing while the
/// button cannot be pressed (hidden, greyed) or while a panel covers the room.
/// </summary>
public sealed class CompositionKeys : KeyListener
{
    public ToollBarMain? Toolbar;
    public AllObject? _AllObject;

    public override bool OnKey(string key, KeyModifiers modifiers)
    {
        if (modifiers != KeyModifiers.Control || Toolbar == null) return false;
        var operation = key switch
        {
            "S" => nameof(ToollBarMain._DialogSaveSample),
            "O" => nameof(ToollBarMain._PanelLoadMixShow),
            "N" => nameof(ToollBarMain._DialogNewFile),
            _ => null,
        };
        if (operation == null) return false;
        var hub = _AllObject ??= AllObject.TryFind(Scene);
        var button = Toolbar.Commands.FirstOrDefault(c => c.Operation == operation).Button;
        if (hub is { MoovIcoSound: true } && button != null && button.IsInteractable()) button.OnClick.Invoke();
        return true;
    }
}
