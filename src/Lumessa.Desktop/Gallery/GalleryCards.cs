/*
 * Fills the gallery's cards with sample widgets, one method per card, at fixed positions in canvas
 * units. GalleryScene.BuildCanvas makes each card and hands over its object with the language
 * flag; the methods add children to it, keep nothing between calls and don't depend on one
 * another. Texts are looked up once, while building, so a change of language needs a rebuild.
 * Buttons go through Place, small headings through Caption and slider rows through SliderRow, and
 * all of these end in GalleryScene.At.
 */
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using static Lumessa.Desktop.Gallery.GalleryScene;

namespace Lumessa.Desktop.Gallery;

/// <summary>The contents of the gallery's cards; each card's content area starts 48 units down, 18 in.</summary>
internal static partial class GalleryCards
{
    /// <summary>
    /// Left and right padding of a card, and the x at which full-width widgets start.
    /// </summary>
    private const float Inset = 18;
    /// <summary>
    /// Usable width between the paddings: 300 - 2 * 18 = 264.
    /// </summary>
    private const float Inner = Column - 2 * Inset;
    /// <summary>
    /// Width of one of two side-by-side widgets with 8 units between them: (264 - 8) / 2 = 128. The
    /// 8 must match the gap in Place, or the second column no longer ends at the right padding.
    /// </summary>
    private const float Half = (Inner - 8) / 2;

    public static void Buttons(SceneObject card, bool ru)
    {
        string T(string k) => GalleryTexts.Get(k, ru);
        Place(UiBuilder.Button(card, "Primary", T("add"), ButtonStyle.Primary).SceneObject, 0, 48, Half);
        Place(UiBuilder.Button(card, "Secondary", T("load")).SceneObject, 1, 48, Half);
        Place(UiBuilder.Button(card, "Ghost", T("cancel"), ButtonStyle.Ghost).SceneObject, 0, 96, Half);
        Place(UiBuilder.Button(card, "Danger", T("delete"), ButtonStyle.Danger).SceneObject, 1, 96, Half);
        Caption(card, "StatesCaption", T("states"), 148);
        // Each pair holds the text key of the caption and the state to show. The object is named
        // after the state, not the caption, so its name stays the same in both languages.
        var states = new[] { ("normal", SelectionState.Normal), ("hover", SelectionState.Highlighted), ("pressed", SelectionState.Pressed), ("disabled", SelectionState.Disabled) };
        for (var i = 0; i < states.Length; i++)
        {
            var (key, state) = states[i];
            var b = UiBuilder.Button(card, "State" + state, T(key));
            // Shows the button in this state without a pointer over it, so all four looks are
            // visible at once.
            b.PreviewState = state;
            if (state == SelectionState.Disabled)
            {
                b.Interactable = false;
                b.Label.Color = UiTheme.TextMuted;
            }
            // Fills two columns row by row. The integer division gives the row: i = 2 (pressed)
            // lands in column 0 at 176 + 1 * 48 = 224, and i = 3 beside it.
            Place(b.SceneObject, i % 2, 176 + i / 2 * 48, Half);
        }
        Caption(card, "IconCaption", T("icons"), 280);
        char[] icons = [Icons.Play, Icons.Pause, Icons.Download, Icons.Check, Icons.Close, Icons.Back];
        for (var i = 0; i < icons.Length; i++)
        {
            var b = UiBuilder.IconButton(card, "Icon" + i, icons[i], i == 0 ? ButtonStyle.Primary : ButtonStyle.Secondary);
            // Steps of 44 leave 4 units between the 40-unit buttons. The sixth starts at 18 + 5 *
            // 44 = 238 and ends at 278, inside the right edge of 282; a seventh would run out of
            // the card.
            At(b.SceneObject, Inset + i * 44, 308, 40, 40);
        }
    }

