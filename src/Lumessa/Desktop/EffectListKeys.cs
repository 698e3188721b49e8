using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Desktop;

/// <summary>Escape closes the open effect list (a click beside it does too, through its clear backdrop).</summary>
public sealed class EffectListKeys : KeyListener
{
    public effectButton? Selector;

    public override bool OnKey(string key, KeyModifiers modifiers)
    {
        if (key != "Escape" || modifiers != KeyModifiers.None || Selector == null) return false;
        Selector._PanelEffectClose();
        return true;
    }
}
