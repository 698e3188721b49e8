using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.View;

/// <summary>The app's widgets whose texts follow the UI language: buttons, labels and the close corner of a card.</summary>
public static class Widgets
{
    public static Button Button(SceneObject parent, string name, string key, ButtonStyle style = ButtonStyle.Secondary)
    {
        var button = UiBuilder.Button(parent, name, key, style);
        button.Label.SceneObject.AddBehaviour(new LocalizedText { Key = key });
        return button;
    }

    public static Text Label(SceneObject parent, string name, string key, float size = UiTheme.BodySize, Color32? color = null,
        TextAnchor align = TextAnchor.MiddleLeft, bool bold = false, bool wrap = false)
    {
        var label = UiBuilder.Label(parent, name, key, size, color, align, bold, wrap);
        label.SceneObject.AddBehaviour(new LocalizedText { Key = key });
        return label;
    }

    /// <summary>A card whose heading is the text of <paramref name="headingKey"/>.</summary>
    public static Card Card(SceneObject parent, string name, string headingKey)
    {
        var card = UiBuilder.Card(parent, name, headingKey);
        card.Heading.SceneObject.AddBehaviour(new LocalizedText { Key = headingKey });
        return card;
    }

    /// <summary>The close cross in a card's top right corner, with its hint.</summary>
    public static Button Close(SceneObject card, Action close)
    {
        var button = UiBuilder.IconButton(card, "Close", Icons.Close);
        button.SceneObject.Rect().Place(Anchors.TopRight, new Vector2(-8, 6), new Vector2(36, 36));
        button.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.Close" });
        button.OnClick.AddListener(close);
        return button;
    }

    /// <summary>
    /// Lets a button be pressed or not, and greys its caption and icon with it: the button's own looks
    /// only tint its background, which a ghost button does not have.
    /// </summary>
    public static void SetEnabled(Button button, bool enabled)
    {
        if (button.Interactable == enabled) return;
        button.Interactable = enabled;
        foreach (var part in new[] { "Label", "Icon" })
            if (button.SceneObject.Find(part)?.GetBehaviour<Text>() is { } text)
                text.Color = text.Color with { A = enabled ? (byte)255 : (byte)90 };
    }

    /// <summary>An icon button with a hint.</summary>
    public static Button IconButton(SceneObject parent, string name, char icon, string tipKey)
    {
        var button = UiBuilder.IconButton(parent, name, icon);
        button.SceneObject.AddBehaviour(new Tooltip { Key = tipKey });
        return button;
    }
}
