using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.UiTests;

/// <summary>What it takes for a laid-out text to be read as it was written: it fits its box, no glyph is
/// cut off into an ellipsis, and every character has a font that draws it.</summary>
internal static class ReadInFull
{
    public static void Check(Text text)
    {
        var box = text.RectTransform.Rect;
        var size = text.Layout.Size;
        Assert.True(size.X <= box.Width + 0.5f, $"'{text.Value}' ({text.SceneObject.Path}) needs {size.X} of {box.Width} in width");
        Assert.True(size.Y <= box.Height + 0.5f, $"'{text.Value}' ({text.SceneObject.Path}) needs {size.Y} of {box.Height} in height");
        var glyphs = text.Layout.Glyphs.ToArray();
        Assert.False(glyphs.Any(g => g.Codepoint == FontSet.Replacement), $"'{text.Value}' has a character no font draws");
        Assert.False(glyphs.Any(g => g.Codepoint == 0x2026) && !text.Value.Contains('…'), $"'{text.Value}' ({text.SceneObject.Path}) is cut short");
    }

    /// <summary>A text (icons aside) is drawn with an em of at least <paramref name="pixels"/> screen pixels.</summary>
    public static void CheckLegible(Text text, float pixels)
    {
        var layout = text.Layout;
        if (layout.Settings.Font == TextFont.Icons) return;
        var m = text.RectTransform.LocalToCanvas;
        var em = layout.Settings.FontSize * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * text.RectTransform.Canvas!.ScaleFactor;
        Assert.True(em >= pixels - 0.01f, $"'{text.Value}' ({text.SceneObject.Path}) is drawn {em:0.#} px high, under {pixels} px");
    }
}
