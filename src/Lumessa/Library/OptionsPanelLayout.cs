/*
 * Lays out the options panel from top to bottom in one scrolling column and fills in the
 * ScrollOptionsSample that runs it. Build creates that behaviour first, detached, and passes it to
 * Head, Motion and Switches, which store their controls in its fields; PauseEditor and
 * TimingEditor return behaviours of their own. It is attached to the pane only at the end, with
 * its fields set. Controls get their starting values before their listeners are added, so building
 * the panel calls no handler. Most rows place their parts by fixed offsets, so a changed height
 * has to be followed through the row's numbers.
 */
using System.Numerics;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.View;

namespace Lumessa.Library;

/// <summary>
/// The options panel's scene data: a scrolling column with the sound's head and preview, volume,
/// movement with its help pictures and speed, the reverb and 3D switches, the pause editor and the
/// timing editor.
/// </summary>
internal static class OptionsPanelLayout
{
    /// <summary>
    /// The volume slider runs from 0 to this and starts at it, so with VolumeStep it takes 20 key
    /// presses from full to silent.
    /// </summary>
    public const float VolumeMax = 1;
    /// <summary>One arrow key's step of a volume slider: 5 %.</summary>
    public const float VolumeStep = 0.05f;
    /// <summary>
    /// The speed slider runs from minus this to plus this, with zero in the middle.
    /// </summary>
    public const float SpeedLimit = 90;
    /// <summary>
    /// The upper end of both pause sliders, in seconds.
    /// </summary>
    public const float PauseMax = 120;
    public const float IntensityMin = 1;
    public const float IntensityMax = 10;

    /// <summary>
    /// The add button is made by the caller and only stored here. ImageSours must be filled before
    /// Motion runs, since Motion takes its first picture from it.
    /// </summary>
    public static ScrollOptionsSample Build(SceneObject body, AllObject hub, SceneObject addButton)
    {
        var pane = UiBuilder.Panel(body, nameof(ScrollOptionsSample), UiTheme.Surface, 0);
        pane.RectTransform.Fill();
        pane.SceneObject.AddBehaviour<CanvasGroup>();
        pane.SceneObject.AddBehaviour<PaneRest>();
        var (view, content) = UiBuilder.ScrollView(pane.SceneObject, "Scroll", UiTheme.Surface);
        view.SceneObject.Rect().Inset(12, 0);
        // The panel is one for every sound: each opens at its head, not where the last one was left.
        view.SceneObject.AddBehaviour(new ScrollIn0 { Scrollbar = view.VerticalScrollbar });
        var stack = content.GetBehaviour<StackLayout>()!;
        stack.Spacing = 10;
        stack.PaddingLeft = 4;
        stack.PaddingRight = 8;

        // The pictures are copied into a list of the panel's own, in the order TrajectoryPictures
        // gives them; Motion pairs the first with trajectory 1.
        var options = new ScrollOptionsSample { SoundRoundPref = hub.SoundRound, ButtonAddInCategory = addButton, ImageSours = [.. TrajectoryPictures.All()] };
        Head(content, options);
        options.TextInfo = UiBuilder.Label(SheetParts.Row(content, "Info", 40), "TextInfo", "", UiTheme.CaptionSize, UiTheme.TextSecondary, wrap: true);
        options.TextInfo.RectTransform.Fill();
        options.TextInfo.Alignment = TextAnchor.UpperLeft;

        var volume = Captioned(content, "Volume", "Library.Volume");
        options.SliderVolume = UiBuilder.Slider(volume, nameof(ScrollOptionsSample.SliderVolume), 0, VolumeMax, 1);
        options.SliderVolume.KeyStep = VolumeStep;
        Fill(options.SliderVolume.SceneObject);
        // The value shares the top 18 of the row with the caption: the caption on the left, the
        // number aligned to the right.
        options.TextVolume = UiBuilder.Label(volume, nameof(ScrollOptionsSample.TextVolume), "", UiTheme.CaptionSize, UiTheme.TextPrimary, TextAnchor.MiddleRight);
        options.TextVolume.RectTransform.Top(18);
        // The handler is not passed the new value, so the slider must be stored in options before
        // it can run.
        options.SliderVolume.OnValueChanged.AddListener(_ => options._ChangeVol());

        Motion(content, options);
        Switches(content, options);
        options.TextPause = PauseEditor(content);
        // The pause editor is kept twice, as behaviour and as scene object, and both fields must
        // point to the same row.
        options.TextPauseObject = options.TextPause.SceneObject;
        options.TextEnd = TimingEditor(content);

        var help = SheetParts.Row(content, nameof(ScrollOptionsSample.Help), 40);
        var hint = SheetParts.Label(help, "Hint", "Library.Hint", UiTheme.CaptionSize, UiTheme.TextMuted, wrap: true);
        hint.RectTransform.Fill();
        // The field keeps the hint's LocalizedText rather than its label, so the hint is reached
        // by its key and not by finished text.
        options.Hint = hint.SceneObject.GetBehaviour<LocalizedText>();
        options.Help = help;
        // Attached last, so whatever the behaviour does on being added finds its controls in
        // place.
        return pane.SceneObject.AddBehaviour(options);
    }

