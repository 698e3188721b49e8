namespace Lumessa.Tests.Content;

/// <summary>Each sound's icon is a light pictogram on a transparent square that the room draws on a coloured badge.</summary>
public sealed class IconTests
{
    public static TheoryData<string> Sounds => Catalogue.Names();

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Icon_is_a_light_pictogram_on_transparent_256_square(string name)
    {
        var image = BuiltIn.Picture($"audio/{name}/{name}");
        Assert.Equal((256, 256), (image.Width, image.Height));

        var ink = 0;
        var clear = 0;
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            var alpha = image.Rgba[i + 3];
            if (alpha == 0) clear++;
            // Edges blend into the soft shadow; the solid strokes are what must be white.
            if (alpha < 250) continue;
            ink++;
            var darkest = Math.Min(image.Rgba[i], Math.Min(image.Rgba[i + 1], image.Rgba[i + 2]));
            Assert.True(darkest >= 220, $"pixel {i / 4} is not near-white (channel {darkest})");
        }
        // A blank or a filled square would not read as a picture on the badge.
        var pixels = image.Width * image.Height;
        Assert.InRange(ink, pixels / 50, pixels / 2);
        Assert.True(clear > pixels / 3, "the background is not transparent");
    }

    [Fact]
    public void Every_icon_source_has_its_render_and_every_sound_its_source()
    {
        var sources = Directory.GetFiles(ResourceFolder.PathOf("icons-src"), "*.svg").Select(Path.GetFileNameWithoutExtension).Order();
        Assert.Equal(Catalogue.Sounds.Select(s => s.Name).Order(), sources);
    }
}
