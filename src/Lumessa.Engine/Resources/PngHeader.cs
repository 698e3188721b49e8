using System.Buffers.Binary;

namespace Lumessa.Engine.Resources;

/// <summary>A PNG's IHDR, and the walk over its chunks that finds it and the pixel data.</summary>
internal readonly record struct PngHeader(uint Width, uint Height, byte BitDepth, byte ColourType, bool Interlaced, bool Apple)
{
    public const uint Ihdr = 0x49484452;
    public const uint Idat = 0x49444154;
    public const uint Iend = 0x49454E44;

    /// <summary>The chunk some Apple tools put before the IHDR; its pixel data is raw deflate, without the zlib wrapper.</summary>
    private const uint Cgbi = 0x43674249;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    // Adam7: where each of the seven passes starts and how far apart its pixels lie.
    private static readonly (int X, int Y, int Dx, int Dy)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>The IHDR; null when the bytes are not a PNG or the IHDR is missing or cut short.</summary>
    public static PngHeader? Read(byte[] bytes)
    {
        if (!bytes.AsSpan().StartsWith(Signature)) return null;
        var apple = false;
        foreach (var chunk in Chunks(bytes))
        {
            if (chunk.Type == Cgbi && !apple)
            {
                apple = true;
                continue;
            }
            if (chunk.Type != Ihdr || chunk.Length != 13 || !chunk.Complete) return null;
            var data = bytes.AsSpan(chunk.Start, 13);
            return new PngHeader(BinaryPrimitives.ReadUInt32BigEndian(data), BinaryPrimitives.ReadUInt32BigEndian(data[4..]), data[8], data[9], data[12] == 1, apple);
        }

        return null;
    }

    /// <summary>The chunks after the signature in file order, up to the first that runs past the end of the bytes.</summary>
    public static IEnumerable<PngChunk> Chunks(byte[] bytes)
    {
        // A chunk is its length, its type, its data and a CRC; the decoder reads no CRC, so neither does this.
        for (long at = Signature.Length; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan((int)at));
            var type = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan((int)at + 4));
            var start = at + 8;
            var complete = start + length <= bytes.Length;
            yield return new PngChunk(type, (int)start, length, complete);
            if (!complete) yield break;
            at = start + length + 4;
        }
    }

    /// <summary>
    /// The bytes the pixel data inflates to: per row one filter byte and the packed samples, per pass when
    /// interlaced. Null for a colour type or bit depth that no PNG has (the decoder refuses those itself).
    /// </summary>
    public long? RawLength()
    {
        var channels = ColourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || BitDepth is not (1 or 2 or 4 or 8 or 16)) return null;
        long bitsPerPixel = channels * BitDepth;
        long Rows(long width, long height) => width == 0 || height == 0 ? 0 : height * (1 + (width * bitsPerPixel + 7) / 8);
        if (!Interlaced) return Rows(Width, Height);
        long total = 0;
        foreach (var p in Passes) total += Rows((Width - p.X + p.Dx - 1) / p.Dx, (Height - p.Y + p.Dy - 1) / p.Dy);
        return total;
    }
}

/// <summary>One chunk of a PNG: its type, where its data starts and how long the chunk says it is.</summary>
internal readonly record struct PngChunk(uint Type, int Start, uint Length, bool Complete);
