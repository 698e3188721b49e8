using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.Scene;

namespace Lumessa.Library;

/// <summary>
/// The scene data of the list of placed sounds: a side sheet like the browser's, with the rows, its own
/// options panel, and "+" / "Ok", options and remove at its foot.
/// </summary>
internal static class SoundListLayout
{
    public const float RowHeight = 60;

    /// <summary>The row's right part that holds its level slider, mute switch and pulse.</summary>
    private const float LevelWidth = 204;

    /// <summary>The clip by which the rows slide in each time the list is shown.</summary>
    public const string RowsShowClip = "ScrollItemSoundAnimationShow";

    /// <summary>The clip by which a closed list's picture leaves the screen.</summary>
    public const string LeaveClip = "PanelSoundItemAnimationHide";

    public static SceneObject Build(SceneObject canvas, AllObject hub)
    {
        var (root, sheet) = SheetParts.Sheet(canvas, PanelSoundItem.ObjectName, LeaveClip);
        root.SetActive(false);
        var (back, title, close) = SheetParts.Header(sheet);
        title.SceneObject.Name = nameof(PanelSoundItem.TxTBottom);
        var body = SheetParts.Body(sheet);

        var button = UiBuilder.Button(sheet, "ButtonAddInCategory", PanelSoundItem.AddLabel, ButtonStyle.Primary);
        button.SceneObject.Rect().Bottom(44, at: 14, left: 16, right: 16 + 2 * 52);
        button.Label.FontSize = UiTheme.TitleSize;
        // "Ok" alone at the foot takes the whole width; "+" leaves room for options and remove.
        button.SceneObject.AddBehaviour(new FootWidth { Beside = 2 * 52 });
        var options = UiBuilder.IconButton(sheet, "ButtonOptionSound", Icons.Options, ButtonStyle.Secondary);
        options.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-16 - 52, -14), new Vector2(44, 44));
        var trash = UiBuilder.IconButton(sheet, PanelSoundItem.TrashName, Icons.Trash, ButtonStyle.Danger);
        trash.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-16, -14), new Vector2(44, 44));
        trash.SceneObject.SetActive(false);
        options.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.Options" });
        trash.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.Remove" });

        var panel = OptionsPanelLayout.Build(body, hub, button.SceneObject);
        panel.SceneObject.SetActive(false);
        var (list, player) = SheetParts.Pane(body, "ScrollItemSound");
        player.Add(SheetParts.Enter(RowsShowClip, LibraryPanels.PaneSeconds));
        list.AddBehaviour(new PaneEntrance { Clip = RowsShowClip });
        var (view, content) = UiBuilder.ScrollView(list, "Scroll", UiTheme.Surface);
        view.SceneObject.Rect().Inset(12, 0);

        var behaviour = root.AddBehaviour(new PanelSoundItem
        {
            ButtonList1 = Row("ButtonList1"),
            ButtonList2 = Row("ButtonList2"),
            Parent = content,
            ScrollItemSound = list,
            ButtonTrashSoundItem = trash.SceneObject,
            _ScrollOptionsSample = panel,
            TxTBottom = title,
            ButtonOptionSound = options.SceneObject,
        });
        button.SceneObject.GetBehaviour<FootWidth>()!.Neighbour = options.SceneObject;
        root.AddBehaviour(new BackKey { Back = behaviour.BackButton });
        back.OnClick.AddListener(behaviour.BackButton);
        close.OnClick.AddListener(behaviour.CloseButton);
        button.OnClick.AddListener(behaviour.CategoryShow);
        options.OnClick.AddListener(behaviour._ShowOptionSound);
        trash.OnClick.AddListener(behaviour._DelSound);
        return root;
    }

    /// <summary>A 1×1 ground for the rows' own image: the tints of the list darken or keep it.</summary>
    private static readonly Picture Ground = new("row-ground", 1, 1, [70, 77, 94, 255]);

    /// <summary>A row: its ground, the emitter's icon on its colour, its name, and the pulse of its sound.</summary>
    private static Template Row(string name) => new(name, () =>
    {
        var obj = new SceneObject(name);
        obj.AddBehaviour<RectTransform>().SizeDelta = new Vector2(0, RowHeight);
        var background = obj.AddBehaviour(new Image { Picture = Ground, Color = ButtonList.Plain });
        obj.AddBehaviour<Button>().TargetGraphic = null;

        var mark = UiBuilder.Panel(obj, "Mark", UiTheme.Accent, 2);
        mark.RectTransform.Left(4, top: 8, bottom: 8);
        mark.RaycastTarget = false;
        mark.SceneObject.SetActive(false);
        var badge = UiBuilder.Panel(obj, "Badge", UiTheme.Control, 20);
        badge.RectTransform.Place(Anchors.Left, new Vector2(14, 0), new Vector2(40, 40));
        badge.RaycastTarget = false;
        var icon = UiBuilder.Node(badge.SceneObject, "ImageIco").AddBehaviour<Image>();
        icon.RectTransform.Inset(7);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // The name is its own button: a tap on it opens the sound's options, a tap beside it selects the row.
        var nameArea = UiBuilder.Panel(obj, "Name", Color32.Transparent, 0);
        nameArea.RectTransform.Inset(64, 6, LevelWidth, 6);
        var nameButton = nameArea.SceneObject.AddBehaviour<Button>();
        nameButton.TargetGraphic = null;
        nameArea.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.SoundName" });
        var label = UiBuilder.Label(nameArea.SceneObject, "TextName", "", UiTheme.HeadingSize, UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        label.RectTransform.Fill();
        label.RaycastTarget = false;

        var level = UiBuilder.Slider(obj, "SliderLevel", 0, OptionsPanelLayout.VolumeMax, 1);
        level.KeyStep = OptionsPanelLayout.VolumeStep;
        level.SceneObject.Rect().Place(Anchors.Right, new Vector2(-76, 0), new Vector2(116, 28));
        level.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.SoundLevel" });
        var mute = UiBuilder.IconButton(obj, "ButtonMute", Icons.SoundOn);
        mute.SceneObject.Rect().Place(Anchors.Right, new Vector2(-30, 0), new Vector2(36, 36));
        mute.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.SoundMute" });
        var pulse = UiBuilder.Panel(obj, "Pulse", UiTheme.Success, 5);
        pulse.RectTransform.Place(Anchors.Right, new Vector2(-12, 0), new Vector2(10, 10));
        pulse.RaycastTarget = false;

        var row = obj.AddBehaviour(new ButtonList
        {
            TextName = label, ImageIco = icon, Background = background, Pulse = pulse, Mark = mark.SceneObject,
            SliderLevel = level, ButtonMute = mute,
        });
        nameButton.OnClick.AddListener(row.OpenOptions);
        level.OnValueChanged.AddListener(row.SetLevel);
        mute.OnClick.AddListener(row.ToggleMute);
        return obj;
    });
}

/// <summary>The foot button spans the sheet when its neighbours at the foot are hidden.</summary>
public sealed class FootWidth : Behaviour
{
    public SceneObject? Neighbour;
    public float Beside;

    protected override void LateUpdate()
    {
        var rect = SceneObject.Rect();
        var width = Neighbour is { ActiveSelf: true } ? -32 - Beside : -32;
        if (rect.SizeDelta.X != width) rect.SizeDelta = rect.SizeDelta with { X = width };
    }
}
