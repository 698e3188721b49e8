/*
 * Checks how RichText.Parse splits marked-up text into runs with a bold flag and an optional
 * colour. Render flattens the runs into one string, so each row compares text, style and run
 * boundaries at once.
 */
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Runs written compactly: "text" plain, "*text" bold, "#RRGGBB:text" coloured, joined by "|".</summary>
    private static string Render(string source) => string.Join("|", RichText.Parse(source).Select(r =>
        (r.Bold ? "*" : "") + (r.Color is { } c ? c.ToHex() + ":" : "") + r.Text));

    /// <summary>
    /// Styles nest: an inner colour replaces the outer one until it closes, then the outer returns,
    /// while bold adds to the colour in force. Hex comes back in capitals, and an alpha pair such
    /// as 80 is kept.
    /// </summary>
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("a <b>bold</b> word", "a |*bold| word")]
    [InlineData("<color=#FF2008>red</color> text", "#FF2008:red| text")]
    [InlineData("<color=#00ff00><b>green bold</b> green</color>", "*#00FF00:green bold|#00FF00: green")]
    [InlineData("<color=#112233><color=#445566>inner</color> outer</color>", "#445566:inner|#112233: outer")]
    [InlineData("<color=#11223380>half</color>", "#11223380:half")]
    [InlineData("<color=\"#FFFFFF\">quoted</color>", "#FFFFFF:quoted")]
    public void Well_formed_markup_styles_its_runs(string source, string expected) =>
        Assert.Equal(expected, Render(source));

    /// <summary>
    /// A tag that cannot be applied stays in the text as ordinary characters and splits no run, so
    /// most rows expect their source back unchanged.
    /// </summary>
    [Theory]
    [InlineData("<b>never closed", "<b>never closed")]
    [InlineData("stray </b> close", "stray </b> close")]
    [InlineData("<color=#12>short colour</color>", "<color=#12>short colour</color>")]
    [InlineData("<color=red>named colour</color>", "<color=red>named colour</color>")]
    [InlineData("<i>unknown</i> tag", "<i>unknown</i> tag")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<b", "<b")]
    // Crossed tags: the inner pair that closes in order applies, the rest stays as typed.
    [InlineData("<b><color=#FF0000>x</b></color>", "<b>|#FF0000:x</b>")]
    public void Malformed_markup_shows_as_typed(string source, string expected) =>
        Assert.Equal(expected, Render(source));

    /// <summary>
    /// Empty input gives an empty list, not one run with empty text.
    /// </summary>
    [Fact]
    public void Empty_text_has_no_runs() => Assert.Empty(RichText.Parse(""));
}
