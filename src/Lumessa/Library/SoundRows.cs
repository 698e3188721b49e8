using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Library;

/// <summary>
/// The row templates of the sound pane: the sound's icon on its colour, its name, its one-line
/// description. The two templates differ only in a faint tint, so neighbouring rows read apart.
/// </summary>
public static class SoundRows
{
    public const float Height = 78;

    private static readonly Color32 OddTint = new(255, 255, 255, 10);
    private static readonly Color32 EvenTint = new(255, 255, 255, 4);

    public static Template Template(string name, bool odd) => new(name, () => Build(name, odd));

    private static SceneObject Build(string name, bool odd)
    {
        var obj = new SceneObject(name);
        obj.AddBehaviour<RectTransform>().SizeDelta = new Vector2(0, Height);
        var tint = odd ? OddTint : EvenTint;
        var background = obj.AddBehaviour(new Panel { Color = tint, CornerRadius = UiTheme.ControlRadius });
        var button = obj.AddBehaviour<Button>();
        button.TargetGraphic = background;
        button.Looks = new ControlLooks(tint, new Color32(255, 255, 255, 22), new Color32(255, 255, 255, 34), tint);

        var badge = UiBuilder.Panel(obj, "Badge", UiTheme.Control, 22);
        badge.RectTransform.Place(Anchors.Left, new Vector2(10, 0), new Vector2(44, 44));
        badge.RaycastTarget = false;
        var icon = UiBuilder.Node(badge.SceneObject, "ImageIco").AddBehaviour<Image>();
        icon.RectTransform.Inset(7);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var label = UiBuilder.Label(obj, "textLines", "", UiTheme.HeadingSize, UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        label.RectTransform.Top(22, at: 9, left: 64, right: 12);
        // Two lines hold the longest description of the built-in sounds in every language.
        var subtitle = UiBuilder.Label(obj, "Subtitle", "", UiTheme.CaptionSize, UiTheme.TextSecondary, TextAnchor.UpperLeft, wrap: true);
        subtitle.RectTransform.Top(38, at: 34, left: 64, right: 12);

        obj.AddBehaviour(new ButtonListForCategory { textLines = label, ImageIco = icon, Subtitle = subtitle, Badge = badge });
        return obj;
    }
}
