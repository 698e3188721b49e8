using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.Shell;
using Lumessa.View;

namespace Lumessa.Compositions;

/// <summary>
/// The composition list's template: a side sheet along the right edge with a heading and close button,
/// a scrolling list of rows, and the open and delete buttons, which wait for a selection. Rows come in
/// two shades so neighbours stay apart.
/// </summary>
public static class CompositionListTemplate
{
    public const float Width = 400;
    public const float RowHeight = 52;

    public static Template Create() => new(nameof(_PanelLoadMix), Build);

    private static SceneObject Build()
    {
        var root = new SceneObject(nameof(_PanelLoadMix));
        root.AddBehaviour<RectTransform>().Fill();
        // Presses beside the sheet land here, not on the room, which stays still while the list is open.
        root.AddBehaviour(new Panel { Color = new Color32(6, 8, 12, 90), CornerRadius = 0 });
        var sheet = UiBuilder.Card(root, "Sheet", "");
        sheet.RectTransform.Set(Anchors.TopRight, Anchors.BottomRight, Anchors.Right, new Vector2(-16, 0), new Vector2(Width, -32));
        sheet.Heading.SceneObject.AddBehaviour(new LocalizedText { Key = "Compositions.ListTitle" });
        var close = UiBuilder.IconButton(sheet.SceneObject, "Close", Icons.Close);
        close.SceneObject.Rect().Place(Anchors.TopRight, new Vector2(-8, 6), new Vector2(36, 36));

        var (_, content) = UiBuilder.ScrollView(sheet.SceneObject, "List", UiTheme.Surface);
        content.Parent!.Parent!.Rect().Set(Anchors.TopLeft, Anchors.BottomRight, Anchors.Center, new Vector2(0, -14), new Vector2(-24, -132));

        var load = DialogLook.Button(sheet.SceneObject, "ButtonLoad", "Compositions.Open", ButtonStyle.Primary);
        load.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-14, -14), new Vector2(140, UiTheme.ControlHeight));
        load.SceneObject.SetActive(false);
        var trash = DialogLook.Button(sheet.SceneObject, "ButtonTrash", "Compositions.Delete", ButtonStyle.Danger);
        trash.SceneObject.Rect().Place(Anchors.BottomLeft, new Vector2(14, -14), new Vector2(140, UiTheme.ControlHeight));
        trash.SceneObject.SetActive(false);

        var list = root.AddBehaviour(new _PanelLoadMix
        {
            ButtonList1 = Row("ButtonList1", new Color32(64, 72, 90)),
            ButtonList2 = Row("ButtonList2", new Color32(54, 61, 77)),
            ButtonLoad = load.SceneObject,
            ButtonTrash = trash.SceneObject,
            Parent = content,
            HeadingDemo = Heading("Compositions.DemoRooms"),
            HeadingSaved = Heading("Compositions.MyRooms"),
            EmptyNote = Note(),
        });
        load.OnClick.AddListener(list.LoadMelodes);
        trash.OnClick.AddListener(list._ShowDelFileDialog);
        close.OnClick.AddListener(list._Close);
        root.AddBehaviour(new ListKeys { List = list });
        return root;
    }

    /// <summary>A row template; <paramref name="shade"/> is its picture, which the selection tint multiplies.</summary>
    private static Template Row(string name, Color32 shade)
    {
        var picture = new Picture(name, 1, 1, [shade.R, shade.G, shade.B, 255]);
        return new Template(name, () =>
        {
            var row = new SceneObject(nameof(ButtonList_PanelLoadMix)) { Tag = ButtonList_PanelLoadMix.Tag };
            row.AddBehaviour<RectTransform>().SizeDelta = new Vector2(0, RowHeight);
            var image = row.AddBehaviour(new Image { Picture = picture, Color = ButtonList_PanelLoadMix.RestTint });
            var hover = UiBuilder.Panel(row, "Hover", Color32.Transparent, 0);
            hover.RectTransform.Fill();
            var button = row.AddBehaviour<Button>();
            button.TargetGraphic = hover;
            button.Looks = new ControlLooks(Color32.Transparent, new Color32(255, 255, 255, 14), new Color32(0, 0, 0, 30), Color32.Transparent);
            var mark = UiBuilder.Panel(row, "Mark", UiTheme.Accent, 2);
            mark.RectTransform.Left(4, top: 8, bottom: 8);
            mark.SceneObject.SetActive(false);
            var label = UiBuilder.Label(row, "Text", "", UiTheme.BodySize, UiTheme.TextPrimary, TextAnchor.MiddleLeft);
            label.RichText = false;
            label.RectTransform.Inset(16, 0, 12, 0);
            var note = UiBuilder.Label(row, "DemoNote", "", UiTheme.CaptionSize, UiTheme.TextMuted, TextAnchor.LowerLeft);
            note.RectTransform.Inset(16, 0, 12, 6);
            note.SceneObject.AddBehaviour(new LocalizedText { Key = "Compositions.DemoNote" });
            note.SceneObject.SetActive(false);
            var behaviour = row.AddBehaviour(new ButtonList_PanelLoadMix { _Text = label, Picture = image, Mark = mark.SceneObject, DemoNote = note.SceneObject });
            button.OnClick.AddListener(behaviour.SetObjectForLoad);
            return row;
        });
    }

    private static Template Heading(string key) => new(key, () =>
    {
        var obj = new SceneObject("Heading");
        obj.AddBehaviour<RectTransform>().SizeDelta = new Vector2(0, 34);
        var label = UiBuilder.Label(obj, "Label", "", UiTheme.CaptionSize, UiTheme.TextSecondary, TextAnchor.LowerLeft, bold: true);
        label.RectTransform.Inset(8, 0, 8, 6);
        label.SceneObject.AddBehaviour(new LocalizedText { Key = key });
        return obj;
    });

    private static Template Note() => new(_PanelLoadMix.EmptyNoteName, () =>
    {
        var obj = new SceneObject(_PanelLoadMix.EmptyNoteName);
        obj.AddBehaviour<RectTransform>().SizeDelta = new Vector2(0, 48);
        var label = UiBuilder.Label(obj, "Label", "", UiTheme.CaptionSize, UiTheme.TextMuted, TextAnchor.MiddleLeft, wrap: true);
        label.RectTransform.Inset(8, 0);
        label.SceneObject.AddBehaviour(new LocalizedText { Key = "Compositions.NothingSaved" });
        return obj;
    });
}
