/*
 * Describes the removal dialog as a template: Create pairs the dialog's name with Build, which
 * puts together the dimmed backdrop, the card and its two buttons. Build returns a root without a
 * parent, carrying the _DialogDeleteSample that holds the question's label. Both buttons call that
 * behaviour, and DialogKeys gets the same two as its confirm and cancel.
 */
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.View;

namespace Lumessa.Library;

/// <summary>The removal question: a card over a dimmed room, with keep and remove.</summary>
internal static class DeleteDialogTemplate
{
    public static Template Create() => new(nameof(_DialogDeleteSample), Build);

    private static SceneObject Build()
    {
        var root = new SceneObject(nameof(_DialogDeleteSample));
        root.AddBehaviour<RectTransform>().Fill();
        root.AddBehaviour(new Panel { Color = new Color32(0, 0, 0, 120), CornerRadius = 0 });
        var card = UiBuilder.Card(root, "Card", "");
        card.RectTransform.Center(new Vector2(420, 170));
        var question = UiBuilder.Label(card.SceneObject, "TextInfo", "", UiTheme.HeadingSize, UiTheme.TextPrimary, TextAnchor.MiddleLeft, wrap: true);
        question.RectTransform.Inset(20, 20, 20, 72);
        // The card is made with an empty heading and the question fills its space, so the heading
        // is switched off.
        card.Heading.SceneObject.SetActive(false);

        var keep = UiBuilder.Button(card.SceneObject, "ButtonNot", "");
        // Remove spans 20 to 144 from the card's right edge; 20 + 132 starts keep at 152, a gap of
        // 8. A wider remove button needs a larger offset here.
        keep.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-20 - 132, -18), new Vector2(124, UiTheme.ControlHeight));
        keep.Label.SceneObject.AddBehaviour(new LocalizedText { Key = "Library.Keep" });
        var remove = UiBuilder.Button(card.SceneObject, "ButtonOk", "", ButtonStyle.Danger);
        remove.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-20, -18), new Vector2(124, UiTheme.ControlHeight));
        remove.Label.SceneObject.AddBehaviour(new LocalizedText { Key = "Room.Remove" });

        var dialog = root.AddBehaviour(new _DialogDeleteSample { TextInfo = question });
        root.AddBehaviour(new DialogKeys { Confirm = remove, Cancel = keep });
        keep.OnClick.AddListener(dialog._DelNot);
        remove.OnClick.AddListener(dialog._DelOk);
        return root;
    }
}