    public static void Toggles(SceneObject card, bool ru)
    {
        string T(string k) => GalleryTexts.Get(k, ru);
        At(UiBuilder.Switch(card, "Reverb", T("reverb"), true).SceneObject, Inset, 48, Inner, 32);
        At(UiBuilder.Switch(card, "Positional", T("positional"), false).SceneObject, Inset, 88, Inner, 32);
        // A switch that is on but disabled. Its label and its "On" panel are dimmed by hand below,
        // in addition to turning interaction off.
        var off = UiBuilder.Switch(card, "Loop", T("loop"), true);
        off.Interactable = false;
        off.Label.Color = UiTheme.TextMuted;
        // Relies on UiBuilder.Switch making a child named "On" that carries a Panel; renaming it
        // there makes this throw while the card is built.
        off.SceneObject.Find("On")!.GetBehaviour<Panel>()!.Color = UiTheme.Accent.Fade(0.4f);
        At(off.SceneObject, Inset, 128, Inner, 32);
        Caption(card, "TrajectoryCaption", T("trajectory"), 172);
        var segments = UiBuilder.Panel(card, "Trajectory", UiTheme.Control, 10);
        At(segments.SceneObject, Inset, 200, Inner, 42);
        var group = segments.SceneObject.AddBehaviour<ToggleGroup>();
        var stack = segments.SceneObject.AddBehaviour<StackLayout>();
        stack.Axis = LayoutAxis.Horizontal;
        stack.Spacing = 4;
        stack.PaddingLeft = stack.PaddingRight = stack.PaddingTop = stack.PaddingBottom = 4;
        // The three segments share what is left after 4 units of padding on both sides and two
        // gaps of 4: (264 - 8 - 8) / 3, about 82.7 each. Change this along with the padding, the
        // spacing or the number of keys.
        var width = (Inner - 8 - 8) / 3;
        string[] keys = ["orbit", "route", "fixed"];
        // All segments get the same group, and the first one starts selected.
        for (var i = 0; i < keys.Length; i++)
            UiBuilder.Segment(segments.SceneObject, "Segment" + i, T(keys[i]), group, i == 0).SceneObject.Rect().SizeDelta = new Vector2(width, 0);
    }

