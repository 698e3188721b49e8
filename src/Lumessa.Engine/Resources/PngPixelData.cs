using System.IO.Compression;

namespace Lumessa.Engine.Resources;

/// <summary>
/// Bounds what a PNG's compressed pixel data may inflate to. The decoder grows its buffer for as long as
/// the data goes on, so a picture that claims 4 x 4 pixels but carries a megabyte of zeros would cost it a
/// gigabyte; the data is inflated here once, into a small buffer and only counted, before the decoder sees it.
/// </summary>
internal static class PngPixelData
{
    /// <summary>Room beyond the exact size for an encoder that pads its stream; a well-formed picture needs none.</summary>
    private const int Slack = 64 * 1024;

    /// <summary>Why the pixel data is refused, or null when it fits the size the header claims.</summary>
    public static string? Refusal(byte[] bytes, PngHeader header)
    {
        if (header.RawLength() is not { } expected) return null;
        var chunks = new List<PngChunk>();
        foreach (var chunk in PngHeader.Chunks(bytes))
        {
            if (chunk.Type == PngHeader.Iend) break;
            if (chunk.Type != PngHeader.Idat) continue;
            // The decoder makes room for all a chunk claims before it reads it.
            if (!chunk.Complete) return $"claims {chunk.Length} bytes of pixel data that are not there";
            chunks.Add(chunk);
        }

        using var data = Joined(bytes, chunks);
        using Stream inflater = header.Apple ? new DeflateStream(data, CompressionMode.Decompress) : new ZLibStream(data, CompressionMode.Decompress);
        Span<byte> buffer = stackalloc byte[16 * 1024];
        long total = 0;
        try
        {
            for (int read; (read = inflater.Read(buffer)) > 0;)
            {
                total += read;
                if (total > expected + Slack) return $"holds more pixel data than its {header.Width} x {header.Height} pixels need";
            }
        }
        catch (InvalidDataException)
        {
            // Data that cannot be inflated is the decoder's to refuse; all of it up to here was within bounds.
        }

        return null;
    }

    // Most encoders write one IDAT, read where it lies; several are joined into one stream.
    private static MemoryStream Joined(byte[] bytes, List<PngChunk> chunks)
    {
        if (chunks is [var only]) return new MemoryStream(bytes, only.Start, (int)only.Length, writable: false);
        var joined = new MemoryStream();
        foreach (var chunk in chunks) joined.Write(bytes, chunk.Start, (int)chunk.Length);
        joined.Position = 0;
        return joined;
    }
}
