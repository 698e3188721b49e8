using Lumessa.Engine.Input;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.scene;

namespace Lumessa.library;

/// <summary>
/// The keys of the library and the room view. Escape is the back command of what is open: the removal
/// question (keep), the browser, the list of placed sounds, else — with nothing over the room — the room
/// view's own back. Delete and Backspace ask to remove the selected emitter.
/// </summary>
public sealed class LibraryKeys : Behaviour
{
    private InputSystem? _input;

    protected override void Start()
    {
        _input = Scene.Input;
        _input.Back += Back;
        _input.KeyPressed += Key;
    }

    protected override void OnDestroy()
    {
        if (_input == null) return;
        _input.Back -= Back;
        _input.KeyPressed -= Key;
    }

    private void Back()
    {
        if (AllObject.TryFind(Scene) is not { } hub) return;
        if (OpenDialog() is { } dialog) dialog._DelNot();
        else if (hub._PanelSoundItemAdd is { ActiveInHierarchy: true } browser) browser.GetBehaviour<_PanelSoundItemAdd>()?.BackButton();
        else if (hub._PanelSoundItem is { ActiveInHierarchy: true } list) list.GetBehaviour<PanelSoundItem>()?.BackButton();
        // Another panel over the room (a menu, a dialog of its own) answers Escape itself.
        else if (hub.MoovIcoSound) hub.Selection._Close();
    }

    private void Key(string key, bool used)
    {
        if (used || key is not ("Delete" or "Backspace") || Scene.Ui.Focused is InputField) return;
        if (AllObject.TryFind(Scene) is { MoovIcoSound: true } hub && hub.Selection.ButtonSelectBool && OpenDialog() == null)
            hub.Selection._DialogDeleteSampleShow();
    }

    private _DialogDeleteSample? OpenDialog() =>
        Scene.AllObjects().Select(o => o.GetBehaviour<_DialogDeleteSample>()).FirstOrDefault(d => d is { IsActiveAndEnabled: true, SceneObject.IsDestroyPending: false });
}