    public static void Sliders(SceneObject card, bool ru)
    {
        string T(string k) => GalleryTexts.Get(k, ru);
        // The invariant culture keeps the decimal point, so 0.7 reads "0.70" whatever the
        // machine's regional settings.
        SliderRow(card, "Volume", T("volume"), 48, 0, 1, 0.7f, false, v => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        SliderRow(card, "Repeats", T("repeats"), 108, 1, 10, 3, true, v => v.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        var off = SliderRow(card, "Disabled", T("sliderOff"), 168, 0, 1, 0.35f, false, v => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        off.Interactable = false;
        // The path must match the child names UiBuilder.Slider gives its parts, or the lookup
        // yields null and this throws.
        off.SceneObject.Find("Track/Fill")!.GetBehaviour<Panel>()!.Color = UiTheme.TextMuted;
    }

    /// <summary>
    /// Builds a caption, a right-aligned readout and a slider beneath them. The row is 24 + 28 = 52
    /// units tall, so callers stepping y by 60 leave 8 between rows. The slider is returned so that
    /// the caller can change it further, as for the disabled row.
    /// </summary>
    private static Slider SliderRow(SceneObject card, string name, string label, float y, float min, float max, float value, bool whole, Func<float, string> format)
    {
        var caption = UiBuilder.Label(card, name + "Label", label, UiTheme.BodySize - 1, UiTheme.TextSecondary);
        At(caption.SceneObject, Inset, y, Inner - 60, 22);
        var readout = UiBuilder.Label(card, name + "Value", format(value), UiTheme.BodySize - 1, UiTheme.TextPrimary, TextAnchor.MiddleRight, bold: true);
        // The last 60 units of the row, x 222 to 282; the caption's width is cut by the same 60 so
        // the two don't overlap.
        At(readout.SceneObject, Inset + Inner - 60, y, 60, 22);
        var slider = UiBuilder.Slider(card, name, min, max, value, whole);
        At(slider.SceneObject, Inset, y + 24, Inner, 28);
        // The same format writes the first readout and each later one, so the text keeps its shape
        // while the slider moves.
        slider.OnValueChanged.AddListener(v => readout.Value = format(v));
        return slider;
    }

    public static void Inputs(SceneObject card, bool ru)
    {
        string T(string k) => GalleryTexts.Get(k, ru);
        Caption(card, "NameCaption", T("name"), 48);
        var name = UiBuilder.InputField(card, "Name", T("search"));
        At(name.SceneObject, Inset, 72, Inner, 40);
        name.SetTextWithoutNotify(T("nameValue"));
        // Shown focused, with the last word selected, so caret and selection are on view.
        card.Scene!.Ui.SetFocus(name);
        var text = name.Text;
        // Puts the caret after the last space, then extends the selection to the end. In "My room"
        // the space is at 2, so characters 3 to 7 are selected. Without a space LastIndexOf gives
        // -1, the start becomes 0 and the whole text is selected.
        name.Editing.MoveTo(text.LastIndexOf(' ') + 1, false);
        name.Editing.MoveTo(text.Length, true);
        Caption(card, "HoursCaption", T("hours"), 124);
        var hours = UiBuilder.InputField(card, "Hours", "00", ContentType.IntegerNumber);
        At(hours.SceneObject, Inset, 148, Inner, 40);
        hours.SetTextWithoutNotify("24");
        Caption(card, "EmptyCaption", T("empty"), 200);
        var empty = UiBuilder.InputField(card, "Search", T("search"));
        At(empty.SceneObject, Inset, 224, Inner, 40);
    }

    public static void IconSet(SceneObject card, bool ru)
    {
        string T(string k) => GalleryTexts.Get(k, ru);
        var items = new[]
        {
            (Icons.SoundOn, "soundOn", UiTheme.TextPrimary), (Icons.SoundOff, "soundOff", UiTheme.TextSecondary),
            (Icons.TimerStopped, "timerStopped", new Color32(255, 32, 8)), (Icons.TimerRunning, "timerRunning", new Color32(0, 255, 0)),
        };
        // Equal cells across the card: 264 / 4 = 66 units. Glyph and caption use the same cell and
        // so stay centred on each other.
        var cell = Inner / items.Length;
        for (var i = 0; i < items.Length; i++)
        {
            var (icon, key, color) = items[i];
            var glyph = UiBuilder.Icon(card, "Glyph" + i, icon, 28, color);
            At(glyph.SceneObject, Inset + i * cell, 50, cell, 40);
            var caption = UiBuilder.Label(card, "GlyphCaption" + i, T(key), UiTheme.CaptionSize - 1, UiTheme.TextSecondary, TextAnchor.MiddleCenter);
            caption.Ellipsis = false;
            At(caption.SceneObject, Inset + i * cell, 94, cell, 20);
        }
    }

    /// <summary>
    /// Column 0 starts at x = 18 and column 1 at 18 + (128 + 8) = 154, which ends at 282, the right
    /// padding. Column counts from 0.
    /// </summary>
    private static void Place(SceneObject obj, int column, float y, float width) =>
        At(obj, Inset + column * (width + 8), y, width, UiTheme.ControlHeight);

    /// <summary>
    /// A muted heading 20 units tall. The cards above start the widget below it 24 or 28 units
    /// after y, which leaves a gap of 4 or 8.
    /// </summary>
    private static void Caption(SceneObject card, string name, string text, float y)
    {
        var caption = UiBuilder.Label(card, name, text, UiTheme.CaptionSize, UiTheme.TextMuted);
        At(caption.SceneObject, Inset, y, Inner, 20);
    }
}
