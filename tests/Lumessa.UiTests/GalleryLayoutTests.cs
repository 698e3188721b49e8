/*
 * Builds the gallery scene without a window, steps it three frames and measures the texts it laid
 * out. VisibleTexts reduces the scene to pairs of a text and its ink rectangle, and the theory
 * checks each text against its box and each pair against one another. Other test classes also call
 * VisibleTexts, so changing what it filters or measures changes their results.
 */
using System.Numerics;
using Lumessa.Desktop.Gallery;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.UiTests;

/// <summary>The gallery laid out headless: every text fits its box and no two texts overlap.</summary>
public class GalleryLayoutTests
{
    internal static IReadOnlyList<(Text Text, RectF Ink)> VisibleTexts(Engine.Scene.Scene scene)
    {
        var ui = scene.Ui;
        ui.Layout();
        var texts = new List<(Text, RectF)>();
        foreach (var obj in scene.AllObjects())
        {
            if (!obj.ActiveInHierarchy || obj.GetBehaviour<Text>() is not { Enabled: true } text) continue;
            var rt = text.RectTransform;
            if (!ui.IsVisible(rt) || text.Layout.GlyphCount == 0) continue;
            var layout = text.Layout;
            var glyphs = layout.Glyphs;
            // Glyph positions are relative to the box: with the box at X 100 and glyphs running
            // from 5 to 45, the ink starts at 105 and is 40 wide.
            var left = glyphs.ToArray().Min(g => g.X);
            var right = glyphs.ToArray().Max(g => g.X + g.Advance);
            var top = layout.LineOrigin(0).Y;
            var ink = new RectF(rt.Rect.X + left, rt.Rect.Y + top, right - left, layout.Size.Y);
            // Text scrolled wholly out of its clip becomes empty here and is dropped below.
            if (rt.Clip is { } clip) ink = ink.Intersect(clip);
            if (!ink.IsEmpty) texts.Add((text, ink));
        }
        return texts;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_text_fits_its_box_and_none_overlap(bool russian)
    {
        var scene = new Engine.Scene.Scene(TestFonts.Services(), seed: 1);
        GalleryScene.Build(scene, russian);
        scene.Ui.ScreenSize = new Vector2(1280, 800);
        for (var i = 0; i < 3; i++) scene.Step(1.0 / 60);

        var texts = VisibleTexts(scene);
        // Without this floor, an empty list would pass the loops below unchecked.
        Assert.True(texts.Count > 60);
        foreach (var (text, _) in texts)
        {
            var box = text.RectTransform.Rect;
            var size = text.Layout.Size;
            Assert.True(size.Y <= box.Height + 0.5f, $"'{text.Value}' needs {size.Y} of {box.Height} in height");
            Assert.True(size.X <= box.Width + 0.5f, $"'{text.Value}' needs {size.X} of {box.Width} in width");
            foreach (var g in text.Layout.Glyphs)
            {
                Assert.True(g.Codepoint != FontSet.Replacement, $"'{text.Value}' has a character no font draws");
                Assert.True(g.Codepoint != 0x2026 || text.Value.Contains('…'), $"'{text.Value}' is cut short");
            }
        }
        for (var a = 0; a < texts.Count; a++)
            for (var b = a + 1; b < texts.Count; b++)
            {
                var overlap = texts[a].Ink.Intersect(texts[b].Ink);
                // Touching edges are tolerated: an overlap of 30 by 0.8 passes, 30 by 1 fails.
                Assert.True(overlap.Width < 1 || overlap.Height < 1,
                    $"'{texts[a].Text.Value}' and '{texts[b].Text.Value}' overlap at {overlap}");
            }
    }
}
