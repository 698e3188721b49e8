using Lumessa.Engine.Scene;

namespace Lumessa.Library;

/// <summary>The category pane: its animations end by hiding itself or the sound pane under it.</summary>
public sealed class ScrollViewCategory : Behaviour
{
    public SceneObject? ScrollItemSoundSelectAdd;

    public void _HideIScrollViewCategory() => SceneObject.SetActive(false);

    public void _HideItemsSound() => ScrollItemSoundSelectAdd?.SetActive(false);
}
