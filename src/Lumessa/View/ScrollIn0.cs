using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.View;

/// <summary>Brings a list back to its top each time it is shown, a moment after, once its content is laid out.</summary>
public sealed class ScrollIn0 : Behaviour
{
    public Scrollbar? Scrollbar;

    protected override void OnEnable() => Invoke(nameof(scroll), 0.05f);

    public void scroll()
    {
        if (Scrollbar != null) Scrollbar.Value = 1;
    }
}
