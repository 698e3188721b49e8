namespace Lumessa.Desktop;

/// <summary>
/// Which folder an export may go to. The settings take a full path as it stands: nothing is expanded (a
/// "~" is a folder of that name to the system, not the home folder), nothing is taken relative to wherever
/// the app was started, and the system's own folders are no place for a recording.
/// </summary>
public static class ExportFolderRules
{
    /// <summary>The system's own trees on Unix-like desktops; a recording under one is a slip, never a wish.</summary>
    private static readonly string[] SystemTrees = ["/bin", "/boot", "/dev", "/etc", "/lib", "/lib32", "/lib64", "/proc", "/run", "/sbin", "/sys", "/usr"];

    /// <summary>Why <paramref name="value"/> cannot be the export folder setting (a localization key), or null; "" is the music folder.</summary>
    public static string? SettingProblem(string value)
    {
        if (value.Length == 0) return null;
        if (!Path.IsPathFullyQualified(value) || value.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || value.Any(char.IsControl)) return "Settings.BadFolder";
        // Judged by where the folder really is: a link of the user's that leads into a system tree leads there.
        var full = Resolved(Path.GetFullPath(value)).TrimEnd('/');
        if (full.Length == 0 || SystemTrees.Any(t => full == t || full.StartsWith(t + "/", StringComparison.Ordinal))) return "Settings.SystemFolder";
        return null;
    }

    /// <summary><paramref name="path"/> with every link along it followed, as far as the path exists.</summary>
    private static string Resolved(string path)
    {
        var root = Path.GetPathRoot(path) ?? "/";
        var current = root;
        foreach (var part in path[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            try
            {
                if (new DirectoryInfo(current).ResolveLinkTarget(returnFinalTarget: true) is { } target) current = target.FullName;
            }
            catch (IOException)
            {
                // A loop of links, or one the system will not follow: judged by its own name.
            }
        }
        return current;
    }

    /// <summary>Why no recording can be written into <paramref name="folder"/> (a localization key), or null. Makes the folder when missing.</summary>
    public static string? WriteProblem(string folder)
    {
        var probe = Path.Combine(folder, $".lumessa-write-check.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "Settings.FolderNotWritable";
        }
    }
}
