using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;

namespace Lumessa.scene;

/// <summary>
/// The room's selection, on the room centre object: which emitter is selected and the icon colour it
/// had before its highlight, so that deselecting gives it back.
/// </summary>
public sealed class RoundSelect : Behaviour
{
    public SceneObject? ButtonSelect;
    public bool ButtonSelectBool;
    public Color32 coloreButtonSelect = Color32.White;

    /// <summary>Clears the selection: the selected emitter stops its highlight and gets its colour back.</summary>
    public void DeSelectButton()
    {
        if (ButtonSelect is not { IsDestroyed: false } selected) return;
        selected.GetBehaviour<SoundRound>()?.EndHighlight(coloreButtonSelect);
        var hub = AllObject.Find(Scene);
        hub.ButtonTrash?.SetActive(false);
        hub.ButtonLoad?.SetActive(true);
        ButtonSelectBool = false;
    }
}
