namespace Lumessa.Engine.Resources;

/// <summary>
/// The rule for a relative asset path ("audio/Rain/Rain_0"): "/"-separated, no empty, "." or ".."
/// segment, no backslash, colon or NUL, not rooted. Anything else could name a file outside its folder,
/// so it is treated as absent.
/// </summary>
internal static class ResourcePath
{
    public static bool IsSafe(string path)
    {
        if (path.Length == 0 || Path.IsPathRooted(path) || path.AsSpan().IndexOfAny('\\', ':', '\0') >= 0) return false;
        foreach (var segment in path.Split('/'))
        {
            if (segment is "" or "." or "..") return false;
        }

        return true;
    }

    /// <summary>The file for <paramref name="path"/> under <paramref name="root"/>, or null when the path is not safe.</summary>
    public static string? Resolve(string root, string path)
    {
        if (!IsSafe(path)) return null;
        var full = Path.GetFullPath(Path.Combine(root, path));
        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        return full.StartsWith(rootFull, StringComparison.Ordinal) ? full : null;
    }
}
