/*
 * Builds the whole overlay of controls on one canvas, in code, and wires each control to the
 * behaviour that acts on it. Build runs once per scene and calls a private builder for each group;
 * the builders return or store the objects that others need, so the order of the calls matters.
 * Much of the wiring goes through the hub, whose fields are filled in here, and through node
 * names, which later steps look up with Find. Sibling order is drawing order, so the veil is made
 * first.
 */
using System.Numerics;
using Lumessa.Desktop;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.View;

namespace Lumessa.App;

/// <summary>
/// The controls over the room: the heading, the reverb selector with its effect list, the mute button,
/// the zoom buttons and the toolbar.
/// </summary>
public static class RoomControls
{
    private static readonly Vector2 TopRight = new(1, 0);
    private static readonly Vector2 BottomRight = new(1, 1);

    public static void Build(Engine.Scene.Scene scene, AllObject hub, AudioListener listener, PinchZoom zoom)
    {
        var canvas = UiBuilder.Canvas(scene);
        var root = canvas.SceneObject;
        // The hub's fields are filled in as the objects appear. Everything below that is handed
        // the hub may read them, so keep these assignments ahead of the calls that use them.
        hub.ParentCanvas = root.Transform;
        DesktopControls.BuildVeil(root, listener);

        var heading = UiBuilder.Label(root, "Heading", "", UiTheme.TitleSize, UiTheme.TextPrimary, TextAnchor.MiddleCenter, bold: true);
        heading.RectTransform.Place(Anchors.Top, new Vector2(0, 22), new Vector2(640, 36));
        // Must be set before DesktopControls.Build, which passes this label on to the window
        // title, the heading's placement and the media link.
        hub.TextHeading = heading;
        var brand = UiBuilder.Label(root, "Brand", "Lumessa", UiTheme.HeadingSize, UiTheme.TextMuted, TextAnchor.MiddleLeft, bold: true);
        brand.RectTransform.Place(Anchors.TopLeft, new Vector2(74, 22), new Vector2(200, 36));

        var muteText = BuildTopBar(root, hub, listener, out var muteText3);
        // The returned label is the icon inside the bar's mute button, so its parent is the button
        // itself. Mute has to sit exactly there, because the button's click handler looks for it
        // on its own object and does nothing when it finds none.
        var mute = muteText.SceneObject.Parent!.AddBehaviour(new Mute { listener = listener, MuteText = muteText, MuteText3 = muteText3 });
        // The speaker in the effect list already carries a Button, but it could not be wired while
        // the list was built, since Mute did not exist yet.
        muteText3.SceneObject.GetBehaviour<Button>()!.OnClick.AddListener(mute.MuteChange);
        var status = UiBuilder.Icon(root, "MuteState", Icons.SoundOn, 16, UiTheme.TextMuted);
        status.RectTransform.Place(Anchors.Top, new Vector2(0, 58), new Vector2(24, 20));
        // Set afterwards because this icon is made after Mute. Mute then holds three icons: the
        // bar's, this one under the heading and the one in the effect list.
        mute.MuteText2 = status;

        BuildZoom(root, zoom);
        BuildToolbar(root, hub);
        BuildAudioNotice(root);
        // Has to follow all the builders above. It looks up MuteState, TopBar, AudioNotice and
        // ExportNotice by name and uses the results without a null check, so a missing or renamed
        // node stops the room from being built. The focus handling there skips a bar it cannot
        // find, without a word.
        DesktopControls.Build(scene, root, hub, listener, mute, zoom);
        TooltipView.Create(scene);
    }

    private static void BuildAudioNotice(SceneObject root)
    {
        // At 86 the banner ends at 122, which leaves 8 above the export notice's starting place at
        // 130.
        var (banner, message) = BuildNotice(root, "AudioNotice", new Color32(92, 38, 44, 235), new Color32(255, 226, 226), 86);
        message.SceneObject.AddBehaviour(new LocalizedText { Key = "Room.Silent" });
        // The behaviour lives on the root, not on the banner, which starts inactive. The close
        // button reaches it through Dismiss.
        var notice = root.AddBehaviour(new AudioNotice { Banner = banner });
        var close = UiBuilder.IconButton(banner, "Close", Icons.Close);
        close.SceneObject.Rect().Right(32, at: 4, top: 2, bottom: 2);
        close.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.Close" });
        close.OnClick.AddListener(notice.Dismiss);
    }

