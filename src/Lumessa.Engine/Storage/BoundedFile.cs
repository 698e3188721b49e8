using System.Text;

namespace Lumessa.Engine.Storage;

/// <summary>
/// The one way the app reads a file it did not just write: regular files only, and never more than a cap.
/// A pipe in a folder would hang the read for good, a device such as /dev/zero never ends, and a socket
/// answers nothing; a link to a regular file is followed, one to nothing is a missing file.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The most a read takes by default. Compositions, the settings, the content list and the texts of a
    /// sound are a few kilobytes; anything near this size is a wrong or damaged file, which must not cost the
    /// app its memory.
    /// </summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    /// <summary>Opens a regular file for reading; the stream reads it however long it is.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at <paramref name="path"/>, or a link to nothing.</exception>
    /// <exception cref="IOException">The file is not a regular file, or cannot be opened.</exception>
    public static FileStream OpenRegular(string path, int bufferSize = 4096) => RegularFile.Open(path, bufferSize);

    /// <summary>True when <paramref name="path"/> is a regular file, or a link to one; false for a pipe, a device, a socket, a folder or nothing.</summary>
    public static bool IsRegular(string path) => RegularFile.IsRegular(path);

    /// <summary>The bytes of a regular file of at most <paramref name="maxBytes"/>.</summary>
    /// <exception cref="IOException">The file is missing, not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes = MaxBytes)
    {
        using var stream = OpenRegular(path);
        return Read(stream, path, maxBytes);
    }

    /// <summary>The text of a regular file of at most <paramref name="maxBytes"/>, as UTF-8; a byte-order mark is dropped.</summary>
    /// <exception cref="IOException">The file is missing, not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    public static string ReadAllText(string path, int maxBytes = MaxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes).AsSpan();
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Reads a stream to its end, failing once it gives more than <paramref name="maxBytes"/>.</summary>
    /// <exception cref="IOException">The stream holds more than <paramref name="maxBytes"/>.</exception>
    public static byte[] Read(Stream stream, string path, int maxBytes = MaxBytes)
    {
        // Read to one byte past the cap rather than trusting the length: a file may grow while it is read.
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, stream.CanSeek && stream.Length > 0 ? stream.Length + 1 : 64 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) throw new IOException($"'{path}' is larger than a data file can be (at most {Size(maxBytes)})");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        return length == buffer.Length ? buffer : buffer[..length];
    }

    private static string Size(int bytes) => bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes} bytes";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
}
