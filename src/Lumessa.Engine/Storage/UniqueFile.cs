namespace Lumessa.Engine.Storage;

/// <summary>
/// Files that appear under their final name only when complete, and never in place of another file:
/// the content is written to a hidden temporary file in the destination folder (so the final rename stays
/// on one file system and is atomic), and the rename takes the first name not yet taken.
/// </summary>
public static class UniqueFile
{
    private const int MostTries = 1000;

    /// <summary>A hidden temporary path beside the final file, unique to this write.</summary>
    public static string TemporaryPath(string folder, string name, string purpose = "tmp") =>
        Path.Combine(folder, $".{name}.{Guid.NewGuid():N}.{purpose}");

    /// <summary>
    /// Moves <paramref name="temporary"/> to "NAME.EXT" in <paramref name="folder"/>, or to "NAME (2).EXT",
    /// "NAME (3).EXT" … when that is taken (also when another writer takes it at the same moment).
    /// Returns the final path.
    /// </summary>
    public static string MoveIntoPlace(string temporary, string folder, string name, string extension)
    {
        for (var n = 1; n <= MostTries; n++)
        {
            var candidate = Path.Combine(folder, n == 1 ? $"{name}{extension}" : $"{name} ({n}){extension}");
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                File.Move(temporary, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate) && File.Exists(temporary))
            {
                // Another writer took the name between the look and the move; take the next one.
            }
        }
        throw new IOException($"no free name for {name}{extension} in {folder}");
    }

    /// <summary>
    /// Deletes temporary files of this kind in <paramref name="folder"/> that nothing has written to for
    /// <paramref name="idle"/>: what a killed writer left. A writer at work keeps its file fresh.
    /// </summary>
    public static void SweepStale(string folder, TimeSpan idle)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var path in Directory.EnumerateFiles(folder, ".*"))
        {
            if (!IsTemporary(Path.GetFileName(path))) continue;
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(path) > idle) Discard(path);
        }
    }

    // ".NAME.GUID.PURPOSE": a dot, a name, 32 hex digits, a purpose ending in "tmp".
    private static bool IsTemporary(string name)
    {
        if (!name.StartsWith('.') || !name.EndsWith("tmp", StringComparison.Ordinal)) return false;
        var parts = name.Split('.');
        return parts.Any(p => p.Length == 32 && p.All(char.IsAsciiHexDigitLower));
    }

    /// <summary>Deletes a temporary file; one that is already gone is fine.</summary>
    public static void Discard(string? temporary)
    {
        if (temporary is null) return;
        try
        {
            File.Delete(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover hidden file is no harm to the user's files; the export's own error says enough.
        }
    }
}