    /// <summary>A hidden one-line banner under the heading.</summary>
    private static (SceneObject Banner, Text Message) BuildNotice(SceneObject root, string name, Color32 fill, Color32 ink, float top)
    {
        var banner = UiBuilder.Panel(root, name, fill, 18, shadow: true);
        banner.RectTransform.Place(Anchors.Top, new Vector2(0, top), new Vector2(560, 36));
        var message = UiBuilder.Label(banner.SceneObject, "Message", "", UiTheme.CaptionSize, ink, TextAnchor.MiddleCenter);
        message.RectTransform.Inset(12, 0);
        // The banner has a fixed width and a single line, so a long translation is cut with an
        // ellipsis.
        message.Ellipsis = true;
        // Starts hidden; the caller gets the object back and decides who shows it.
        banner.SceneObject.SetActive(false);
        return (banner.SceneObject, message);
    }

    /// <summary>
    /// Returns the mute button's icon, and hands out the effect list's speaker icon, because Build
    /// needs both to create Mute once the bar is finished.
    /// </summary>
    private static Text BuildTopBar(SceneObject root, AllObject hub, AudioListener listener, out Text muteText3)
    {
        var bar = UiBuilder.Panel(root, "TopBar", UiTheme.Surface, 22, shadow: true);
        bar.RectTransform.Place(Anchors.TopRight, new Vector2(-24, 18), new Vector2(TopBarWidth, 44));
        bar.BorderColor = new Color32(255, 255, 255, 14);
        bar.BorderWidth = 1;

        var reverb = UiBuilder.Node(bar.SceneObject, "Reverb");
        // 240 wide from 6: the toggle takes the first 200, and the chooser 36 more after a gap of
        // 2.
        reverb.Rect().Left(ReverbWidth + 40, at: 6);
        var toggle = UiBuilder.Button(reverb, "ReverbToggle", "", ButtonStyle.Ghost);
        toggle.SceneObject.Rect().Left(ReverbWidth, top: 4, bottom: 4);
        var label = toggle.Label;
        label.Bold = true;
        // The inset of 18 keeps the caption clear of the dot, which covers 8 to 14 inside the same
        // button.
        label.RectTransform.Inset(18, 0, 8, 0);
        label.SceneObject.AddBehaviour(new ReverbCaption { Zone = hub.echo, Label = label });
        // The dot says the reverb is on; the list beside it opens either way, so a preset can be chosen before it is heard.
        var onDot = UiBuilder.Panel(toggle.SceneObject, "SelectEffect", RoomColours.On, 3);
        // The dot lies on top of the toggle; as a raycast target it would take the clicks meant
        // for the button.
        onDot.RaycastTarget = false;
        onDot.RectTransform.Place(Anchors.Left, new Vector2(8, 0), new Vector2(6, 6));
        var chooser = UiBuilder.IconButton(reverb, "ChooseEffect", Icons.ChevronDown);
        chooser.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.Effects" });
        toggle.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.Reverb" });
        chooser.SceneObject.Rect().Left(36, at: ReverbWidth + 2, top: 4, bottom: 4);

        // The list is a child of the root, not of the bar, so that its backdrop can cover the
        // whole window.
        var (panel, marks, panelMute) = BuildEffectPanel(root);
        muteText3 = panelMute;
        var selector = reverb.AddBehaviour(new effectButton
        {
            PanelEffect = panel,
            SelectEffect = onDot.SceneObject,
            echo = hub.echo,
            txt = label,
        });
        hub._effectButton = selector;
        toggle.OnClick.AddListener(selector._echoStart);
        chooser.OnClick.AddListener(selector._PanelEffectShow);
        var items = panel.AddBehaviour(new PanelEffectItems());
        // The names looked up here and below must match those given in BuildEffectPanel. The
        // compiler does not check them, so a rename on one side only shows when the room is built.
        var card = panel.Find("Card")!;
        var reach = panel.AddBehaviour(new ReverbReach
        {
            Selector = selector,
            Zone = hub.echo,
            Room = hub.RoomCentre,
            Count = card.Find("ReverbReach")!.GetBehaviour<Text>(),
            TakeAll = card.Find("TakeEverySoundIn")!.GetBehaviour<Button>(),
        });
        reach.TakeAll!.OnClick.AddListener(reach.TakeEverySoundIn);
        for (var n = 1; n <= 12; n++)
        {
            // ButtonEffectItems is indexed by preset number, from 1, while the marks list starts
            // at 0: preset 12 is marks[11].
            items.ButtonEffectItems[n] = marks[n - 1].Mark;
            // A for loop has one variable shared by all its closures. Without this copy each
            // button would choose 13, the value n has when the loop ends.
            var number = n;
            marks[n - 1].Button.OnClick.AddListener(() => reach.Choose(number));
        }
        panel.Find("Card/Close")!.GetBehaviour<Button>()!.OnClick.AddListener(selector._PanelEffectClose);
        panel.GetBehaviour<Button>()!.OnClick.AddListener(selector._PanelEffectClose);
        panel.AddBehaviour(new EffectListKeys { Selector = selector });

        BuildVolume(bar.SceneObject, listener);

        // The notice is an argument, so it is built before the export panel, and it exists by the
        // time DesktopControls.Build looks for it by name.
        ExportPanel.Build(root, bar.SceneObject, hub, RoomScene.BuildRoom, BuildNotice(root, "ExportNotice", new Color32(30, 64, 52, 235), new Color32(220, 255, 236), 130));

        var muteButton = UiBuilder.IconButton(bar.SceneObject, "Mute", Icons.SoundOn);
        muteButton.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.Mute" });
        muteButton.SceneObject.Rect().Right(44, at: 6, top: 4, bottom: 4);
        // Mute is looked up at click time because it is added to this button only after
        // BuildTopBar has returned.
        muteButton.OnClick.AddListener(() => muteButton.SceneObject.GetBehaviour<Mute>()?.MuteChange());
        return muteButton.Label;
    }

