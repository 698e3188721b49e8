using System.Numerics;
using Lumessa.Compositions;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Engine.UI;
using Lumessa.Library;
using Lumessa.Scene;
using Lumessa.View;

namespace Lumessa.Desktop;

/// <summary>
/// Renames and deletes a user's own sound from its options. Renaming changes the name it shows in every
/// language; its files and the rooms that place it keep its name. Deleting asks first and says which saved
/// rooms use it (they open with it silent); it touches nothing outside the sound's folder and list entry.
/// </summary>
public sealed class OwnSoundManager : Behaviour, IOwnSoundOptions
{
    /// <summary>The sound being managed, while the dialog is open.</summary>
    public string Sound = "";

    /// <summary>True once the dialog asks whether to delete.</summary>
    public bool Asking;

    public SceneObject? Dialog;
    public InputField? NameField;
    public Text? Message;
    public SceneObject? RenameButton;
    public SceneObject? DeleteButton;
    public SceneObject? ConfirmButton;
    public OwnSoundImporter? Importer;

    public bool IsOwn(string sound) => Library.Holds(sound);

    /// <summary>"Add your own sound…": the desktop's file chooser, or the path field where none answers.</summary>
    public void AddFromFile() => Importer?.ChooseFile();

    public void Manage(string sound)
    {
        if (!IsOwn(sound) || Dialog == null) return;
        Sound = sound;
        Asking = false;
        var description = new Engine.Ini.IniStore();
        description.OpenResource(Scene.Services.Get<IResourceStore>(), ClipSlots.DescriptionPath(sound));
        if (NameField != null) NameField.Text = description.Read("info", AllObject.TryFind(Scene)?.lang ?? "English", sound);
        Show(Text("OwnSound.ManageIntro", sound));
        OverlayDialog.ShowOnTop(Dialog);
    }

    public void _Rename()
    {
        var name = (NameField?.Text ?? "").Trim();
        if (name.Length == 0 || name.Any(char.IsControl)) return;
        try
        {
            Library.Rename(Sound, name);
        }
        catch (IOException e)
        {
            Scene.Services.Get<DebugLog>().Warning($"renaming the sound '{Sound}' failed: {e.Message}");
        }
        Scene.Services.Get<IResourceStore>().Forget($"audio/{Sound}");
        _Close();
        Scene.Services.TryGet<IFileNotices>()?.Show(Text("OwnSound.Renamed", name));
    }

    /// <summary>The first press asks, naming the saved rooms that use the sound; the confirm deletes.</summary>
    public void _Delete()
    {
        var rooms = Library.RoomsUsing(Sound);
        Asking = true;
        Show(rooms.Count == 0
            ? Text("OwnSound.AskDelete", Sound)
            : Text("OwnSound.AskDeleteUsed", string.Join(", ", rooms.Select(r => $"“{r}”"))));
    }

    public void _ConfirmDelete()
    {
        if (!Asking) return;
        var log = Scene.Services.Get<DebugLog>();
        try
        {
            Library.Delete(Sound);
            log.Log($"deleted the sound '{Sound}'");
        }
        catch (IOException e)
        {
            log.Warning($"deleting the sound '{Sound}' failed: {e.Message}");
        }
        Scene.Services.Get<IResourceStore>().Forget($"audio/{Sound}");
        var gone = Sound;
        _Close();
        // The options of a sound that is gone close; the sound pane shows the category without it.
        AllObject.TryFind(Scene)?._PanelSoundItemAdd?.GetBehaviour<_PanelSoundItemAdd>()?.BackButton();
        Scene.Services.TryGet<IFileNotices>()?.Show(Text("OwnSound.Deleted", gone));
    }

    public void _Close()
    {
        Asking = false;
        Dialog?.SetActive(false);
    }

    /// <summary>The manager and its dialog, hidden, over the room; the options panel finds it among the services.</summary>
    public static OwnSoundManager Build(SceneObject root, OwnSoundImporter importer)
    {
        var (dialog, card) = DialogLook.Modal("OwnSoundManage", "OwnSound.ManageTitle", new Vector2(460, 250));
        dialog.SetParent(root, keepWorldPosition: false);
        var c = card.SceneObject;
        var message = DialogLook.Message(c, "Message", "");
        message.RectTransform.Top(60, at: 50, left: 18, right: 18);
        var field = UiBuilder.InputField(c, "DisplayName", "");
        field.SceneObject.Rect().Top(UiTheme.ControlHeight, at: 120, left: 18, right: 150);
        var rename = DialogLook.Button(c, "RenameSound", "OwnSound.Rename", ButtonStyle.Secondary);
        rename.SceneObject.Rect().Place(Anchors.TopRight, new Vector2(-18, 120), new Vector2(120, UiTheme.ControlHeight));
        var close = DialogLook.Button(c, "Close", "Compositions.Cancel", ButtonStyle.Secondary);
        close.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-150, -18), new Vector2(120, UiTheme.ControlHeight));
        var delete = DialogLook.Button(c, "DeleteSound", "OwnSound.Delete", ButtonStyle.Secondary);
        delete.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-18, -18), new Vector2(120, UiTheme.ControlHeight));
        var confirm = DialogLook.Button(c, "ConfirmDelete", "OwnSound.Delete", ButtonStyle.Danger);
        confirm.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-18, -18), new Vector2(120, UiTheme.ControlHeight));

        var manager = root.Scene!.Create(nameof(OwnSoundManager)).AddBehaviour(new OwnSoundManager
        {
            Dialog = dialog,
            NameField = field,
            Message = message,
            RenameButton = rename.SceneObject,
            DeleteButton = delete.SceneObject,
            ConfirmButton = confirm.SceneObject,
            Importer = importer,
        });
        rename.OnClick.AddListener(manager._Rename);
        delete.OnClick.AddListener(manager._Delete);
        confirm.OnClick.AddListener(manager._ConfirmDelete);
        close.OnClick.AddListener(manager._Close);
        dialog.AddBehaviour(new DialogKeys { Cancel = close, Focus = field });
        dialog.SetActive(false);
        root.Scene.Services.Set<IOwnSoundOptions>(manager);
        return manager;
    }

    private void Show(string message)
    {
        if (Message != null) Message.Value = message;
        DeleteButton?.SetActive(!Asking);
        ConfirmButton?.SetActive(Asking);
        RenameButton?.SetActive(!Asking);
        NameField?.SceneObject.SetActive(!Asking);
    }

    private OwnSoundLibrary Library => new(Scene.Services.Get<PersistentFolder>());

    private string Text(string key, string arg)
    {
        if (Scene.Services.TryGet<LocalizationTable>() is not { } texts) return arg;
        return texts.Format(key, arg);
    }
}
