using System.Globalization;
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

    public static void Write(string path, int width, int height)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, string.Create(CultureInfo.InvariantCulture, $"{width} {height}\n"));
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