    /// <summary>
    /// Builds the list with its look and layout only; BuildTopBar connects the clicks. Marks come
    /// back in preset order, so index 0 belongs to preset 1.
    /// </summary>
    private static (SceneObject Panel, List<(Button Button, Graphic Mark)> Marks, Text MuteText) BuildEffectPanel(SceneObject root)
    {
        // A clear backdrop over the whole window: a click beside the list closes it and reaches nothing else.
        var backdrop = UiBuilder.Panel(root, "PanelEffect", Color32.Transparent, 0);
        backdrop.RectTransform.Fill();
        // BuildTopBar fetches this Button to close the list on a click.
        backdrop.SceneObject.AddBehaviour<Button>();
        var card = UiBuilder.Card(backdrop.SceneObject, "Card", "");
        // 448 high: six preset rows end at 356, the count runs from 368 to 388 and the button from
        // 392 to 432, which leaves 16 at the bottom. A further row needs both this height and the
        // two offsets below changed.
        card.RectTransform.Place(Anchors.TopRight, new Vector2(-24, 72), new Vector2(320, 372 + ReachHeight));
        card.Heading.SceneObject.AddBehaviour(new LocalizedText { Key = "Room.Effects" });
        var close = UiBuilder.IconButton(card.SceneObject, "Close", Icons.Close);
        close.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.Close" });
        close.SceneObject.Rect().Place(Anchors.TopRight, new Vector2(-8, 6), new Vector2(36, 36));
        var muteText = UiBuilder.Icon(card.SceneObject, "MuteState", Icons.SoundOn, 14, UiTheme.TextMuted);
        muteText.RectTransform.Place(Anchors.TopRight, new Vector2(-48, 14), new Vector2(20, 20));
        // The speaker in the list's corner is the mute button of the bar, within reach of the presets.
        muteText.RaycastTarget = true;
        // Gets its click handler in Build, once Mute exists.
        muteText.SceneObject.AddBehaviour<Button>();
        muteText.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.Mute" });

        // Under the presets: how many sounds the reverb reaches, and the one action that takes them all in.
        var count = UiBuilder.Label(card.SceneObject, "ReverbReach", "", UiTheme.CaptionSize, UiTheme.TextSecondary, TextAnchor.MiddleLeft);
        count.RectTransform.Place(Anchors.TopLeft, new Vector2(16, 52 + 6 * 52 + 4), new Vector2(288, 20));
        var takeAll = UiBuilder.Button(card.SceneObject, "TakeEverySoundIn", "", ButtonStyle.Secondary);
        takeAll.SceneObject.Rect().Place(Anchors.TopLeft, new Vector2(16, 52 + 6 * 52 + 28), new Vector2(288, 40));
        takeAll.Label.SceneObject.AddBehaviour(new LocalizedText { Key = "Room.ReverbTakeAll" });
        takeAll.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.ReverbTakeAll" });

        var marks = new List<(Button, Graphic)>();
        for (var n = 1; n <= 12; n++)
        {
            // Two columns filled row by row: preset 1 is column 0, row 0; preset 4 is column 1,
            // row 1; preset 12 is column 1, row 5.
            var column = (n - 1) % 2;
            var row = (n - 1) / 2;
            // The accent base shows through where the current preset's mark is switched off.
            var slot = UiBuilder.Panel(card.SceneObject, $"Effect{n}", ChosenEffect, UiTheme.ControlRadius);
            // The columns start at 16 and 164 and are 140 wide, so the second ends at 304, 16
            // short of the card's edge.
            slot.RectTransform.Place(Anchors.TopLeft, new Vector2(16 + column * 148, 52 + row * 52), new Vector2(140, 44));
            var button = slot.SceneObject.AddBehaviour<Button>();
            var mark = UiBuilder.Panel(slot.SceneObject, "Mark", UiTheme.Control, UiTheme.ControlRadius);
            mark.RectTransform.Fill();
            // The Button sits on the slot but tints the mark, so hover and press colours leave the
            // accent base beneath alone.
            button.TargetGraphic = mark;
            button.Looks = ControlLooks.From(UiTheme.Control);
            var caption = UiBuilder.Label(slot.SceneObject, "Label", "", UiTheme.BodySize, UiTheme.TextPrimary, TextAnchor.MiddleCenter);
            caption.RectTransform.Inset(8, 0);
            caption.SceneObject.AddBehaviour(new LocalizedText { Key = $"Room.Effect.{n}" });
            marks.Add((button, mark));
        }
        backdrop.SceneObject.SetActive(false);
        return (backdrop.SceneObject, marks, muteText);
    }

