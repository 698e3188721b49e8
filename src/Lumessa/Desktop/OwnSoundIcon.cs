using Lumessa.Engine.Rendering;
using Lumessa.Engine.Resources;
using Lumessa.Library;
using Lumessa.Scene;

namespace Lumessa.Desktop;

/// <summary>
/// The icon of a user's sound: the picture that stands for its category, in a colour of the recording's
/// file name, so two recordings of one category tell apart at a glance and keep their colour in every run.
/// </summary>
public static class OwnSoundIcon
{
    /// <summary>
    /// The icon as a PNG file's bytes; null when no category picture is there to draw from. A category the
    /// user made takes the picture of the user's own category.
    /// </summary>
    public static byte[]? Draw(OwnSoundChoice choice, IResourceStore resources)
    {
        var sound = LibraryPanels.Categories.FirstOrDefault(c => c.Section == choice.Category).Icon
            ?? LibraryPanels.Categories.First(c => c.Section == LibraryPanels.OwnCategory).Icon;
        if (resources.LoadPicture(ClipSlots.DescriptionPath(sound)) is not { } picture) return null;
        return PngFile.Encode(picture.Width, picture.Height, Tinted(picture, Pastel(SoundTint.Of(Path.GetFileName(choice.Source)))));
    }

    /// <summary>
    /// Halfway to white: the room and the lists tint a sound's picture as they tint the built-in white ones,
    /// and a light colour keeps the picture readable under their tint.
    /// </summary>
    public static Color32 Pastel(Color32 c) => new((byte)((c.R + 255) / 2), (byte)((c.G + 255) / 2), (byte)((c.B + 255) / 2));

    /// <summary>The picture's shape (its alpha and brightness) filled with <paramref name="colour"/>.</summary>
    public static byte[] Tinted(Picture picture, Color32 colour)
    {
        var source = picture.Rgba;
        var rgba = new byte[source.Length];
        for (var i = 0; i < source.Length; i += 4)
        {
            var brightness = (source[i] * 0.299f + source[i + 1] * 0.587f + source[i + 2] * 0.114f) / 255f;
            rgba[i] = (byte)(colour.R * brightness);
            rgba[i + 1] = (byte)(colour.G * brightness);
            rgba[i + 2] = (byte)(colour.B * brightness);
            rgba[i + 3] = source[i + 3];
        }
        return rgba;
    }
}
