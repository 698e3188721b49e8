using System.Numerics;
using Lumessa.Engine.Rendering;

namespace Lumessa.Scene;

public sealed partial class SoundRound
{
    /// <summary>A press that began on the touch area was released: the tap selects the emitter.</summary>
    public void OnTouchRelease(Vector2 screen) => selectButton();

    /// <summary>Selects this emitter; the one selected before gets its colour back.</summary>
    public void selectButton()
    {
        var selection = RoundSelect ?? AllObject?.Selection;
        var hub = AllObject;
        if (selection == null || hub == null) return;
        if (selection.ButtonSelectBool && selection.ButtonSelect is { IsDestroyed: false } previous)
            previous.GetBehaviour<SoundRound>()?.EndHighlight(selection.coloreButtonSelect);

        selection.ButtonSelect = SceneObject;
        anim?.Play(HighlightClip);
        selection.coloreButtonSelect = SpiteIco?.Color ?? Color32.White;

        hub.ButtonTrash?.SetActive(true);
        hub.ButtonLoad?.SetActive(false);
        selection.ButtonSelectBool = true;
    }

    /// <summary>Clears the room's selection (wired to the UI).</summary>
    public void DeSelectButton() => (RoundSelect ?? AllObject?.Selection)?.DeSelectButton();

    /// <summary>Stops the highlight and puts back the icon colour the emitter had before it.</summary>
    internal void EndHighlight(Color32 colour)
    {
        anim?.Stop();
        if (SpiteIco != null) SpiteIco.Color = colour;
    }
}
