/*
 * Exercises AssetDecoding.Picture with images built byte by byte, mostly through PngBuilder. The
 * refused set pairs each bad input with the start of the message it must cause, and the accepted
 * set pairs each image with its exact size and RGBA bytes. Cases on the limits themselves are in
 * the accepted set, so tightening a bound by mistake fails as visibly as loosening it.
 */
using System.Buffers.Binary;
using System.Text;
using Lumessa.Engine.Resources;
using static Lumessa.Engine.Tests.Resources.PngBuilder;

namespace Lumessa.Engine.Tests.Resources;

/// <summary>
/// Pictures are sized from their headers before they are decoded: a few crafted bytes that claim a huge
/// picture, or carry more pixel data than their size needs, are refused; every picture within the bounds
/// decodes as it always did.
/// </summary>
public sealed class PictureBoundsTests
{
    /// <summary>
    /// The 64 bytes of data bear no relation to the claimed size, as only the header should matter.
    /// The sides are long so that 0x80000000, too large for an int, can be claimed.
    /// </summary>
    private static byte[] Claiming(long width, long height) => File(("IHDR", Header(width, height)), ("IDAT", Zlib(new byte[64])));

    /// <summary>A PNG cut off after its signature and the first bytes of its IHDR.</summary>
    private static byte[] TruncatedHeader => Claiming(16, 16)[..20];

    /// <summary>A PNG whose one IDAT claims a gigabyte and holds three bytes.</summary>
    private static byte[] DataNotThere => [.. File(("IHDR", Header(4, 4)))[..^12], 0x40, 0, 0, 0, .. "IDAT"u8, 1, 2, 3];

    /// <summary>
    /// Only the 14-byte file header and the 40-byte info header, with the pixel offset pointing at
    /// the end of the file: the size is claimed but no pixel follows.
    /// </summary>
    private static byte[] Bmp(int width, int height)
    {
        var bmp = new byte[54];
        "BM"u8.CopyTo(bmp);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(2), bmp.Length);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(10), bmp.Length);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(18), width);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(22), height);
        bmp[26] = 1; // planes
        bmp[28] = 24; // bits per pixel
        return bmp;
    }

    /// <summary>
    /// Sides are stored as two bytes, low byte first: 16000 is 0x3E80 and becomes 0x80, 0x3E. The
    /// single frame is just 1 x 1, so the large claim comes from the screen size alone.
    /// </summary>
    private static byte[] Gif(int width, int height) =>
        [.. "GIF89a"u8, (byte)width, (byte)(width >> 8), (byte)height, (byte)(height >> 8), 0, 0, 0, 0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 2, 2, 0x44, 1, 0, 0x3B];

    /// <summary>
    /// The last column is the text right after the picture's name. For 4 x 4 pixels the data needs
    /// 4 rows of 1 + 4 * 4 bytes, 68 in all, against a megabyte supplied. Splitting that into small
    /// chunks must not help, so the total across chunks has to count.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused() => new()
    {
        { "huge both ways", Claiming(60000, 60000), "claims 60000 x 60000 pixels" },
        { "huge width", Claiming(60000, 1), "claims 60000 x 1 pixels" },
        { "huge height", Claiming(1, 60000), "claims 1 x 60000 pixels" },
        { "too many pixels with both sides allowed", Claiming(4096, 4096), "claims 4096 x 4096 pixels" },
        { "a width past a signed 32-bit number", Claiming(0x8000_0000, 1), "claims 2147483648 x 1 pixels" },
        { "zero width", Claiming(0, 16), "claims 0 x 16 pixels, and a picture has at least one pixel" },
        { "zero height", Claiming(16, 0), "claims 16 x 0 pixels" },
        { "truncated header", TruncatedHeader, "has no header that can be read" },
        { "no header at all", "not a picture"u8.ToArray(), "has no header that can be read" },
        { "a megabyte of pixel data for 4 x 4 pixels", File(("IHDR", Header(4, 4)), ("IDAT", ZlibZeros(1 << 20))), "holds more pixel data than its 4 x 4 pixels need" },
        { "the same megabyte split over chunks of ten bytes", File([("IHDR", Header(4, 4)), .. ZlibZeros(1 << 20).Chunk(10).Select(part => ("IDAT", part))]), "holds more pixel data than its 4 x 4 pixels need" },
        { "pixel data claimed but not there", DataNotThere, "claims 1073741824 bytes of pixel data that are not there" },
        { "BMP header claiming 16000 x 16000", Bmp(16000, 16000), "claims 16000 x 16000 pixels" },
        { "GIF header claiming 16000 x 16000", Gif(16000, 16000), "claims 16000 x 16000 pixels" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_picture_above_the_bounds_or_without_a_readable_header_is_refused_before_decoding(string _, byte[] bytes, string why)
    {
        var refusal = Assert.Throws<InvalidDataException>(() => AssetDecoding.Picture(bytes, "Icon"));

        // Only the start is compared, so the message may go on, for instance after the claimed
        // size.
        Assert.StartsWith($"picture 'Icon' {why}", refusal.Message);
    }

    private static byte[] Pattern(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The cast wraps at 256. Pixel 0 is 0, 7, 14, 21 and pixel 1 is 41, 48, 55, 62, so swapped
        // channels or shifted pixels would show up in the comparison.
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7 + i / 4 * 13);
        return rgba;
    }

    public static TheoryData<string, byte[], int, int, byte[]> Loaded()
    {
        var small = Pattern(3, 1);
        var picture = Pattern(300, 200);
        var strip = Pattern(PictureHeader.MaxSide, 1);
        // In the largest case each row is a filter byte and 2048 * 4 colour bytes. Filled with
        // zeros, that means no filter and transparent black, so the expected result is a zeroed
        // array.
        return new()
        {
            { "a small picture", Rgba(3, 1, small), 3, 1, small },
            { "an interlaced picture", InterlacedRgba(300, 200, picture), 300, 200, picture },
            { "pixel data in several chunks", Rgba(300, 200, picture, idatChunks: 5), 300, 200, picture },
            { "a strip as long as a side may be", Rgba(PictureHeader.MaxSide, 1, strip), PictureHeader.MaxSide, 1, strip },
            { "as many pixels as a picture may have", File(("IHDR", Header(2048, 2048)), ("IDAT", ZlibZeros(2048 * (1 + 2048 * 4)))), 2048, 2048, new byte[2048 * 2048 * 4] },
        };
    }

    /// <summary>
    /// Discovery enumeration is off so that the test runner does not have to serialize arrays of up
    /// to 16 MB to list the cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loaded), DisableDiscoveryEnumeration = true)]
    public void A_picture_within_the_bounds_decodes_as_before(string _, byte[] bytes, int width, int height, byte[] rgba)
    {
        var picture = AssetDecoding.Picture(bytes, "Icon");

        Assert.Equal((width, height), (picture.Width, picture.Height));
        Assert.Equal(rgba, picture.Rgba);
    }
}