    /// <summary>
    /// Builds the sound's badge, name and preview button. The name is left empty here and belongs
    /// to the sound the panel shows.
    /// </summary>
    private static void Head(SceneObject content, ScrollOptionsSample options)
    {
        var head = SheetParts.Row(content, "Head", 60);
        var badge = UiBuilder.Panel(head, "Badge", UiTheme.AccentMuted, 26);
        badge.RectTransform.Place(Anchors.Left, Vector2.Zero, new Vector2(52, 52));
        options.ImageIco = UiBuilder.Node(badge.SceneObject, nameof(ScrollOptionsSample.ImageIco)).AddBehaviour<Image>();
        options.ImageIco.RectTransform.Inset(8);
        options.ImageIco.PreserveAspect = true;
        options.TextName = UiBuilder.Label(head, nameof(ScrollOptionsSample.TextName), "", UiTheme.TitleSize - 2, bold: true);
        // The left inset clears the 52 wide badge by 14, and the right inset clears the 48 wide
        // button by 8.
        options.TextName.RectTransform.Inset(66, 0, 56, 0);

        var listen = UiBuilder.IconButton(head, nameof(SamplePreview), Icons.Play, ButtonStyle.Secondary);
        listen.SceneObject.Rect().Place(Anchors.Right, Vector2.Zero, new Vector2(48, 48));
        listen.SceneObject.AddBehaviour(new Tooltip { Key = "Library.Listen" });
        // The preview is heard flat: no spatial blend, so the listener's place does not change it,
        // and no reverb zones, so it sounds the same whatever the room's echo.
        var player = listen.SceneObject.AddBehaviour(new Engine.Audio.AudioSource { SpatialBlend = 0, BypassReverbZones = true });
        var icon = listen.Label;
        options.Preview = listen.SceneObject.AddBehaviour(new SamplePreview { player = player, Icon = icon, Button = listen });
        listen.OnClick.AddListener(options.Preview._Toggle);
    }

