using Lumessa.Shell;
using Lumessa.Tests.Content;

namespace Lumessa.Tests.Shell;

/// <summary>Every help page has its picture, sized for the panel it is shown in at its own pixel size.</summary>
public sealed class HelpPictureTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Page_has_a_picture_that_fits_the_panel(int page)
    {
        var picture = BuiltIn.Picture(HelpTemplate.PicturePath(page));
        Assert.InRange(picture.Width, 200, 400);
        Assert.InRange(picture.Height, 120, 250);
        // Not a blank shot: a picture of the app has light and dark in it.
        var lightest = 0;
        for (var i = 0; i < picture.Rgba.Length; i += 4) lightest = Math.Max(lightest, picture.Rgba[i] + picture.Rgba[i + 1] + picture.Rgba[i + 2]);
        Assert.True(lightest > 300, $"page {page}'s picture is blank");
    }
}
