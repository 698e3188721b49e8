/*
 * Lets the user type a recording's path and hands it to the importer. Build makes the modal once,
 * hidden, and wires its two buttons to _Open and _Close. Open then shows it, and _Open checks the
 * typed path: a path with no file behind it keeps the dialog up with a message, a good one closes
 * it and goes to OwnSoundImporter.Ask.
 */
using System.Numerics;
using Lumessa.Compositions;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.View;

namespace Lumessa.Desktop;

/// <summary>
/// Where no desktop file chooser answers, a plain field for the recording's path; the path then goes to
/// the import dialog as a dropped file would.
/// </summary>
public sealed class OwnSoundPathField : Behaviour
{
    public SceneObject? Dialog;
    public InputField? PathField;
    public Text? Status;
    public OwnSoundImporter? Importer;

    public void Open()
    {
        if (Dialog == null) return;
        // Puts the introduction back, since a "no such file" message from an earlier try would
        // otherwise still stand here.
        if (Status != null) Status.Value = Text("OwnSound.PathIntro");
        OverlayDialog.ShowOnTop(Dialog);
    }

    public void _Open()
    {
        var path = (PathField?.Text ?? "").Trim();
        // The slice drops both characters of "~/", so "~/Music/a.wav" joins the home folder with
        // "Music/a.wav". With the slash left on, Path.Combine would take the second part as rooted
        // and discard the home folder.
        if (path.StartsWith("~/", StringComparison.Ordinal)) path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), path[2..]);
        // File.Exists is false for an empty path and for a folder too, so both end in this
        // message.
        if (!File.Exists(path))
        {
            if (Status != null) Status.Value = Text("OwnSound.NoSuchFile");
            return;
        }
        _Close();
        Importer?.Ask([path]);
    }

    /// <summary>
    /// Only hides the dialog, so the typed path is still in the field at the next Open.
    /// </summary>
    public void _Close() => Dialog?.SetActive(false);

    public static OwnSoundPathField Build(SceneObject root, OwnSoundImporter importer)
    {
        var (dialog, card) = DialogLook.Modal("OwnSoundPath", "OwnSound.Title", new Vector2(520, 230));
        dialog.SetParent(root, keepWorldPosition: false);
        var c = card.SceneObject;
        var status = DialogLook.Message(c, "Status", "");
        status.RectTransform.Top(48, at: 50, left: 18, right: 18);
        var field = UiBuilder.InputField(c, "RecordingPath", "");
        field.SceneObject.Rect().Top(UiTheme.ControlHeight, at: 106, left: 18, right: 18);
        var close = DialogLook.Button(c, "Close", "Compositions.Cancel", ButtonStyle.Secondary);
        close.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-150, -18), new Vector2(120, UiTheme.ControlHeight));
        var open = DialogLook.Button(c, "OpenRecording", "OwnSound.OpenFile", ButtonStyle.Primary);
        open.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-18, -18), new Vector2(120, UiTheme.ControlHeight));
        var behaviour = dialog.AddBehaviour(new OwnSoundPathField { Dialog = dialog, PathField = field, Status = status, Importer = importer });
        open.OnClick.AddListener(behaviour._Open);
        close.OnClick.AddListener(behaviour._Close);
        dialog.AddBehaviour(new DialogKeys { Confirm = open, Cancel = close, Focus = field });
        dialog.SetActive(false);
        return behaviour;
    }

    private string Text(string key) => Scene.Services.TryGet<LocalizationTable>()?.Get(key) ?? key;
}
