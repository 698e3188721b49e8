using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Scene;

namespace Lumessa.Compositions;

/// <summary>
/// The question before the room is cleared for a new composition. Clearing removes every emitter,
/// switches the room reverb off (its preset is kept for the next time it is switched on), names the room
/// anew and unlocks saving.
/// </summary>
public sealed class _DialogNewFile : Behaviour
{
    public AllObject? _AllObject;
    public SceneObject? Parent;

    protected override void Start()
    {
        _AllObject = AllObject.Find(Scene);
        _AllObject.MoovIcoSound = false;
    }

    public void DeleteAll()
    {
        var hub = _AllObject ??= AllObject.Find(Scene);
        Parent = hub.RoomCentre;
        // No emitter stays selected once the room is empty, so the remove button goes with them.
        hub.RoomCentre?.GetBehaviour<RoundSelect>()?.DeSelectButton();
        if (Parent != null)
            foreach (var emitter in Parent.Children) emitter.Destroy();
        hub.ButtonSave?.SetActive(false);
        hub.ButtonNew?.SetActive(false);
        if (hub.echo != null) hub.echo.Enabled = false;
        if (hub.TextHeading != null) hub.TextHeading.Value = Scene.Services.TryGet<LocalizationTable>()?.Get("Menu.NewRoom") ?? "";
        hub.noSave = false;
        Scene.Services.TryGet<IRoomSaved>()?.Saved();
        hub.MoovIcoSound = true;
        SceneObject.Destroy();
    }

    public void _Close()
    {
        (_AllObject ?? AllObject.Find(Scene)).MoovIcoSound = true;
        SceneObject.Destroy();
    }
}
