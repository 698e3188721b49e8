using Lumessa.Engine.Device;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;

namespace Lumessa.Scene;

/// <summary>
/// The room's selection, on the room centre object: which emitter is selected and the icon colour it
/// had before its highlight, so that deselecting gives it back. It also answers the room view's back
/// command (deselect, else the exit hint, else quit) and its remove command.
/// </summary>
public sealed class RoundSelect : Behaviour
{
    public SceneObject? PanelClose;
    public Color32 coloreButtonSelect = Color32.White;
    public SceneObject? ButtonSelect;
    public bool ButtonSelectBool;
    public SceneObject? PanelSoundItem;
    public Template? _DialogDeleteSamplePref;
    public SceneObject? Parent;

    private AllObject? AllObject;

    private AllObject Hub => AllObject ??= AllObject.Find(Scene);

    protected override void Start() => AllObject = AllObject.Find(Scene);

    /// <summary>The room view's back command: deselects, else shows the exit hint, else — with the hint showing — quits.</summary>
    public void _Close()
    {
        if (ButtonSelectBool)
        {
            DeSelectButton();
            return;
        }
        if (PanelClose is { ActiveSelf: true })
        {
            Scene.Services.Get<IDeviceServices>().Quit();
            return;
        }
        PanelClose?.SetActive(true);
    }

    /// <summary>Clears the selection: the selected emitter stops its highlight and gets its colour back.</summary>
    public void DeSelectButton()
    {
        var hub = Hub;
        if (ButtonSelectBool)
        {
            if (ButtonSelect is { IsDestroyed: false } selected) selected.GetBehaviour<SoundRound>()?.EndHighlight(coloreButtonSelect);
            hub.ButtonLoad?.SetActive(true);
            hub.ButtonTrash?.SetActive(false);
            ButtonSelectBool = false;
        }
        if (hub.noSave) hub.ButtonSave?.SetActive(false);
    }

    /// <summary>The room view's remove command: asks whether the selected emitter is to go.</summary>
    public void _DialogDeleteSampleShow()
    {
        if (ButtonSelect is not { IsDestroyed: false, IsDestroyPending: false } emitter || _DialogDeleteSamplePref == null || Parent == null) return;
        var dialog = Scene.Instantiate(_DialogDeleteSamplePref, Parent, Parent.Transform.Position);
        if (dialog.GetBehaviour<IRemovalDialog>() is { } removal) removal.Ask(emitter, row: null);
    }

    /// <summary>Shows the list of placed sounds.</summary>
    public void PanelSoundItemShow() => PanelSoundItem?.SetActive(true);
}

/// <summary>What the selection needs of the removal dialog it has just made.</summary>
public interface IRemovalDialog
{
    /// <summary>The emitter to remove, and its row when the question comes from the list.</summary>
    void Ask(SceneObject emitter, SceneObject? row);
}
