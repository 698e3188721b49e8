using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Library;

/// <summary>
/// The list of placed sounds: one row per emitter, rebuilt each time the list is shown. A row can be
/// selected, its options opened and applied, or the emitter removed after a question; "+" leads to the
/// category browser. With the hub's <c>Optiononly</c> set the list goes on to the options of the emitter
/// selected in the room.
/// </summary>
public sealed class PanelSoundItem : Behaviour, Shell.IRoomSheet
{
    /// <summary>The object the list sits on; rows find it by this name.</summary>
    public const string ObjectName = "_PanelSoundItem";

    public const string TrashName = "ButtonTrashSoundItem";

    /// <summary>The label of the options panel's button while the rows show, and while the options of one emitter show.</summary>
    public const string AddLabel = "+";
    public const string ApplyLabel = "Ok";

    public Template? ButtonList1;
    public Template? ButtonList2;
    public List<SceneObject> ButtonListArray = [];
    public SceneObject? Parent;
    public SceneObject? ScrollItemSound;
    public SceneObject? _ButtonList;
    public _DialogDeleteSample? DialogDeleteSample;
    public SceneObject? ButtonTrashSoundItem;
    public ScrollOptionsSample? _ScrollOptionsSample;
    public Text? TxTBottom;

    /// <summary>The options command for the selected row.</summary>
    public SceneObject? ButtonOptionSound;

    private AllObject? AllObject;

    private AllObject Hub => AllObject ??= AllObject.Find(Scene);

    private SceneObject? Options => _ScrollOptionsSample?.SceneObject;

    protected override void Start() => Hub.MoovIcoSound = false;

    protected override void OnEnable()
    {
        SetCaption("Menu.listSamples");
        Options?.SetActive(false);
        ScrollItemSound?.SetActive(true);
        ButtonOptionSound?.SetActive(true);
        AllObject = AllObject.Find(Scene);
        AllObject.MoovIcoSound = false;
        ButtonListArray = Scene.FindAllWithTag(SoundRound.Tag).Where(o => !o.IsDestroyPending).ToList();
        if (Parent != null)
            foreach (var row in Parent.Children) row.Destroy();
        SetButtonLabel(AddLabel);
        for (var j = 0; j < ButtonListArray.Count && Parent != null; j++)
        {
            var template = j % 2 == 1 ? ButtonList1 : ButtonList2;
            if (template == null) continue;
            var row = Scene.Instantiate(template, Parent, Parent.Transform.Position);
            if (row.GetBehaviour<ButtonList>() is { } list) list._objectRoundSound = ButtonListArray[j];
        }
        if (AllObject.Optiononly)
        {
            ScrollItemSound?.SetActive(false);
            ButtonOptionSound?.SetActive(false);
            SetButtonLabel(ApplyLabel);
            Invoke(nameof(_OptionSound), ScrollOptionsSample.RefreshDelay);
            SetCaption("Menu.SetSound");
        }
    }

    /// <summary>The list's back button: from the options back to the rows, from the rows out of the list.</summary>
    public void BackButton()
    {
        if (ScrollItemSound is { ActiveSelf: true })
        {
            Hub.MoovIcoSound = true;
            SceneObject.SetActive(false);
        }
        if (Options is { ActiveSelf: true }) ShowRows();
    }

    /// <summary>Closes the list from either view, leaving the emitter being edited as it is.</summary>
    public void CloseButton()
    {
        Hub.Optiononly = false;
        Hub.MoovIcoSound = true;
        SceneObject.SetActive(false);
    }

    void Shell.IRoomSheet.CloseSheet() => CloseButton();

    private void ShowRows()
    {
        ScrollItemSound?.SetActive(true);
        ButtonOptionSound?.SetActive(true);
        Options?.SetActive(false);
        SetButtonLabel(AddLabel);
        ButtonTrashSoundItem?.SetActive(false);
        Hub.Optiononly = false;
        SetCaption("Menu.listSamples");
    }

