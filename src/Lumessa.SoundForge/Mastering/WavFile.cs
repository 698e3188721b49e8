/*
 * Builds a whole WAV image in memory, a 44-byte header followed by little-endian samples, and
 * hands it to a general file writer. The writer fills a uniquely named temporary file beside the
 * target and renames it over the target only once it is flushed, so a failed write leaves an
 * earlier file as it was.
 */
using System.Buffers.Binary;

namespace Lumessa.SoundForge.Mastering;

/// <summary>Writes 16-bit PCM WAV; a file appears under its name only when complete (temp file, then rename).</summary>
public static class WavFile
{
    public static byte[] Encode(ReadOnlySpan<short> interleaved, int channels, int sampleRate)
    {
        var dataBytes = interleaved.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and length field, 8 bytes, hence 44 - 8 = 36 plus
        // the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < interleaved.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], interleaved[i]);
        return bytes;
    }

    public static void Write(string path, ReadOnlySpan<short> interleaved, int channels, int sampleRate) =>
        AtomicFile.Write(path, Encode(interleaved, channels, sampleRate));
}

/// <summary>Whole-file writes that never leave a half-written file under the final name.</summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        // Resolving the full path first lets a bare file name yield the current directory instead
        // of an empty string.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = $"{path}.{Guid.NewGuid():N}.partial";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(bytes);
                // Must precede the rename, or a crash could leave the final name on data that
                // never reached the disk.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            // A successful move has already taken the temp name away, so this deletes only after a
            // failure.
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
