/*
 * Builds ready-made controls as trees of scene objects, setting their colours, sizes and part
 * references. Node sits at the bottom: it makes a child that has a RectTransform, and Panel, Label
 * and Stack each add one behaviour to such a child. The larger controls are put together from
 * those pieces, then wired by handing the parts to the behaviour that drives them. Nothing is kept
 * between calls; the object tree under the given parent is the whole result. Starting values go in
 * through the WithoutNotify setters, so building a control does not report its own value as a
 * change.
 */
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Engine.UI;

/// <summary>
/// Picks fill, caption colour, border and state colours in UiBuilder.Button. Primary is the zero
/// value, so an unset field of this type means Primary, while a Button call without a style gets
/// Secondary and an IconButton call gets Ghost.
/// </summary>
public enum ButtonStyle : byte
{
    /// <summary>
    /// Accent fill, and the one style whose text caption is bold.
    /// </summary>
    Primary,
    /// <summary>
    /// The one style with a border. Its fill and text colours are also the fallback for a value the
    /// switch in Button does not list.
    /// </summary>
    Secondary,
    /// <summary>
    /// White at alpha 0, so the parent shows through until a state colour with some opacity
    /// applies.
    /// </summary>
    Ghost,
    /// <summary>
    /// Dark red fill with pale red text, both written out in Button instead of taken from UiTheme.
    /// </summary>
    Danger,
}

/// <summary>
/// Builds widgets in the house look, each as a small object tree with its parts named ("Label",
/// "Track", "Handle", "Viewport/Content" …) so scripts reach them, and handed back typed (a button's
/// <see cref="UI.Button.Label"/>, a card's <see cref="UI.Card.Heading"/>) so code does not look them up.
/// Callers place the returned root with its RectTransform's placement helpers.
/// </summary>
public static class UiBuilder
{
    /// <summary>A child node; under a detached parent (a template being built) the child is detached too.</summary>
    public static SceneObject Node(SceneObject parent, string name)
    {
        var obj = parent.Scene is { } scene ? scene.Create(name, parent) : parent.AddChild(new SceneObject(name));
        // Added here for every node, because Rect() throws on an object without one and the
        // methods below place their parts through it.
        obj.AddBehaviour<RectTransform>();
        return obj;
    }

    /// <summary>
    /// Throws instead of returning null, so a call on an object not built as UI stops with that
    /// object's name.
    /// </summary>
    public static RectTransform Rect(this SceneObject obj) =>
        obj.GetBehaviour<RectTransform>() ?? throw new InvalidOperationException($"{obj.Name} has no RectTransform");

    public static Canvas Canvas(Engine.Scene.Scene scene, string name = "Canvas", Vector2? reference = null)
    {
        // A canvas is created straight in the scene, not through Node, which needs a parent; hence
        // it adds its own RectTransform.
        var obj = scene.Create(name);
        obj.AddBehaviour<RectTransform>();
        var canvas = obj.AddBehaviour<Canvas>();
        canvas.MinScaleFactor = UiTheme.MinCanvasScale;
        // With no reference given, the canvas keeps the resolution it already has.
        if (reference is { } r) canvas.ReferenceResolution = r;
        return canvas;
    }

    public static Panel Panel(SceneObject parent, string name, Color32 color, float radius = UiTheme.PanelRadius, bool shadow = false)
    {
        var panel = Node(parent, name).AddBehaviour<Panel>();
        panel.Color = color;
        panel.CornerRadius = radius;
        // Without a shadow the panel's own ShadowColor stays untouched, so a caller may still set
        // one afterwards, as Slider does for its handle.
        if (shadow) panel.ShadowColor = UiTheme.Shadow;
        return panel;
    }