    private const float ReverbWidth = 200;
    private const float ReachHeight = 76;
    private const float VolumeWidth = 96;
    /// <summary>
    /// The sum of the bar from left to right, 458 in all: margin, reverb with its chooser, gap,
    /// volume, gap, and 98 for the buttons placed from the right edge. The mute button and its
    /// margin use 50 of those 98.
    /// </summary>
    private const float TopBarWidth = 6 + ReverbWidth + 40 + 8 + VolumeWidth + 10 + 98;

    /// <summary>The base the chosen preset's entry shows; the entry's text stays readable on it.</summary>
    public static readonly Color32 ChosenEffect = UiTheme.AccentMuted;

    /// <summary>The master volume, between the reverb and the export button.</summary>
    private static void BuildVolume(SceneObject bar, AudioListener listener)
    {
        var slider = UiBuilder.Slider(bar, "Volume", 0, 1, 1);
        // Starts at 254, just past the reverb group; the offset repeats the first terms of
        // TopBarWidth, so change them together.
        slider.SceneObject.Rect().Left(VolumeWidth, at: 6 + ReverbWidth + 40 + 8, top: 12, bottom: 12);
        slider.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.Volume" });
        slider.SceneObject.AddBehaviour(new MasterVolume { listener = listener, slider = slider });
    }

    private static void BuildZoom(SceneObject root, PinchZoom zoomer)
    {
        var zoom = UiBuilder.Panel(root, "Zoom", UiTheme.Surface, 22, shadow: true);
        // The height holds two buttons of 40 with 4 above, between and below them: 92.
        zoom.RectTransform.Place(Anchors.BottomRight, new Vector2(-24, -20), new Vector2(44, 92));
        var plus = UiBuilder.IconButton(zoom.SceneObject, "ZoomIn", Icons.Add);
        plus.SceneObject.Rect().Place(Anchors.Top, new Vector2(0, 4), new Vector2(40, 40));
        var minus = UiBuilder.IconButton(zoom.SceneObject, "ZoomOut", Icons.Minus);
        minus.SceneObject.Rect().Place(Anchors.Bottom, new Vector2(0, -4), new Vector2(40, 40));
        plus.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.ZoomIn" });
        minus.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.ZoomOut" });
        plus.OnClick.AddListener(zoomer._ZoomPlus);
        minus.OnClick.AddListener(zoomer._ZoomMinus);
    }

    private const float SlotWidth = 48;
    private const float SlotGap = 8;
    private const float BarPadding = 8;

