using System.Numerics;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;
using Lumessa.Shell;
using Lumessa.View;

namespace Lumessa.Compositions;

/// <summary>
/// The save dialog's template: a heading, the info line with its attention animation, the name field
/// with its clear button, and the cancel and save buttons. Save and clear start hidden, as an empty name
/// cannot be saved.
/// </summary>
public static class SaveDialogTemplate
{
    public static Template Create() => new(nameof(ButtonSave), Build);

    private static SceneObject Build()
    {
        var (root, card) = DialogLook.Modal(nameof(ButtonSave), "Compositions.SaveTitle", new Vector2(460, 250));
        var c = card.SceneObject;

        var info = DialogLook.Message(c, "TextInfo", "");
        info.RectTransform.Top(60, at: 50, left: 18, right: 18);
        info.SceneObject.AddBehaviour(new LocalizedText { Key = "Compositions.SaveIntro" });
        var shake = info.SceneObject.AddBehaviour(new AnimationPlayer()).Add(InfoClip());

        var field = UiBuilder.InputField(c, "InputField", "");
        field.SceneObject.Rect().Top(UiTheme.ControlHeight, at: 120, left: 18, right: 18);
        field.Placeholder!.SceneObject.AddBehaviour(new LocalizedText { Key = "Compositions.NamePlaceholder" });
        // The name, its caret and the placeholder keep clear of the clear button at the field's right end.
        field.TextArea!.Inset(12, 0, 12 + 36, 0);
        var clear = UiBuilder.IconButton(field.SceneObject, "ButtonClear", Icons.Close);
        clear.SceneObject.Rect().Place(Anchors.Right, new Vector2(-2, 0), new Vector2(36, 36));
        clear.SceneObject.SetActive(false);

        var cancel = DialogLook.Button(c, "Close", "Compositions.Cancel", ButtonStyle.Secondary);
        cancel.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-150, -18), new Vector2(120, UiTheme.ControlHeight));
        var save = DialogLook.Button(c, "ButtonSaveClick", "Compositions.Save", ButtonStyle.Primary);
        save.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-18, -18), new Vector2(120, UiTheme.ControlHeight));
        save.SceneObject.SetActive(false);

        var dialog = root.AddBehaviour(new ButtonSave
        {
            InputField = field,
            ButtonClear = clear.SceneObject,
            ButtonSaveClick = save.SceneObject,
            TextInfo = info,
            RotateInfoText = shake,
        });
        field.OnValueChanged.AddListener(_ => dialog.InputFieldCange());
        clear.OnClick.AddListener(dialog.ClearNameSave);
        save.OnClick.AddListener(dialog.SavNameSave);
        cancel.OnClick.AddListener(dialog._Close_DialogSaveSample);
        root.AddBehaviour(new DialogKeys { Confirm = save, Cancel = cancel, Focus = field });
        return root;
    }

    /// <summary>A short shake of the info line that draws the eye to a changed message.</summary>
    private static AnimationClip InfoClip() =>
        new AnimationClip(ButtonSave.InfoAnimation)
            .Track("", AnimatedProperty.Rotation,
                new Keyframe(0, Vector4.Zero),
                new Keyframe(0.05f, new Vector4(-2.5f, 0, 0, 0)),
                new Keyframe(0.15f, new Vector4(2.5f, 0, 0, 0)),
                new Keyframe(0.25f, Vector4.Zero));
}
