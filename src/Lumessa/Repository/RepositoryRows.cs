using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Repository;

/// <summary>
/// The rows of the repository's lists: the sound rows (two templates told apart by a faint tint, so
/// neighbouring rows read apart) and the rows of the room objects with their download button.
/// </summary>
public static class RepositoryRows
{
    public const float Height = 60;

    private static readonly Color32 OddTint = new(255, 255, 255, 10);
    private static readonly Color32 EvenTint = new(255, 255, 255, 4);

    public static Template Sound(string name, bool odd) => new(name, () => BuildSound(name, odd));

    private static SceneObject BuildSound(string name, bool odd)
    {
        var tint = odd ? OddTint : EvenTint;
        var obj = Row(new SceneObject(name), tint);
        var button = obj.AddBehaviour<Button>();
        button.TargetGraphic = obj.GetBehaviour<Panel>();
        button.Looks = new ControlLooks(tint, new Color32(255, 255, 255, 22), new Color32(255, 255, 255, 34), tint);
        var icon = Badge(obj);
        var label = UiBuilder.Label(obj, "textLines", "", UiTheme.HeadingSize, UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        label.RectTransform.Inset(62, 0, 40, 0);
        var chevron = UiBuilder.Icon(obj, "Chevron", Icons.ChevronRight, 14, UiTheme.TextMuted);
        chevron.RectTransform.Set(Anchors.TopRight, Anchors.BottomRight, Anchors.Right, new Vector2(-12, 0), new Vector2(20, 0));
        obj.AddBehaviour(new ButtonListForCategoryRepository { textLines = label, ImageIco = icon, Button = button });
        return obj;
    }

    private const float PlaceWidth = 150;

    // From the row's right edge to where the name ends: the button, its margin of 10 and a gap of 8.
    private const float NameInset = PlaceWidth + 10 + 8;

    /// <summary>A row for one room object: its name, its size and a button that fetches and places it.</summary>
    public static (Text Name, Text Size, Button Place) Object(SceneObject parent, string name, string placeLabel)
    {
        var obj = Row(UiBuilder.Node(parent, name), EvenTint);
        // The button is as wide as its longest label needs, so that a long object name still has room beside it.
        var title = UiBuilder.Label(obj, "Name", "", UiTheme.HeadingSize, UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        title.RectTransform.Top(24, at: 8, left: 14, right: NameInset);
        var size = UiBuilder.Label(obj, "Size", "", UiTheme.CaptionSize, UiTheme.TextSecondary, TextAnchor.MiddleLeft);
        size.RectTransform.Top(20, at: 32, left: 14, right: NameInset);
        var place = UiBuilder.Button(obj, "ButtonPlace", placeLabel, ButtonStyle.Primary);
        place.SceneObject.Rect().Place(Anchors.Right, new Vector2(-10, 0), new Vector2(PlaceWidth, 36));
        return (title, size, place);
    }

    private static SceneObject Row(SceneObject obj, Color32 tint)
    {
        (obj.GetBehaviour<RectTransform>() ?? obj.AddBehaviour<RectTransform>()).SizeDelta = new Vector2(0, Height);
        obj.AddBehaviour(new Panel { Color = tint, CornerRadius = UiTheme.ControlRadius });
        return obj;
    }

    private static Image Badge(SceneObject row)
    {
        var badge = UiBuilder.Panel(row, "Badge", UiTheme.AccentMuted, 21);
        badge.RectTransform.Place(Anchors.Left, new Vector2(10, 0), new Vector2(42, 42));
        badge.RaycastTarget = false;
        var icon = UiBuilder.Node(badge.SceneObject, "ImageIco").AddBehaviour<Image>();
        icon.RectTransform.Inset(7);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }
}
