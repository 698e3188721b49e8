using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.Shell;
using Lumessa.View;

namespace Lumessa.Compositions;

/// <summary>
/// The shared look of the compositions' dialogs: a dimmed backdrop over the whole window that keeps the
/// room from being touched underneath, with a centred card on it. Built detached, for templates.
/// </summary>
internal static class DialogLook
{
    public static readonly Color32 Dim = new(6, 8, 12, 150);

    /// <summary>A detached full-window root named <paramref name="name"/> holding a card of the given size.</summary>
    public static (SceneObject Root, Card Card) Modal(string name, string headingKey, Vector2 size)
    {
        var root = new SceneObject(name);
        root.AddBehaviour<RectTransform>().Fill();
        root.AddBehaviour(new Panel { Color = Dim, CornerRadius = 0 });
        var card = UiBuilder.Card(root, "Card", "");
        card.RectTransform.Center(size);
        card.Heading.SceneObject.AddBehaviour(new LocalizedText { Key = headingKey });
        return (root, card);
    }

    /// <summary>A localized button laid out by the caller.</summary>
    public static Button Button(SceneObject parent, string name, string key, ButtonStyle style)
    {
        var button = UiBuilder.Button(parent, name, "", style);
        button.Label.SceneObject.AddBehaviour(new LocalizedText { Key = key });
        return button;
    }

    /// <summary>A wrapped text line for messages and questions; user text in it is shown as typed, never as markup.</summary>
    public static Text Message(SceneObject parent, string name, string text, Color32? colour = null)
    {
        var label = UiBuilder.Label(parent, name, text, UiTheme.BodySize, colour ?? UiTheme.TextSecondary, TextAnchor.UpperLeft, wrap: true);
        label.RichText = false;
        return label;
    }
}
