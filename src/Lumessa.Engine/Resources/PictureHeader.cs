using StbImageSharp;

namespace Lumessa.Engine.Resources;

/// <summary>
/// The size a picture's header claims, read before a single pixel is decoded. Pictures come from
/// downloaded bundles, where a few bytes may claim any size; the decoder would allocate for that size
/// first and find out afterwards that the data does not hold it.
/// </summary>
internal readonly record struct PictureHeader(long Width, long Height, PngHeader? Png = null)
{
    /// <summary>The widest or tallest picture decoded. Icons and object pictures show at a few hundred pixels at most.</summary>
    public const int MaxSide = 4096;

    /// <summary>The most pixels a picture may have: 2048 x 2048, 16 MB once decoded; a long strip may still reach <see cref="MaxSide"/>.</summary>
    public const long MaxPixels = 2048L * 2048;

    /// <summary>
    /// The header of the format the decoder will take the bytes for: a PNG's own IHDR (read here, so that
    /// even a size the decoder would refuse can be told), any other format through the decoder's own
    /// header scan. Null when there is no header that can be read.
    /// </summary>
    public static PictureHeader? Read(byte[] bytes)
    {
        if (PngHeader.Read(bytes) is { } png) return new PictureHeader(png.Width, png.Height, png);
        try
        {
            return ImageInfo.FromStream(new MemoryStream(bytes, writable: false)) is { } info ? new PictureHeader(info.Width, info.Height) : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder's header scan throws plain exceptions of several types on bad data.
            return null;
        }
    }

    /// <summary>Why a picture of this size is not decoded, or null when it may be.</summary>
    public string? Refusal() =>
        Width <= 0 || Height <= 0 ? $"claims {this}, and a picture has at least one pixel"
        : Width > MaxSide || Height > MaxSide || Width * Height > MaxPixels
            ? $"claims {this}, more than a picture may have ({MaxSide} x {MaxSide}, {MaxPixels} pixels in all)"
            : null;

    /// <summary>Why the pixel data is refused although the size is not, or null; only a PNG's data can outgrow its size.</summary>
    public string? PixelDataRefusal(byte[] bytes) => Png is { } png ? PngPixelData.Refusal(bytes, png) : null;

    public override string ToString() => $"{Width} x {Height} pixels";
}
