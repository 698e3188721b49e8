using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Shell;

/// <summary>The help's page tabs share the row: each as wide as it is designed where the card allows, narrower where it does not.</summary>
public sealed class HelpTabs : Behaviour
{
    public const float Widest = 170;

    protected override void LateUpdate()
    {
        if (SceneObject.GetBehaviour<RectTransform>() is not { } row || SceneObject.GetBehaviour<StackLayout>() is not { } stack) return;
        var tabs = SceneObject.Children;
        if (tabs.Count == 0) return;
        var width = MathF.Min(Widest, (row.Rect.Width - stack.Spacing * (tabs.Count - 1)) / tabs.Count);
        if (width <= 0) return;
        for (var i = 0; i < tabs.Count; i++)
            if (tabs[i].GetBehaviour<RectTransform>() is { } tab && tab.SizeDelta.X != width) tab.SizeDelta = tab.SizeDelta with { X = width };
    }
}
