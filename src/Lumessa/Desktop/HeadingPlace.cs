using System.Numerics;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Desktop;

/// <summary>
/// Keeps the room's name clear of the bars beside it: centred on the window where it fits between the
/// brand and the top bar, centred in the gap between them where only that fits, and on a line of its
/// own under the bars in a window too narrow for either. The mute state stays under the name.
/// </summary>
public sealed class HeadingPlace : Behaviour
{
    private const float Gap = 16;
    private const float Top = 22;
    private const float LineHeight = 36;

    public Text? Heading;
    public RectTransform? Status;
    /// <summary>Where the free stretch begins on the left (after the brand).</summary>
    public float LeftEdge = 190;
    public RectTransform? Bar;

    private TextLayout? _measure;

    protected override void Update()
    {
        if (Heading == null || Bar == null || Heading.SceneObject.Parent?.GetBehaviour<RectTransform>() is not { } canvas) return;
        var width = canvas.Rect.Width;
        // The bar hangs from the top right corner: its offset is negative, its left edge the free stretch's end.
        var right = width + Bar.AnchoredPosition.X - Bar.SizeDelta.X - Gap;
        var text = NaturalWidth(Heading) + 8;
        float centre, top = Top, room;
        if (width / 2 - text / 2 >= LeftEdge && width / 2 + text / 2 <= right)
            (centre, room) = (width / 2, 2 * MathF.Min(width / 2 - LeftEdge, right - width / 2));
        else if (text <= right - LeftEdge)
            (centre, room) = ((LeftEdge + right) / 2, right - LeftEdge);
        else
            (centre, top, room) = (width / 2, Bar.AnchoredPosition.Y + Bar.SizeDelta.Y + 6, width - 2 * Gap);
        var rect = Heading.RectTransform;
        rect.Set(Anchors.TopLeft, Anchors.TopLeft, Anchors.Top, new Vector2(centre, top), new Vector2(MathF.Min(room, 640), LineHeight));
        Status?.Set(Anchors.TopLeft, Anchors.TopLeft, Anchors.Top, new Vector2(centre, top + LineHeight), Status.SizeDelta);
    }

    // The width the name takes on one unbroken line: the heading itself cuts it to its box.
    private float NaturalWidth(Text heading)
    {
        if (_measure == null || !ReferenceEquals(_measure.Fonts, Scene.Ui.Fonts)) _measure = new TextLayout(Scene.Ui.Fonts);
        _measure.Update(new TextSettings(heading.Value, heading.RichText, heading.Font, heading.FontSize, 100_000, LineHeight, false,
            heading.Alignment, heading.LineSpacing, heading.Bold));
        return _measure.Size.X;
    }
}
