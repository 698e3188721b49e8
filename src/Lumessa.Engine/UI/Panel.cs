using System.Numerics;
using Lumessa.Engine.Rendering;

namespace Lumessa.Engine.UI;

/// <summary>A filled rectangle with round corners, an optional outline and a soft drop shadow.</summary>
public sealed class Panel : Graphic
{
    /// <summary>Corner radius in canvas units; more than half the shorter side makes a pill.</summary>
    public float CornerRadius { get; set; } = 12;
    public Color32 BorderColor { get; set; } = Color32.Transparent;
    public float BorderWidth { get; set; }
    public Color32 ShadowColor { get; set; } = Color32.Transparent;
    /// <summary>How far the shadow fades out beyond the panel, in canvas units.</summary>
    public float ShadowBlur { get; set; } = 16;
    public Vector2 ShadowOffset { get; set; } = new(0, 4);

    internal override void Populate(DrawList list, in GraphicContext c)
    {
        var rect = c.ScreenRect;
        var radius = MathF.Min(CornerRadius * c.Scale, MathF.Min(rect.Width, rect.Height) / 2);
        if (ShadowColor.A > 0)
            list.Shadow(rect.Offset(ShadowOffset * c.Scale), radius, ShadowBlur * c.Scale, ShadowColor.Fade(c.Alpha));
        if (BorderWidth > 0 && BorderColor.A > 0)
        {
            var inset = BorderWidth * c.Scale;
            list.RoundedRect(rect, radius, BorderColor.Fade(c.Alpha));
            list.RoundedRect(rect.Inflate(-inset), MathF.Max(0, radius - inset), Color.Fade(c.Alpha));
        }
        else
        {
            list.RoundedRect(rect, radius, Color.Fade(c.Alpha));
        }
    }
}
