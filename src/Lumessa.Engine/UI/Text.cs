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

    // What shapes the text shapes its preferred size too, which what sizes itself to the text reads.
    private string _value = "";
    private TextFont _font = TextFont.Sans;
    private float _fontSize = 18;
    private bool _wrap = true;
    private float _lineSpacing = 1;
    private bool _richText = true;
    private bool _bold;

    public string Value
    {
        get => _value;
        set => UiSystem.Change(this, ref _value, value);
    }

    public TextFont Font
    {
        get => _font;
        set => UiSystem.Change(this, ref _font, value);
    }

    /// <summary>Size of an em in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => UiSystem.Change(this, ref _fontSize, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool Wrap
    {
        get => _wrap;
        set => UiSystem.Change(this, ref _wrap, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => UiSystem.Change(this, ref _lineSpacing, value);
    }

    public bool RichText
    {
        get => _richText;
        set => UiSystem.Change(this, ref _richText, value);
    }

    /// <summary>On one-line texts, cut what does not fit and end with "…" instead of running past the box.</summary>
    public bool Ellipsis { get; set; }

    /// <summary>Draw every glyph bold.</summary>
    public bool Bold
    {
        get => _bold;
        set => UiSystem.Change(this, ref _bold, value);
    }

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
