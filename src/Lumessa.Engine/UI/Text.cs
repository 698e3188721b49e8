using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Engine.UI;

/// <summary>
/// A text widget: plain or with <c>&lt;b&gt;</c> and <c>&lt;color=#RRGGBB&gt;</c> markup, in one of nine
/// alignments, wrapped to the widget's width or on one line, with a line spacing factor. The layout is
/// redone only when the text or a setting that shapes it changes.
/// </summary>
public sealed class Text : Graphic
{
    private TextLayout? _layout;

    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public TextFont Font { get; set; } = TextFont.Sans;
    /// <summary>Size of an em in canvas units.</summary>
    public float FontSize { get; set; } = 18;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1;
    public bool RichText { get; set; } = true;
    /// <summary>On one-line texts, cut what does not fit and end with "…" instead of running past the box.</summary>
    public bool Ellipsis { get; set; }
    /// <summary>Draw every glyph bold.</summary>
    public bool Bold { get; set; }

    /// <summary>The current layout, laid out for the widget's current size.</summary>
    public TextLayout Layout
    {
        get
        {
            Prepare();
            return _layout!;
        }
    }

    /// <summary>Width and height the text needs at the widget's width.</summary>
    public Vector2 PreferredSize => Layout.Size;

    internal override void Prepare()
    {
        var fonts = Scene.Ui.Fonts;
        if (_layout is null || !ReferenceEquals(_layout.Fonts, fonts)) _layout = new TextLayout(fonts);
        var size = RectTransform.Rect.Size;
        _layout.Update(new TextSettings(Value, RichText, Font, FontSize, size.X, size.Y, Wrap, Alignment, LineSpacing, Bold, Ellipsis));
    }

    internal override void Populate(DrawList list, in GraphicContext c)
    {
        var layout = Layout;
        var m = c.RectTransform.LocalToCanvas;
        var origin = Vector2.Transform(new Vector2(c.RectTransform.Rect.X, c.RectTransform.Rect.Y), m) * c.Scale;
        var scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        list.Text(layout, origin, c.Scale * scale, Color.Fade(c.Alpha), MathF.Atan2(m.M12, m.M11));
    }
}
