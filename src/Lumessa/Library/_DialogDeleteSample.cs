using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Library;

/// <summary>
/// Asks whether an emitter is to be removed from the room; made per request, it removes itself on
/// either answer. While it is shown the emitters cannot be dragged.
/// </summary>
public sealed class _DialogDeleteSample : Behaviour, IRemovalDialog
{
    public SceneObject? RoundSelect;
    public Text? TextInfo;
    public AllObject? _AllObject;
    public SceneObject? _ButtonList;

    public void Ask(SceneObject emitter, SceneObject? row)
    {
        RoundSelect = emitter;
        _ButtonList = row;
    }

    protected override void Start()
    {
        _AllObject = AllObject.Find(Scene);
        var name = RoundSelect?.GetBehaviour<SoundRound>()?.text ?? "";
        if (TextInfo != null) TextInfo.Value = LibraryTexts.Format(Scene, "Menu.delSamplM", name);
        _AllObject.MoovIcoSound = false;
    }

    /// <summary>Removes the emitter (and its row when asked from the list) and sets the toolbar for what is left.</summary>
    public void _DelOk()
    {
        var hub = _AllObject ??= AllObject.Find(Scene);
        if (_ButtonList != null)
        {
            Scene.Find(PanelSoundItem.TrashName)?.SetActive(false);
            _ButtonList.Destroy();
        }
        else
        {
            Scene.Find("ButtonTrash")?.SetActive(false);
            hub.ButtonLoad?.SetActive(true);
        }
        // The emitter still counts among the room's children until the end of the frame.
        var roomBecomesEmpty = hub.RoomCentre is not { } room || room.Children.Count < 2;
        hub.ButtonNew?.SetActive(!roomBecomesEmpty);
        hub._ButtonSave?.SetActive(!roomBecomesEmpty);
        hub.ButtonSave?.SetActive(!hub.noSave);
        var emitter = RoundSelect?.GetBehaviour<SoundRound>();
        var selection = emitter?.RoundSelect ?? hub.RoomCentre?.GetBehaviour<RoundSelect>();
        if (selection != null) selection.ButtonSelectBool = false;
        hub.MoovIcoSound = true;
        RoundSelect?.Destroy();
        SceneObject.Destroy();
    }

    /// <summary>Keeps the emitter.</summary>
    public void _DelNot()
    {
        (_AllObject ?? AllObject.Find(Scene)).MoovIcoSound = true;
        SceneObject.Destroy();
    }
}