    /// <summary>"+" opens the category browser; "Ok" applies the options to the emitter being edited.</summary>
    public void CategoryShow()
    {
        var hub = Hub;
        if (hub.Optiononly)
        {
            // "Ok" answers only once the options show the emitter it is for.
            if (_ScrollOptionsSample is not { SceneObject.ActiveInHierarchy: true, Filled: true } options) return;
            options._ShowcategorySelectInSelect();
        }
        else
        {
            // The browser's options panel configures a new sound, never the emitter added last.
            if (hub._PanelSoundItemAdd?.GetBehaviour<_PanelSoundItemAdd>()?.ScrollOptionsSample?.GetBehaviour<ScrollOptionsSample>() is { } adding)
                adding.SoundRoundTemp = null;
            hub._PanelSoundItemAdd?.SetActive(true);
            hub._PanelSoundItem?.SetActive(false);
        }
        hub.MoovIcoSound = true;
    }

    /// <summary>Opens the options of the selected row.</summary>
    public void _ShowOptionSound()
    {
        if (SelectedRow is not { } row) return;
        SetCaption("Menu.SetSound");
        ButtonTrashSoundItem?.SetActive(false);
        ButtonOptionSound?.SetActive(false);
        Hub.Optiononly = true;
        Options?.SetActive(true);
        SetButtonLabel(ApplyLabel);
        if (_ScrollOptionsSample != null) _ScrollOptionsSample.SoundRoundTemp = row._SoundRound;
        ScrollItemSound?.SetActive(false);
    }

    /// <summary>Goes on to the options of the emitter selected in the room (a delayed call after the list was shown).</summary>
    public void _OptionSound()
    {
        var selected = Hub.Selection.ButtonSelect;
        if (selected is not { IsDestroyed: false, IsDestroyPending: false } || selected.GetBehaviour<SoundRound>() is not { } emitter)
        {
            // Nothing is selected in the room any more: the rows are all there is to show.
            ShowRows();
            return;
        }
        Hub.Optiononly = true;
        Options?.SetActive(true);
        if (_ScrollOptionsSample != null) _ScrollOptionsSample.SoundRoundTemp = emitter;
    }

    /// <summary>The remove button: asks whether the selected row's emitter is to go.</summary>
    public void _DelSound()
    {
        var hub = Hub;
        if (SelectedRow is not { _objectRoundSound: { } emitter } row || hub._DialogDeleteSamplePref == null || hub.ParentCanvas == null) return;
        var dialog = Scene.Instantiate(hub._DialogDeleteSamplePref, hub.ParentCanvas.Owner, hub.ParentCanvas.Position);
        DialogDeleteSample = dialog.GetBehaviour<_DialogDeleteSample>();
        DialogDeleteSample?.Ask(emitter, row.SceneObject);
    }

    public void _DialogDeleteSampleShow()
    {
    }

    /// <summary>The selected row while it is still in the list.</summary>
    private ButtonList? SelectedRow =>
        _ButtonList is { IsDestroyed: false, IsDestroyPending: false } row ? row.GetBehaviour<ButtonList>() : null;

    protected override void Update()
    {
        // The remove and options commands act on the selected row only; with none they stand greyed.
        var selected = SelectedRow != null;
        if (ButtonTrashSoundItem?.GetBehaviour<Button>() is { } trash) trash.Interactable = selected;
        if (ButtonOptionSound?.GetBehaviour<Button>() is { } options) options.Interactable = selected;
    }

    private void SetCaption(string key)
    {
        if (TxTBottom != null) TxTBottom.Value = LibraryTexts.Get(Scene, key);
    }

    // The plus is a glyph drawn large; "Ok" is a word, at the size of every other button's word.
    private void SetButtonLabel(string label)
    {
        if (_ScrollOptionsSample?.ButtonAddInCategory?.Find("Label")?.GetBehaviour<Text>() is not { } text) return;
        text.Value = label;
        text.FontSize = label == AddLabel ? UiTheme.TitleSize : UiTheme.BodySize;
    }
}
