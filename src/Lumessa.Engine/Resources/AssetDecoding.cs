using System.Text;
using StbImageSharp;

namespace Lumessa.Engine.Resources;

/// <summary>Turns the bytes of a text or picture asset into the asset, for the store and for bundles alike.</summary>
internal static class AssetDecoding
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>UTF-8 text without its byte order mark; invalid bytes become U+FFFD.</summary>
    public static string Text(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
        return Utf8.GetString(bytes);
    }

    /// <summary>Decodes a picture once its header has shown that it is no larger than a picture may be.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a picture the decoder reads, or it is too large.</exception>
    public static Picture Picture(byte[] bytes, string name)
    {
        var header = PictureHeader.Read(bytes);
        var refusal = header is { } h ? h.Refusal() ?? h.PixelDataRefusal(bytes) : "has no header that can be read";
        if (refusal != null) throw new InvalidDataException($"picture '{name}' {refusal}");

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // The image decoder throws plain exceptions of several types on bad data.
            throw new InvalidDataException($"picture '{name}' cannot be decoded: {e.Message}", e);
        }

        if (image is null || image.Width <= 0 || image.Height <= 0)
            throw new InvalidDataException($"picture '{name}' cannot be decoded");
        return new Picture(name, image.Width, image.Height, image.Data);
    }
}
