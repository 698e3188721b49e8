using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Library;
using Lumessa.Scene;
using Lumessa.View;

namespace Lumessa.Shell;

/// <summary>
/// The toolbar over the room: adding a sound, the list of placed sounds and the options of the selected
/// one, the new-room, composition list and save dialogs. Every command opens a panel of another part of
/// the app; while that panel (or the template it is copied from) is not in the scene, its button is
/// greyed and the command does nothing, rather than failing under the user's pointer.
/// </summary>
public sealed class ToollBarMain : Behaviour
{
    /// <summary>The scene object that carries the options panel.</summary>
    public const string OptionsPanelName = "ScrollOptionsSample";

    public IOptionsPanel? _ScrollOptionsSample;

    /// <summary>The toolbar's buttons by the operation each one calls; greyed while it cannot run.</summary>
    public readonly List<(Button Button, string Operation)> Commands = [];

    /// <summary>The options command, shown exactly while the remove command is: while a placed sound is selected.</summary>
    public SceneObject? OptionsButton;

    private AllObject? _allObject;

    private AllObject? Hub => _allObject ??= AllObject.TryFind(Scene);

    protected override void Start()
    {
        _allObject = AllObject.TryFind(Scene);
        // The options panel is built by its own part of the app, perhaps after the toolbar.
        _ScrollOptionsSample ??= Scene.Find(OptionsPanelName)?.GetBehaviour<IOptionsPanel>();
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>Whether the command <paramref name="operation"/> has what it opens.</summary>
    public bool CanRun(string operation)
    {
        var hub = Hub;
        if (hub?.ParentCanvas == null) return false;
        return operation switch
        {
            nameof(_DialogSaveSample) => hub._DialogSaveSamplePrefab != null,
            nameof(_DialogNewFile) => hub._DialogNewFilePrefab != null,
            nameof(_PanelLoadMixShow) => hub._PanelLoadMixPref != null,
            nameof(ShowcategorySelect) => hub._PanelSoundItemAdd != null,
            nameof(ShowSoundInScene) or nameof(ShowSoundOption) => hub._PanelSoundItem != null,
            _ => false,
        };
    }

    /// <summary>Opens the save dialog and remembers it on the hub.</summary>
    public void _DialogSaveSample()
    {
        if (MakeFrom(Hub?._DialogSaveSamplePrefab) is { } dialog) Hub!._DialogSaveSample = dialog;
    }

    /// <summary>Opens the new-room dialog.</summary>
    public void _DialogNewFile() => MakeFrom(Hub?._DialogNewFilePrefab);

    /// <summary>Opens the category browser to add a new sound: the options panel then configures a fresh sound, not a placed one.</summary>
    public void ShowcategorySelect()
    {
        var hub = Hub;
        if (hub?._PanelSoundItemAdd == null) return;
        CloseSheetsBut(hub._PanelSoundItemAdd);
        hub._PanelSoundItemAdd.SetActive(true);
        hub.MoovIcoSound = false;
        _ScrollOptionsSample?.ForgetPlacedSound();
    }

    /// <summary>Opens the composition list and remembers it on the hub.</summary>
    public void _PanelLoadMixShow()
    {
        if (MakeFrom(Hub?._PanelLoadMixPref) is { } panel) Hub!._PanelLoadMix = panel;
    }

    /// <summary>Opens the list of placed sounds with nothing selected.</summary>
    public void ShowSoundInScene()
    {
        var hub = Hub;
        if (hub?._PanelSoundItem == null) return;
        CloseSheetsBut(hub._PanelSoundItem);
        hub.Optiononly = false;
        hub._PanelSoundItem.SetActive(true);
        hub.RoomCentre?.GetBehaviour<RoundSelect>()?.DeSelectButton();
    }

    /// <summary>Opens the list of placed sounds so that it goes on to the options of the selected one.</summary>
    public void ShowSoundOption()
    {
        var hub = Hub;
        if (hub?._PanelSoundItem == null) return;
        CloseSheetsBut(null);
        hub.Optiononly = true;
        hub._PanelSoundItem.SetActive(true);
    }

    /// <summary>Closes every side sheet open over the room but <paramref name="keep"/>; the list is closed
    /// for its options too, so that opening it again goes on to them.</summary>
    private void CloseSheetsBut(SceneObject? keep)
    {
        foreach (var obj in Scene.AllObjects().ToList())
            if (obj != keep && obj.ActiveInHierarchy && !obj.IsDestroyPending && obj.GetBehaviour<IRoomSheet>() is { } sheet) sheet.CloseSheet();
    }

    private SceneObject? MakeFrom(Template? template)
    {
        var canvas = Hub?.ParentCanvas;
        if (template == null || canvas == null) return null;
        var made = Scene.Instantiate(template, canvas.Owner, canvas.Position);
        made.SetActive(true);
        return made;
    }

    private void Refresh()
    {
        foreach (var (button, operation) in Commands) Widgets.SetEnabled(button, CanRun(operation));
        if (OptionsButton != null && Hub?.ButtonTrash is { } trash) OptionsButton.SetActive(trash.ActiveSelf);
    }
}
