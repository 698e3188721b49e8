using Lumessa.Engine.Audio;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.View;

namespace Lumessa.Compositions;

/// <summary>
/// The save dialog: asks for a composition name, warns a moment after typing when that name is taken,
/// and writes every emitter of the room and the room reverb into the save folder under the name exactly
/// as typed. While the loaded room may not be saved the dialog takes itself away the moment it shows.
/// A save that fails says so in the info line and leaves the dialog open with the name still there.
/// </summary>
public sealed class ButtonSave : Behaviour
{
    public const string FreeNameHint = "Для сохранения нужно ввеcти название вашей композиции.";
    public const string TakenNameWarning = "Композиция с таким именем уже существует!!! Если нажмёте 'Сохранить', то старый файл будет недоступен!";
    public const string InfoAnimation = "_DialogSaveSampleInfoAnimation";

    /// <summary>How long after an edit the overwrite warning shows, in seconds.</summary>
    public const float WarningDelay = 0.2f;

    public List<SceneObject> ButtonListArray = [];
    private SoundRound? _SoundRound;
    public InputField? InputField;
    public SceneObject? ButtonClear;
    public SceneObject? ButtonSaveClick;
    public Text? TextInfo;
    public AnimationPlayer? RotateInfoText;
    public AllObject? _AllObject;
    public ReverbZone? echo;

    private PersistentFolder Folder => Scene.Services.Get<PersistentFolder>();

    private string Name => InputField?.Text ?? "";

    protected override void OnEnable()
    {
        _AllObject = AllObject.Find(Scene);
        if (_AllObject.noSave) SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        _AllObject = AllObject.Find(Scene);
        echo = _AllObject.echo;
    }

    /// <summary>Runs on every change of the name.</summary>
    public void InputFieldCange()
    {
        var hub = _AllObject ??= AllObject.Find(Scene);
        hub.MoovIcoSound = false;
        // Only the warning for the name as it now stands may still arrive.
        CancelInvoke(nameof(changeTxTBab));
        var usable = CompositionName.IsUsable(Name);
        if (usable)
        {
            if (CompositionFolders.SavedExists(Folder, Name))
            {
                RotateInfoText?.Play(InfoAnimation);
                Invoke(nameof(changeTxTBab), WarningDelay);
            }
            else
            {
                SetInfo(FreeNameHint);
            }
        }
        ButtonClear?.SetActive(usable);
        ButtonSaveClick?.SetActive(usable);
    }

    /// <summary>Shows the overwrite warning.</summary>
    public void changeTxTBab() => SetInfo(TakenNameWarning);

    public void ClearNameSave()
    {
        if (InputField != null) InputField.Text = "";
    }

    /// <summary>Writes the room under the typed name; on success closes the dialog and names the room.</summary>
    public void SavNameSave()
    {
        var hub = AllObject.Find(Scene);
        var name = Name;
        // The button is hidden for such names; a script or a key must not get round that.
        if (!CompositionName.IsUsable(name)) return;
        var log = Scene.Services.Get<DebugLog>();
        ButtonListArray = Scene.FindAllWithTag(SoundRound.Tag).Where(o => !o.IsDestroyPending).ToList();
        var emitters = new List<SoundRound>();
        foreach (var obj in ButtonListArray)
        {
            _SoundRound = obj.GetBehaviour<SoundRound>();
            if (_SoundRound != null) emitters.Add(_SoundRound);
        }
        var reverbOn = echo?.Enabled ?? hub.echo?.Enabled ?? false;
        try
        {
            Folder.CreateDirectory(CompositionFolders.SaveFolder);
            CompositionFolders.Replace(CompositionFolders.SavedPath(Folder, name),
                store => CompositionWriter.Write(store, emitters, reverbOn, hub.EffectNumer));
        }
        // A value the file cannot hold on one line is refused by the store; like a full disk, it must not lose the old file.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"saving the composition \"{name}\" failed", e);
            ShowFailure(e);
            return;
        }
        log.Log($"echo.enabled == {(reverbOn ? "true" : "false")} + EffectNumer={hub.EffectNumer}");
        if (hub.TextHeading != null) hub.TextHeading.Value = name;
        Scene.Services.TryGet<IRoomSaved>()?.Saved();
        hub.MoovIcoSound = true;
        SceneObject.Destroy();
    }

    public void _Close_DialogSaveSample()
    {
        (_AllObject ?? AllObject.Find(Scene)).MoovIcoSound = true;
        SceneObject.Destroy();
    }

    private void ShowFailure(Exception e)
    {
        CancelInvoke(nameof(changeTxTBab));
        var table = Scene.Services.TryGet<LocalizationTable>();
        // In words the user can act on; the exception's text, with its internal paths, went to the log.
        var reason = e is ArgumentException ? "Failure.BadValue" : WriteFailure.Of(e) switch
        {
            WriteFailureKind.DiskFull => "Failure.DiskFull",
            WriteFailureKind.NoPermission => "Failure.NoPermission",
            _ => "Failure.Other",
        };
        SetInfo(table?.Format("Compositions.SaveFailed", table.Get(reason)) ?? reason);
        RotateInfoText?.Play(InfoAnimation);
    }

    /// <summary>The info line from now on shows the dialog's own messages, not the template's greeting.</summary>
    private void SetInfo(string text)
    {
        if (TextInfo == null) return;
        if (TextInfo.SceneObject.GetBehaviour<LocalizedText>() is { } greeting) greeting.Enabled = false;
        TextInfo.Value = text;
    }
}
