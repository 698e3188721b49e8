using System.Globalization;
using System.Text;
using Lumessa.Engine.Storage;

namespace Lumessa.Engine.MonoGame;

/// <summary>
/// The window's own memory of its size between runs: one small text file ("width height") of the
/// window host, apart from the app's data files. A missing or unreadable file means the default size.
/// </summary>
internal static class WindowStateFile
{
    /// <summary>"width height" and a line break; anything longer is not this file.</summary>
    private const int MaxBytes = 64;

    /// <summary>The remembered size, or null; the caller keeps it to the screen (see <see cref="WindowSizing"/>).</summary>
    public static (int Width, int Height)? Read(string path)
    {
        try
        {
            var parts = BoundedFile.ReadAllText(path, MaxBytes).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
                && w is > 0 and < 20000 && h is > 0 and < 20000)
                return (w, h);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>
    /// Writes a temporary file beside the target and renames it over whatever is there: a pipe in its place
    /// would hold the quit for a reader that never comes, and a quit cut short must not leave half a size
    /// (at worst a stray temporary file of a few bytes). Named as the data folder's own writes name theirs,
    /// so a run whose size lives in its data folder clears a stray one at the next start.
    /// </summary>
    public static void Write(string path, int width, int height)
    {
        string? temporary = null;
        try
        {
            var fullPath = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(fullPath)!;
            Directory.CreateDirectory(folder);
            temporary = Path.Combine(folder, $".{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}.tmp");
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{width} {height}\n")));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, fullPath, overwrite: true);
            temporary = null;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        finally
        {
            if (temporary is not null) TryDelete(temporary);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
