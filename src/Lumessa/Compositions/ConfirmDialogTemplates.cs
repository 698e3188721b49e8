using System.Numerics;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Shell;
using Lumessa.View;

namespace Lumessa.Compositions;

/// <summary>The two questions of the compositions: deleting a composition file and clearing the room.</summary>
public static class ConfirmDialogTemplates
{
    private static readonly Vector2 Size = new(440, 200);

    public static Template Delete() => new(nameof(_DialogDeleteSaeFile), () =>
    {
        var (root, question, confirm, cancel) = Build(nameof(_DialogDeleteSaeFile), "Compositions.DeleteTitle", "Compositions.Delete");
        var dialog = root.AddBehaviour(new _DialogDeleteSaeFile { TextInfo = question });
        confirm.OnClick.AddListener(dialog._DelOk);
        cancel.OnClick.AddListener(dialog._DelNot);
        return root;
    });

    public static Template NewRoom() => new(nameof(_DialogNewFile), () =>
    {
        var (root, question, confirm, cancel) = Build(nameof(_DialogNewFile), "Compositions.NewTitle", "Compositions.Clear");
        question.SceneObject.AddBehaviour(new LocalizedText { Key = "Compositions.NewQuestion" });
        var dialog = root.AddBehaviour(new _DialogNewFile());
        confirm.OnClick.AddListener(dialog.DeleteAll);
        cancel.OnClick.AddListener(dialog._Close);
        return root;
    });

    private static (SceneObject Root, Text Question, Button Confirm, Button Cancel) Build(string name, string headingKey, string confirmKey)
    {
        var (root, card) = DialogLook.Modal(name, headingKey, Size);
        var question = DialogLook.Message(card.SceneObject, "TextInfo", "", UiTheme.TextPrimary);
        question.RectTransform.Top(70, at: 52, left: 18, right: 18);
        var cancel = DialogLook.Button(card.SceneObject, "ButtonCancel", "Compositions.Cancel", ButtonStyle.Secondary);
        cancel.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-166, -18), new Vector2(136, UiTheme.ControlHeight));
        var confirm = DialogLook.Button(card.SceneObject, "ButtonOk", confirmKey, ButtonStyle.Danger);
        confirm.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-18, -18), new Vector2(140, UiTheme.ControlHeight));
        root.AddBehaviour(new DialogKeys { Confirm = confirm, Cancel = cancel });
        return (root, question, confirm, cancel);
    }
}
