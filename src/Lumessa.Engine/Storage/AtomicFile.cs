using System.Text;

namespace Lumessa.Engine.Storage;

/// <summary>
/// Replaces a file's content so that a reader only ever sees the old file or the new one whole: the new
/// bytes go to a temporary file beside the target, reach the disk, and are then renamed over it. A crash
/// or a full disk part-way leaves the old file as it was (and at worst a stray temporary file).
/// </summary>
internal static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath) ?? throw new IOException($"'{path}' has no folder");
        // Same folder, so the rename never crosses a file system and stays atomic.
        var temporary = Path.Combine(folder, $".{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}{TemporarySuffix}");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private const string TemporarySuffix = ".tmp";
    private const int GuidDigits = 32;

    /// <summary>True for the name of a temporary file that a write in progress, or one killed part-way, left.</summary>
    public static bool IsTemporary(string fileName)
    {
        // ".NAME.GUID.tmp": a dot, the target's name, a dot, 32 lower-case hexadecimal digits, the suffix.
        var guidStart = fileName.Length - TemporarySuffix.Length - GuidDigits;
        return guidStart > 2
            && fileName[0] == '.'
            && fileName[guidStart - 1] == '.'
            && fileName.EndsWith(TemporarySuffix, StringComparison.Ordinal)
            && !fileName.AsSpan(guidStart, GuidDigits).ContainsAnyExcept("0123456789abcdef");
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // The original failure is what the caller needs to see; a leftover temporary file is harmless.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
