using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Scene;

/// <summary>The effect list: each time it is shown, the current preset's button loses its mark image.</summary>
public sealed class PanelEffectItems : Behaviour
{
    public AllObject? _AllObject;

    /// <summary>Entry n belongs to effect number n; entry 0 is not used.</summary>
    public List<Graphic?> ButtonEffectItems = [.. new Graphic?[13]];

    protected override void OnEnable()
    {
        _AllObject = AllObject.TryFind(Scene);
        if (_AllObject == null) return;
        for (var n = 1; n <= 12 && n < ButtonEffectItems.Count; n++)
            if (ButtonEffectItems[n] is { } image) image.Enabled = true;
        var current = _AllObject.EffectNumer;
        if (current != 0 && current < ButtonEffectItems.Count && ButtonEffectItems[current] is { } chosen) chosen.Enabled = false;
        Scene.Services.Get<DebugLog>().Log("EffectNumer=" + current);
    }
}
