/*
 * Lays out short Latin, Cyrillic and icon strings with the engine's TextLayout and checks the
 * glyph positions, line count and size that come out. The tests get their layout from Lay, which
 * fills a TextSettings at size 16 in a box 100 high, so a test names just the settings it cares
 * about. Expected positions are computed from the layout's own size and line height, not from
 * stored numbers.
 */
using Lumessa.Engine.Tests.TestDoubles;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Engine.Tests.UI;

public class TextLayoutTests
{
    private static readonly FontSet Fonts = TestFonts.Set;

    private static TextLayout Lay(string text, float width, bool wrap = true, bool ellipsis = false, TextAnchor align = TextAnchor.UpperLeft, TextFont font = TextFont.Sans)
    {
        var layout = new TextLayout(Fonts);
        layout.Update(new TextSettings(text, true, font, 16, width, 100, wrap, align, 1, false, ellipsis));
        return layout;
    }

    [Theory]
    [InlineData("Each sound plays its clips in irregular bursts, so the room never loops.", 120)]
    [InlineData("Каждый звук играет свои фрагменты неровными сериями", 90)]
    [InlineData("Averyveryverylongwordwithoutanyspaceatall", 60)]
    public void Wrapped_lines_stay_inside_the_width(string text, float width)
    {
        var layout = Lay(text, width);
        Assert.True(layout.LineCount > 1);
        // Spaces are exempt, so one that hangs over the edge at a break does not fail the test.
        // The long word without spaces passes only if the layout also breaks inside words.
        foreach (var g in layout.Glyphs)
            if (g.Codepoint != ' ') Assert.True(g.X + g.Advance <= width + 0.01f, $"'{char.ConvertFromUtf32(g.Codepoint)}' ends at {g.X + g.Advance}");
    }

    [Fact]
    public void Bold_is_wider_than_regular_and_markup_takes_no_room()
    {
        var regular = Lay("Громкость", 1000, wrap: false).Size.X;
        var bold = Lay("<b>Громкость</b>", 1000, wrap: false).Size.X;
        Assert.True(bold > regular);
        Assert.Equal("Громкость", Lay("<b>Громкость</b>", 1000).PlainText);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0)]
    [InlineData(TextAnchor.MiddleCenter, 0.5)]
    [InlineData(TextAnchor.LowerRight, 1)]
    public void Alignment_places_the_line_in_the_box(TextAnchor align, double fraction)
    {
        var layout = Lay("Aa", 200, align: align);
        var width = layout.Size.X;
        var first = layout.Glyphs[0];
        Assert.Equal((200 - width) * fraction, first.X, 2);
        var top = first.Baseline - Fonts[FontFace.Regular].AscentEm * 16;
        // The top of the line, taken from baseline and ascent, may sit up to one line height below
        // its ideal place, but not above it.
        Assert.InRange(top, (100 - layout.LineHeight) * fraction - 0.01, (100 - layout.LineHeight) * fraction + layout.LineHeight);
    }

    [Fact]
    public void Icon_code_points_fall_back_to_the_icon_font_and_unknown_ones_to_the_replacement()
    {
        var layout = Lay("\uF028 \uF2E2 \uF845 \uF34E x\uE9FF", 1000, wrap: false);
        var glyphs = layout.Glyphs.ToArray();
        // Spaces produce glyphs too, so the icons sit at the even indices 0 to 6, 'x' at 8 and the
        // unknown code point at 9.
        Assert.All(new[] { 0, 2, 4, 6 }, i => Assert.Equal(FontFace.Icons, glyphs[i].Face));
        Assert.Equal(FontFace.Regular, glyphs[8].Face);
        Assert.Equal(FontSet.Replacement, glyphs[9].Codepoint);
        Assert.All(glyphs, g => Assert.True(Fonts[g.Face].HasGlyph(g.Codepoint)));
    }

    [Fact]
    public void Ellipsis_cuts_a_line_that_does_not_fit()
    {
        var layout = Lay("Морской прибой на рассвете", 100, wrap: false, ellipsis: true);
        Assert.Equal(0x2026, layout.Glyphs[^1].Codepoint);
        Assert.True(layout.Size.X <= 100);
        Assert.DoesNotContain(Lay("short", 100, wrap: false, ellipsis: true).Glyphs.ToArray(), g => g.Codepoint == 0x2026);
    }
}