    /// <summary>
    /// Builds the five movement choices, the help for the chosen one and the speed slider. The
    /// choice, the picture and the help text must all start at trajectory 1, as nothing here calls
    /// _ToogleChange to bring them into line.
    /// </summary>
    private static void Motion(SceneObject content, ScrollOptionsSample options)
    {
        SheetParts.Label(SheetParts.Row(content, "MotionCaption", 20), "Caption", "Library.Motion", UiTheme.CaptionSize, UiTheme.TextSecondary)
            .RectTransform.Fill();
        var row = SheetParts.Row(content, "Trajectory", 36);
        row.AddBehaviour(new StackLayout { Axis = LayoutAxis.Horizontal, Spacing = 4 });
        // With switching off forbidden, a tap on the chosen segment leaves it on, so one movement
        // stays chosen.
        var group = row.AddBehaviour(new ToggleGroup { AllowSwitchOff = false });
        for (var t = 1; t <= 5; t++)
        {
            var toggle = UiBuilder.Segment(row, $"Toggle{t}", "", group, t == 1);
            // Five segments of 73 and four gaps of 4 take 5 * 73 + 4 * 4 = 381; a sixth choice or
            // a wider one has to fit the column.
            toggle.SceneObject.Rect().SizeDelta = new Vector2(73, 36);
            var label = toggle.Label.SceneObject;
            label.GetBehaviour<Text>()!.FontSize = UiTheme.CaptionSize;
            label.Rect().Inset(3, 0);
            label.AddBehaviour(new LocalizedText { Key = $"Library.Motion.{t}" });
            // A for loop has one variable for all its passes. Without this copy each listener
            // would read t after the loop and report trajectory 6.
            var trajectory = t;
            toggle.OnValueChanged.AddListener(on =>
            {
                // Going from 2 to 4 changes two toggles, one off and one on; only the one turned
                // on reports, so the choice is applied once.
                if (on) options._ToogleChange(trajectory);
            });
            // Toggles are added in order, so trajectory t stands at index t - 1.
            options._Toggle.Add(toggle);
        }

        var help = SheetParts.Row(content, "MotionHelp", 92);
        options.ImageHelp = UiBuilder.Node(help, nameof(ScrollOptionsSample.ImageHelp)).AddBehaviour<Image>();
        options.ImageHelp.RectTransform.Left(164);
        options.ImageHelp.PreserveAspect = true;
        // Index 0 belongs to trajectory 1, the segment that starts on; an empty picture list would
        // throw here.
        options.ImageHelp.Picture = options.ImageSours[0];
        options.TextHelp = UiBuilder.Label(help, nameof(ScrollOptionsSample.TextHelp), "", UiTheme.CaptionSize, UiTheme.TextSecondary, wrap: true);
        options.TextHelp.RectTransform.Inset(176, 0, 0, 0);
        options.TextHelp.SceneObject.AddBehaviour(new LocalizedText { Key = "Library.MotionHelp.1" });

        // No key is given because this caption is the speed text itself, set from code; a
        // LocalizedText on it could overwrite what the code wrote.
        var speed = Captioned(content, nameof(ScrollOptionsSample.SpeedShow), null);
        options.SpeedShow = speed;
        // The label is looked up by the name Captioned gave it and renamed only afterwards; the
        // other way round the lookup would return nothing.
        options.TextSpeed = speed.Find("Caption")!.GetBehaviour<Text>();
        options.TextSpeed!.SceneObject.Name = nameof(ScrollOptionsSample.TextSpeed);
        options.SliderSpeed = UiBuilder.Slider(speed, nameof(ScrollOptionsSample.SliderSpeed), -SpeedLimit, SpeedLimit, 11);
        Fill(options.SliderSpeed.SceneObject);
        options.SliderSpeed.OnValueChanged.AddListener(_ => options._ChangeSpeed());
        UiBuilder.Node(speed, nameof(SliderActivitySound)).AddBehaviour(new SliderActivitySound { mainSlider = options.SliderSpeed });
    }

