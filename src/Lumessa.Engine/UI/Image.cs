using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Resources;

namespace Lumessa.Engine.UI;

/// <summary>A picture in a widget, tinted by <see cref="Graphic.Color"/>. Without a picture it draws a plain tinted rect.</summary>
public sealed class Image : Graphic
{
    public Picture? Picture { get; set; }

    /// <summary>Fit the picture inside the rect keeping its proportions, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the widget to the picture's pixels (one canvas unit per pixel).</summary>
    public void SetNativeSize()
    {
        if (Picture is { } p) RectTransform.SizeDelta = new Vector2(p.Width, p.Height);
    }

    internal override void Populate(DrawList list, in GraphicContext c)
    {
        var rect = c.ScreenRect;
        var color = Color.Fade(c.Alpha);
        if (Picture is null)
        {
            list.RoundedRect(rect, 0, color);
            return;
        }
        var m = c.RectTransform.LocalToCanvas;
        var rotation = MathF.Atan2(m.M12, m.M11);
        if (rotation != 0)
        {
            // Turned: draw the unturned size about the turned centre.
            var s = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
            var r = c.RectTransform.Rect;
            var center = Vector2.Transform(r.Center, m) * c.Scale;
            rect = RectF.FromCenter(center, r.Size * s * c.Scale);
        }
        if (PreserveAspect) rect = Fit(rect, Picture.Width, Picture.Height);
        list.Picture(Picture, rect, color, rotation);
    }

    internal static RectF Fit(RectF rect, int width, int height)
    {
        var scale = MathF.Min(rect.Width / width, rect.Height / height);
        return RectF.FromCenter(rect.Center, new Vector2(width, height) * scale);
    }
}