    /// <summary>A raised card with a heading at its top; content goes below 48 units.</summary>
    public static Card Card(SceneObject parent, string name, string heading)
    {
        var card = Panel(parent, name, UiTheme.Surface, UiTheme.PanelRadius, shadow: true);
        card.BorderColor = new Color32(255, 255, 255, 14);
        card.BorderWidth = 1;
        var title = Label(card.SceneObject, "Heading", heading, UiTheme.HeadingSize, UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        // The heading is 28 high and starts at 12, so it ends at 40 and leaves 8 units before
        // content begins at 48.
        title.RectTransform.Top(28, at: 12, left: 18, right: 18);
        return new Card(card, title);
    }

    /// <summary>
    /// An empty widget that places its children one after another along <paramref name="axis"/>, each
    /// keeping its own length and filling the cross axis; with <paramref name="fitContent"/> it grows to
    /// hold them (a list's content, a column of rows of any height).
    /// </summary>
    public static StackLayout Stack(SceneObject parent, string name, LayoutAxis axis, float spacing = 8, bool fitContent = false)
    {
        var stack = Node(parent, name).AddBehaviour<StackLayout>();
        stack.Axis = axis;
        stack.Spacing = spacing;
        stack.FitContent = fitContent;
        return stack;
    }

    public static Text Label(SceneObject parent, string name, string text, float size = UiTheme.BodySize,
        Color32? color = null, TextAnchor align = TextAnchor.MiddleLeft, bool bold = false, bool wrap = false)
    {
        var label = Node(parent, name).AddBehaviour<Text>();
        label.Value = text;
        label.FontSize = size;
        // Null means the primary text colour; the parameter is nullable because a default value
        // must be a compile-time constant.
        label.Color = color ?? UiTheme.TextPrimary;
        label.Alignment = align;
        label.Bold = bold;
        label.Wrap = wrap;
        // Wrapping and ellipsis exclude each other: TextLayout cuts a line only when wrapping is
        // off, so a label either breaks its long lines or shortens them.
        label.Ellipsis = !wrap;
        return label;
    }

    public static Text Icon(SceneObject parent, string name, char icon, float size = 20, Color32? color = null)
    {
        // The icon is a single char, so it must lie in the range up to U+FFFF; one half of a
        // surrogate pair would be laid out as the replacement character.
        var label = Label(parent, name, icon.ToString(), size, color, TextAnchor.MiddleCenter);
        label.Font = TextFont.Icons;
        label.RichText = false;
        // An icon wider than its box would otherwise be cut to nothing but the ellipsis, since
        // TextLayout drops glyphs until the dots fit.
        label.Ellipsis = false;
        return label;
    }

    public static Button Button(SceneObject parent, string name, string label, ButtonStyle style = ButtonStyle.Secondary)
    {
        var (fill, text) = style switch
        {
            ButtonStyle.Primary => (UiTheme.Accent, UiTheme.AccentText),
            ButtonStyle.Danger => (new Color32(127, 45, 52), new Color32(255, 226, 226)),
            ButtonStyle.Ghost => (new Color32(255, 255, 255, 0), UiTheme.TextPrimary),
            _ => (UiTheme.Control, UiTheme.TextPrimary),
        };
        var background = Panel(parent, name, fill, UiTheme.ControlRadius);
        if (style == ButtonStyle.Secondary)
        {
            background.BorderColor = UiTheme.ControlBorder;
            background.BorderWidth = 1;
        }
        var obj = background.SceneObject;
        var button = obj.AddBehaviour<Button>();
        button.TargetGraphic = background;
        // Ghost lists its colours by hand: the same white at alpha 0, 18, 30 and 0 again, so only
        // the opacity changes. The other styles derive theirs from the fill.
        button.Looks = style == ButtonStyle.Ghost
            ? new ControlLooks(fill, new Color32(255, 255, 255, 18), new Color32(255, 255, 255, 30), fill)
            : ControlLooks.From(fill);
        var caption = Label(obj, "Label", label, UiTheme.BodySize, text, TextAnchor.MiddleCenter, bold: style == ButtonStyle.Primary);
        caption.RectTransform.Inset(12, 0);
        button.Label = caption;
        // A starting size for callers that set none; IconButton replaces it with a square.
        obj.Rect().SizeDelta = new Vector2(120, UiTheme.ControlHeight);
        return button;
    }

    /// <summary>A square button showing one icon.</summary>
    public static Button IconButton(SceneObject parent, string name, char icon, ButtonStyle style = ButtonStyle.Ghost)
    {
        // Starts from a text button with an empty caption, then turns that caption into an icon,
        // so fill, border and state colours stay the same as for Button.
        var button = Button(parent, name, "", style);
        var caption = button.Label;
        caption.Value = icon.ToString();
        caption.Font = TextFont.Icons;
        caption.RichText = false;
        caption.FontSize = 20;
        // Undoes the bold that Button gives a Primary caption.
        caption.Bold = false;
        // Replaces the 12-unit side inset meant for text, which would take 24 units from the width
        // of a small square.
        caption.RectTransform.Fill();
        button.SceneObject.Rect().SizeDelta = new Vector2(UiTheme.ControlHeight, UiTheme.ControlHeight);
        return button;
    }

    public static Slider Slider(SceneObject parent, string name, float min, float max, float value, bool wholeNumbers = false)
    {
        // The invisible root gives the slider an area 28 units high, much taller than the 6-unit
        // track drawn inside it.
        var hit = Panel(parent, name, Color32.Transparent, 0);
        var obj = hit.SceneObject;
        var slider = obj.AddBehaviour<Slider>();
        var track = Panel(obj, "Track", UiTheme.Track, 3);
        // Anchored to both left and right edges with an extra width of 0, the track follows the
        // slider's width and keeps a height of 6.
        track.RectTransform.Set(Anchors.Left, Anchors.Right, Anchors.Center, Vector2.Zero, new Vector2(0, 6));
        var fill = Panel(track.SceneObject, "Fill", UiTheme.Accent, 3);
        fill.RectTransform.Left(0);
        var handle = Panel(obj, "Handle", UiTheme.TextPrimary, 10);
        handle.ShadowColor = new Color32(0, 0, 0, 110);
        handle.ShadowBlur = 6;
        handle.ShadowOffset = new Vector2(0, 2);
        handle.RectTransform.Set(Anchors.Left, Anchors.Left, Anchors.Center, Vector2.Zero, new Vector2(20, 20));
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.Looks = new ControlLooks(UiTheme.TextPrimary, Color32.White, new Color32(200, 215, 240), new Color32(120, 126, 140));
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        // Comes after the range, the whole-number flag and the fill and handle rects, so the value
        // is applied to a fully set up slider.
        slider.SetValueWithoutNotify(value);
        obj.Rect().SizeDelta = new Vector2(200, 28);
        return slider;
    }

    /// <summary>A labelled switch: the label on the left, a pill with a knob on the right.</summary>
    public static Toggle Switch(SceneObject parent, string name, string label, bool isOn)
    {
        var hit = Panel(parent, name, Color32.Transparent, 0);
        var obj = hit.SceneObject;
        var toggle = obj.AddBehaviour<Toggle>();
        var caption = Label(obj, "Label", label, UiTheme.BodySize, UiTheme.TextPrimary, TextAnchor.MiddleLeft);
        // Keeps 60 units free on the right: 44 for the track and 16 as a gap.
        caption.RectTransform.Inset(0, 0, 60, 0);
        toggle.Label = caption;
        var offTrack = Panel(obj, "Off", UiTheme.Track, 12);
        offTrack.RectTransform.Place(Anchors.Right, Vector2.Zero, new Vector2(44, 24));
        var offKnob = Panel(offTrack.SceneObject, "Knob", UiTheme.TextSecondary, 9);
        // An 18-unit knob in a 24-unit track leaves 3 above and below, so the side offset is 3 as
        // well. The on knob mirrors this with -3 from the right.
        offKnob.RectTransform.Place(Anchors.Left, new Vector2(3, 0), new Vector2(18, 18));
        var onTrack = Panel(obj, "On", UiTheme.Accent, 12);
        onTrack.RectTransform.Place(Anchors.Right, Vector2.Zero, new Vector2(44, 24));
        var onKnob = Panel(onTrack.SceneObject, "Knob", Color32.White, 9);
        onKnob.RectTransform.Place(Anchors.Right, new Vector2(-3, 0), new Vector2(18, 18));
        toggle.OnLook = onTrack.SceneObject;
        toggle.OffLook = offTrack.SceneObject;
        toggle.SetIsOnWithoutNotify(isOn);
        // Toggle.LateUpdate sets the same two flags each time it runs; setting them here makes the
        // look right before its first run.
        onTrack.SceneObject.SetActive(isOn);
        offTrack.SceneObject.SetActive(!isOn);
        obj.Rect().SizeDelta = new Vector2(240, 32);
        return toggle;
    }

    /// <summary>One segment of a segmented control (a toggle in a group): accent fill while on.</summary>
    public static Toggle Segment(SceneObject parent, string name, string label, ToggleGroup group, bool isOn)
    {
        var background = Panel(parent, name, UiTheme.Control, 8);
        var obj = background.SceneObject;
        var toggle = obj.AddBehaviour<Toggle>();
        var on = Panel(obj, "On", UiTheme.AccentMuted, 8);
        on.RectTransform.Fill();
        var caption = Label(obj, "Label", label, UiTheme.CaptionSize + 1, UiTheme.TextPrimary, TextAnchor.MiddleCenter);
        caption.RectTransform.Inset(6, 0);
        toggle.Label = caption;
        // There is no OffLook: the accent panel covers the background while on, and hiding it
        // reveals the plain control fill.
        toggle.OnLook = on.SceneObject;
        toggle.TargetGraphic = background;
        toggle.Looks = ControlLooks.From(UiTheme.Control);
        toggle.SetIsOnWithoutNotify(isOn);
        // Joining while on makes the group turn its other toggles off, and those do raise
        // OnValueChanged. If segment A is on and B is then built with isOn true, A's listeners get
        // false while B's change stays silent.
        toggle.Group = group;
        on.SceneObject.SetActive(isOn);
        obj.Rect().SizeDelta = new Vector2(90, 34);
        return toggle;
    }

    public static InputField InputField(SceneObject parent, string name, string placeholder, ContentType type = ContentType.Standard)
    {
        var background = Panel(parent, name, UiTheme.Background, UiTheme.ControlRadius);
        background.BorderColor = UiTheme.ControlBorder;
        background.BorderWidth = 1;
        var obj = background.SceneObject;
        var field = obj.AddBehaviour<InputField>();
        var area = Node(obj, "TextArea");
        area.Rect().Inset(12, 0);
        // Clips text that is longer than the field, as the text itself is never shortened.
        area.AddBehaviour<RectMask>();
        var hint = Label(area, "Placeholder", placeholder, UiTheme.BodySize, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        hint.RectTransform.Fill();
        var text = Label(area, "Text", "", UiTheme.BodySize, UiTheme.TextPrimary, TextAnchor.MiddleLeft);
        text.RectTransform.Fill();
        // Typed markup must stay visible, and caret positions must match the typed characters:
        // read as rich text, "<b>a</b>" would lay out one character where the field holds eight.
        text.RichText = false;
        text.Ellipsis = false; // the caret needs every character where it is; the text area clips
        var caret = Node(area, "Caret").AddBehaviour<InputCaret>();
        // Fills the same area as the text, so both share one coordinate origin.
        caret.RectTransform.Fill();
        caret.Field = field;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.TargetGraphic = background;
        field.Looks = new ControlLooks(UiTheme.Background, new Color32(22, 25, 33), UiTheme.Background, new Color32(26, 28, 34));
        field.ContentType = type;
        obj.Rect().SizeDelta = new Vector2(220, UiTheme.ControlHeight);
        return field;
    }

    /// <summary>A vertical scroll view with a thin scroll bar; add rows under the returned content.</summary>
    public static (ScrollView View, SceneObject Content) ScrollView(SceneObject parent, string name, Color32? background = null)
    {
        var panel = Panel(parent, name, background ?? UiTheme.SurfaceRaised, UiTheme.ControlRadius);
        var obj = panel.SceneObject;
        var view = obj.AddBehaviour<ScrollView>();
        var viewport = Panel(obj, "Viewport", Color32.Transparent, 0);
        // The right inset of 16 makes room for the bar, which is 6 wide and 5 from the edge: it
        // covers 5 to 11 and leaves a gap of 5.
        viewport.RectTransform.Inset(4, 4, 16, 4);
        viewport.SceneObject.AddBehaviour<RectMask>();
        var stack = Stack(viewport.SceneObject, "Content", LayoutAxis.Vertical, spacing: 4, fitContent: true).Pad(0, 4, 0, 4);
        var content = stack.SceneObject;
        // Pinned to the top with a height of 0; the stack's fitContent then grows it as rows are
        // added.
        content.Rect().Top(0);
        // A child of the outer panel, not of the viewport, so the mask does not clip it and it
        // stays put while the content moves.
        var bar = Panel(obj, "Scrollbar", new Color32(255, 255, 255, 12), 3);
        bar.RectTransform.Right(6, at: 5, top: 8, bottom: 8);
        var scrollbar = bar.SceneObject.AddBehaviour<Scrollbar>();
        var handle = Panel(bar.SceneObject, "Handle", new Color32(255, 255, 255, 70), 3);
        scrollbar.HandleRect = handle.RectTransform;
        scrollbar.TargetGraphic = handle;
        scrollbar.Looks = new ControlLooks(new Color32(255, 255, 255, 70), new Color32(255, 255, 255, 110), new Color32(255, 255, 255, 140), new Color32(255, 255, 255, 30));
        view.Viewport = viewport.RectTransform;
        view.Content = content.Rect();
        view.VerticalScrollbar = scrollbar;
        scrollbar.SetValueWithoutNotify(1);
        return (view, content);
    }
}