    private static void Switches(SceneObject content, ScrollOptionsSample options)
    {
        options.ToggleEcho = UiBuilder.Switch(content, nameof(ScrollOptionsSample.ToggleEcho), "", true);
        options.ToggleEcho.SceneObject.Rect().SizeDelta = new Vector2(0, 34);
        options.ToggleEcho.Label.SceneObject.AddBehaviour(new LocalizedText { Key = "Library.Echo" });
        // On from the start: the options of a placed sound leave the switch as it stands, so it must
        // stand as adding the sound left it.
        options.Toggle3D = UiBuilder.Switch(content, nameof(ScrollOptionsSample.Toggle3D), "", true);
        options.Toggle3D.SceneObject.Rect().SizeDelta = new Vector2(0, 34);
        options.Toggle3D.Label.SceneObject.AddBehaviour(new LocalizedText { Key = "Library.3D" });
        options.Toggle3D.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Two equal rows under a caption: the first starts at 22, the second at 22 + 56 = 78 and ends
    /// at 134, the height given to the editor.
    /// </summary>
    private static TextPause PauseEditor(SceneObject content)
    {
        var editor = SheetParts.Row(content, nameof(TextPause), 22 + 2 * 56);
        SheetParts.Label(editor, "Caption", "Library.Pauses", UiTheme.CaptionSize, UiTheme.TextSecondary)
            .RectTransform.Top(20);
        var pause = new TextPause();
        (pause.slider1, pause.txt1, pause.ButtonOtMin, pause.ButtonOtMax) = PauseRow(editor, 22, "Library.Shortest", "1", "ButtonOt");
        (pause.slider2, pause.txt2, pause.ButtonDoMin, pause.ButtonDoMax) = PauseRow(editor, 22 + 56, "Library.Longest", "2", "ButtonDo");
        // The behaviour joins the row once its sliders, texts and buttons are assigned, and the
        // listeners follow, so none can run on an empty field.
        editor.AddBehaviour(pause);
        pause.slider1.OnValueChanged.AddListener(_ => pause._ChangeSlider1());
        pause.slider2.OnValueChanged.AddListener(_ => pause._ChangeSlider2());
        // PauseRow returns the step buttons as scene objects, the form TextPause stores, so the
        // Button is fetched again for its click. Min is the minus side of a row and Max the plus
        // side.
        pause.ButtonOtMin.GetBehaviour<Button>()!.OnClick.AddListener(pause._ChangOtMin);
        pause.ButtonOtMax.GetBehaviour<Button>()!.OnClick.AddListener(pause._ChangOtMax);
        pause.ButtonDoMin.GetBehaviour<Button>()!.OnClick.AddListener(pause._ChangDoMin);
        pause.ButtonDoMax.GetBehaviour<Button>()!.OnClick.AddListener(pause._ChangDoMax);
        return pause;
    }

    /// <summary>A caption, then [−] slider [+] and the rounded value in seconds.</summary>
    private static (Slider, Text, SceneObject, SceneObject) PauseRow(SceneObject editor, float top, string captionKey, string number, string buttons)
    {
        // The number is only a suffix for names, as in "Row1", "slider1" and "txt1"; the buttons
        // take their own prefix.
        var row = UiBuilder.Node(editor, "Row" + number);
        row.Rect().Top(56, at: top);
        SheetParts.Label(row, "Caption", captionKey, UiTheme.CaptionSize, UiTheme.TextMuted)
            .RectTransform.Top(18);
        var lower = UiBuilder.IconButton(row, buttons + "Min", Icons.Minus);
        lower.SceneObject.Rect().Place(Anchors.TopLeft, new Vector2(0, 20), new Vector2(34, 34));
        var slider = UiBuilder.Slider(row, "slider" + number, 0, PauseMax, 0);
        // Measured from the right edge, the value takes 0 to 68, plus 72 to 106, and the slider
        // ends at 112. Minus ends at 34 on the left and the slider starts at 40, so it keeps 6
        // from both buttons.
        slider.SceneObject.Rect().Top(28, at: 23, left: 40, right: 112);
        var higher = UiBuilder.IconButton(row, buttons + "Max", Icons.Add);
        higher.SceneObject.Rect().Place(Anchors.TopRight, new Vector2(-72, 20), new Vector2(34, 34));
        var label = UiBuilder.Label(row, "txt" + number, TextPause.Label(0), UiTheme.BodySize, UiTheme.TextPrimary, TextAnchor.MiddleRight);
        label.RectTransform.Place(Anchors.TopRight, new Vector2(0, 20), new Vector2(68, 34));
        return (slider, label, lower.SceneObject, higher.SceneObject);
    }

    private static TextEnd TimingEditor(SceneObject content)
    {
        var editor = SheetParts.Row(content, nameof(TextEnd), 76 + 56);
        var timing = new TextEnd
        {
            Input1 = Field(editor, "Input1", "Library.Start", 0, "1"),
            Input2 = Field(editor, "Input2", "Library.End", 0.5f, ""),
        };
        var caption = SheetParts.Label(editor, "IntensityCaption", "Library.Intensity", UiTheme.CaptionSize, UiTheme.TextSecondary);
        caption.RectTransform.Set(Anchors.TopLeft, Anchors.Top, Anchors.TopLeft, new Vector2(0, 80), new Vector2(0, 20));
        // The "5" repeats the slider's starting value below by hand, since no listener is attached
        // when the slider is made; change both together.
        timing.TextSpeed = UiBuilder.Label(editor, "TextSpeed", TextEnd.IntensityLabel + "5", UiTheme.CaptionSize, UiTheme.TextPrimary, TextAnchor.MiddleRight);
        timing.TextSpeed.RectTransform.Set(Anchors.Top, Anchors.TopRight, Anchors.TopLeft, new Vector2(0, 80), new Vector2(0, 20));
        timing.Slider = UiBuilder.Slider(editor, "Slider", IntensityMin, IntensityMax, 5);
        timing.Slider.SceneObject.Rect().Top(28, at: 102);
        editor.AddBehaviour(timing);
        timing.Input1.OnValueChanged.AddListener(_ => timing.Changed());
        timing.Input2.OnValueChanged.AddListener(_ => timing.Changed());
        timing.Slider.OnValueChanged.AddListener(_ => timing._ChangeIntensity());
        return timing;
    }

    /// <summary>A captioned whole-number field in one half of the row.</summary>
    private static InputField Field(SceneObject editor, string name, string captionKey, float left, string value)
    {
        var box = UiBuilder.Node(editor, name + "Box");
        // Each box is half the row less 8, and the right one is moved in by 8. In a row of 400
        // they span 0 to 192 and 208 to 400, leaving 16 between them.
        box.Rect().Set(new Vector2(left, 0), new Vector2(left + 0.5f, 0), Vector2.Zero, new Vector2(left == 0 ? 0 : 8, 0), new Vector2(-8, 70));
        SheetParts.Label(box, "Caption", captionKey, UiTheme.CaptionSize, UiTheme.TextSecondary)
            .RectTransform.Top(20);
        var field = UiBuilder.InputField(box, name, "", ContentType.IntegerNumber);
        field.SceneObject.Rect().Top(UiTheme.ControlHeight, at: 24);
        // Six characters allow at most 999999.
        field.CharacterLimit = 6;
        field.SetTextWithoutNotify(value);
        // Only the end field may start empty, and its placeholder then says what no end means; the
        // start field begins at "1".
        if (name == "Input2") field.Placeholder!.SceneObject.AddBehaviour(new LocalizedText { Key = "Library.EndNever" });
        return field;
    }

    /// <summary>A labelled row: a caption on top and a control under it.</summary>
    private static SceneObject Captioned(SceneObject content, string name, string? captionKey)
    {
        // The caption takes 18 of the 50, and a control placed by Fill spans 20 to 48, so the two
        // do not overlap.
        var row = SheetParts.Row(content, name, 50);
        var caption = captionKey == null
            ? UiBuilder.Label(row, "Caption", "", UiTheme.CaptionSize, UiTheme.TextSecondary)
            : SheetParts.Label(row, "Caption", captionKey, UiTheme.CaptionSize, UiTheme.TextSecondary);
        caption.RectTransform.Top(18);
        return row;
    }

    private static void Fill(SceneObject control) =>
        control.Rect().Top(28, at: 20);
}
