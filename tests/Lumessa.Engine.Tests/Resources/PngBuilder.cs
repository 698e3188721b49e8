using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Lumessa.Engine.Tests.Resources;

/// <summary>Encodes small PNGs, and crafts spoilt ones chunk by chunk, so picture tests need no image files.</summary>
internal static class PngBuilder
{
    /// <summary>An unfiltered RGBA picture, its compressed pixel data split over <paramref name="idatChunks"/> IDAT chunks as many encoders split it.</summary>
    public static byte[] Rgba(int width, int height, byte[] rgba, int idatChunks = 1)
    {
        var data = Zlib(Rows(width, height, rgba));
        var piece = (data.Length + idatChunks - 1) / idatChunks;
        var idats = data.Chunk(piece).Select(part => ("IDAT", part));
        return File([("IHDR", Header(width, height)), .. idats]);
    }

    /// <summary>The same pixels in seven Adam7 passes, each row of each pass unfiltered.</summary>
    public static byte[] InterlacedRgba(int width, int height, byte[] rgba)
    {
        (int X, int Y, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        var raw = new MemoryStream();
        foreach (var (x0, y0, dx, dy) in passes)
        {
            if (x0 >= width || y0 >= height) continue;
            for (var y = y0; y < height; y += dy)
            {
                raw.WriteByte(0);
                for (var x = x0; x < width; x += dx) raw.Write(rgba, (y * width + x) * 4, 4);
            }
        }

        return File(("IHDR", Header(width, height, interlace: 1)), ("IDAT", Zlib(raw.ToArray())));
    }

    /// <summary>An IHDR's 13 bytes; the sizes are written as the 32 bits a header holds, whatever they say.</summary>
    public static byte[] Header(long width, long height, byte bitDepth = 8, byte colourType = 6, byte interlace = 0)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = bitDepth;
        header[9] = colourType;
        header[12] = interlace;
        return header;
    }

    /// <summary>The signature and the chunks as given, each with its length and CRC, and an IEND.</summary>
    public static byte[] File(params (string Type, byte[] Data)[] chunks)
    {
        var png = new MemoryStream();
        png.Write(Signature);
        foreach (var (type, data) in chunks) Chunk(png, type, data);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    public static byte[] Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Zlib(byte[] raw) => Zlib(zlib => zlib.Write(raw));

    /// <summary><paramref name="count"/> zero bytes, compressed without ever holding them: about a thousandth of that.</summary>
    public static byte[] ZlibZeros(long count)
    {
        var zeros = new byte[64 * 1024];
        return Zlib(zlib =>
        {
            for (var left = count; left > 0; left -= zeros.Length) zlib.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
        });
    }

    private static byte[] Zlib(Action<Stream> write)
    {
        var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) write(zlib);
        return compressed.ToArray();
    }

    private static byte[] Rows(int width, int height, byte[] rgba)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            raw.Write(rgba, y * width * 4, width * 4);
        }

        return raw.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var buffer = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buffer, data.Length);
        png.Write(buffer);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(buffer, Crc32(typed));
        png.Write(buffer);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }

        return ~crc;
    }
}
