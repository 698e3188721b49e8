using System.Buffers.Binary;
using System.IO.Compression;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Resources;

namespace Lumessa.Benchmarks.Figures;

/// <summary>
/// Memory while a bundle's picture is taken: picture bombs of a few bytes to a megabyte, and an honest
/// picture as large as a picture may be.
/// </summary>
internal static class PictureFigures
{
    public static void Run(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("lumessa-figures-").FullName;
        try
        {
            void Figure(string what, byte[] picture)
            {
                var path = Path.Combine(folder, "pictures.bundle");
                new BundleWriter("Pictures").Add("Picture", BundleAssetKind.Picture, picture).Save(path);
                output.WriteLine($"picture {what} ({picture.Length} bytes): {Memory.Measure(() => Take(path))}");
            }

            Figure("PNG claiming 60000 x 60000", Png(60000, 60000, bitDepth: 8, colourType: 6, Zeros(64)));
            Figure("PNG claiming 8192 x 8192, all its pixels present", Png(8192, 8192, bitDepth: 1, colourType: 0, Zeros(8192L * (1 + 8192 / 8))));
            Figure("PNG claiming 16000 x 16000, all its pixels present", Png(16000, 16000, bitDepth: 1, colourType: 0, Zeros(16000L * (1 + 16000 / 8))));
            Figure("PNG claiming 4 x 4 with 1 GB of pixel data", Png(4, 4, bitDepth: 8, colourType: 6, Zeros(1L << 30)));
            Figure("GIF header claiming 16000 x 16000", Gif(16000, 16000));
            Figure("honest PNG of 2048 x 2048 RGBA (as many pixels as a picture may have)", Png(2048, 2048, bitDepth: 8, colourType: 6, Zeros(2048L * (1 + 2048 * 4))));
            var help = Path.Combine(AppContext.BaseDirectory, "resources", "hlp", "0.png");
            if (File.Exists(help)) Figure("honest help picture of 400 x 250", File.ReadAllBytes(help));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Take(string path)
    {
        var bundle = ContentBundle.Open(path);
        var request = bundle.LoadAssetAsync("Picture");
        request.Completion.Wait();
        bundle.Unload(unloadLoadedAssets: true);
        if (request.Error is { } error) throw new InvalidDataException(error);
        GC.KeepAlive(request.Asset as Picture);
    }

    /// <summary>A PNG of an IHDR and one IDAT; the CRCs are left zero, as neither the decoder nor the header check reads them.</summary>
    private static byte[] Png(int width, int height, byte bitDepth, byte colourType, byte[] pixelData)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colourType;
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var length = new byte[4];
        foreach (var (type, data) in new[] { ("IHDR"u8.ToArray(), header), ("IDAT"u8.ToArray(), pixelData), ("IEND"u8.ToArray(), []) })
        {
            BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
            png.Write(length);
            png.Write(type);
            png.Write(data);
            png.Write([0, 0, 0, 0]);
        }
        return png.ToArray();
    }

    /// <summary><paramref name="count"/> zero bytes zlib-compressed, made without holding them.</summary>
    private static byte[] Zeros(long count)
    {
        var zeros = new byte[1024 * 1024];
        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            for (var left = count; left > 0; left -= zeros.Length) zlib.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
        return packed.ToArray();
    }

    /// <summary>A GIF's screen descriptor and one 1 x 1 frame: the decoder clears a canvas of the whole claimed size before it reads the frame.</summary>
    private static byte[] Gif(int width, int height) =>
        [.. "GIF89a"u8, (byte)width, (byte)(width >> 8), (byte)height, (byte)(height >> 8), 0, 0, 0, 0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 2, 2, 0x44, 1, 0, 0x3B];
}