    /// <summary>
    /// The toolbar: each command has its own fixed place, so that the ones the room's state shows and
    /// hides never make the others shift under the pointer.
    /// </summary>
    private static void BuildToolbar(SceneObject root, AllObject hub)
    {
        (string Name, char Icon, string Operation, string Tip)[] commands =
        [
            ("ButtonAdd", Icons.Add, nameof(ToollBarMain.ShowcategorySelect), "Tip.Add"),
            ("ButtonSoundList", Icons.SoundList, nameof(ToollBarMain.ShowSoundInScene), "Tip.SoundList"),
            ("ButtonOptions", Icons.Options, nameof(ToollBarMain.ShowSoundOption), "Tip.Options"),
            ("ButtonNew", Icons.NewRoom, nameof(ToollBarMain._DialogNewFile), "Tip.New"),
            ("ButtonLoad", Icons.Load, nameof(ToollBarMain._PanelLoadMixShow), "Tip.Load"),
            ("ButtonSave", Icons.Save, nameof(ToollBarMain._DialogSaveSample), "Tip.Save"),
            ("ButtonTrash", Icons.Trash, "", "Tip.Remove"),
        ];
        // Seven commands give 16 + 336 + 48 = 400. Adding an entry to the table widens the bar by
        // 56 by itself.
        var width = 2 * BarPadding + commands.Length * SlotWidth + (commands.Length - 1) * SlotGap;
        var bar = UiBuilder.Panel(root, nameof(ToollBarMain), UiTheme.Surface, 24, shadow: true);
        bar.RectTransform.Place(Anchors.Bottom, new Vector2(0, -20), new Vector2(width, 48));
        bar.BorderColor = new Color32(255, 255, 255, 14);
        bar.BorderWidth = 1;
        var toolbar = bar.SceneObject.AddBehaviour(new ToollBarMain());

        var slots = new Dictionary<string, SceneObject>();
        for (var i = 0; i < commands.Length; i++)
        {
            var (name, icon, operation, tip) = commands[i];
            var place = new Vector2(BarPadding + i * (SlotWidth + SlotGap), 4);
            // The save command lives one level down: the room's save lock hides the button, the room's state its slot.
            var saveSlot = name == "ButtonSave" ? UiBuilder.Node(bar.SceneObject, name) : null;
            // For the save command the outer node takes the public name and the button becomes
            // _ButtonSave inside it; both names are looked up again below.
            var button = UiBuilder.IconButton(saveSlot ?? bar.SceneObject, saveSlot == null ? name : "_ButtonSave", icon);
            var slot = saveSlot ?? button.SceneObject;
            // Anchored to the bar's top and bottom, so -8 is relative to its height: 48 - 8 = 40,
            // starting 4 down.
            slot.Rect().Set(Anchors.TopLeft, Anchors.BottomLeft, Anchors.TopLeft, place, new Vector2(SlotWidth, -8));
            if (saveSlot != null) button.SceneObject.Rect().Fill();
            button.SceneObject.AddBehaviour(new Tooltip { Key = tip });
            if (operation.Length > 0)
            {
                toolbar.Commands.Add((button, operation));
                // The operation is bound by name to a method of the toolbar; the table uses
                // nameof, so renaming a method there keeps the two in step.
                button.OnClick.AddListener(OperationTable.Bind(toolbar, operation));
            }
            else
            {
                // Removing the selected sound belongs to the room's sound list, which wires this button itself.
                button.Interactable = false;
            }
            // Holds the object that occupies the place: for the save command the outer node, for
            // the others the button itself.
            slots[name] = slot;
        }

        hub.ButtonNew = slots["ButtonNew"];
        hub.ButtonLoad = slots["ButtonLoad"];
        hub.ButtonSave = slots["ButtonSave"];
        hub._ButtonSave = slots["ButtonSave"].Find("_ButtonSave");
        hub.ButtonTrash = slots["ButtonTrash"];
        // The options of a placed sound make sense exactly while one is selected, as does removing it.
        toolbar.OptionsButton = slots["ButtonOptions"];
        // These three start hidden, while load and save start visible.
        hub.ButtonTrash.SetActive(false);
        hub.ButtonNew.SetActive(false);
        slots["ButtonOptions"].SetActive(false);

        var standIns = bar.SceneObject.AddBehaviour(new ToolbarStandIns());
        var resting = UiBuilder.Node(bar.SceneObject, "StandIns");
        resting.Rect().Fill();
        foreach (var (name, why) in new[] { ("ButtonOptions", "Tip.Why.Options"), ("ButtonNew", "Tip.Why.New"), ("ButtonLoad", "Tip.Why.Load"), ("ButtonSave", "Tip.Why.Save"), ("ButtonTrash", "Tip.Why.Remove") })
        {
            var i = Array.FindIndex(commands, c => c.Name == name);
            var standIn = UiBuilder.IconButton(resting, name + "Resting", commands[i].Icon);
            standIn.SceneObject.Rect().Set(Anchors.TopLeft, Anchors.BottomLeft, Anchors.TopLeft, new Vector2(BarPadding + i * (SlotWidth + SlotGap), 4), new Vector2(SlotWidth, -8));
            Widgets.SetEnabled(standIn, false);
            standIn.SceneObject.AddBehaviour(new Tooltip { Key = why });
            standIn.SceneObject.SetActive(false);
            var command = name == "ButtonSave" ? slots[name].Find("_ButtonSave")! : slots[name];
            standIns.Slots.Add((command, standIn.SceneObject));
        }
    }
}
