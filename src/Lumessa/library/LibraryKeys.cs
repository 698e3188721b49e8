using Lumessa.Engine.Input;
using Lumessa.Engine.Scene;
using Lumessa.scene;

namespace Lumessa.library;

/// <summary>Escape is the back command of the library panel that is open.</summary>
public sealed class LibraryKeys : Behaviour
{
    protected override void Start() => InputSystem.Of(Scene).Back += Back;

    protected override void OnDestroy() => InputSystem.Of(Scene).Back -= Back;

    private void Back()
    {
        var hub = AllObject.TryFind(Scene);
        if (hub?._PanelSoundItemAdd is { ActiveInHierarchy: true } browser) browser.GetBehaviour<_PanelSoundItemAdd>()?.BackButton();
    }
}
