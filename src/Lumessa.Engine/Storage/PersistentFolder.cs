namespace Lumessa.Engine.Storage;

/// <summary>
/// The app's persistent folder and the user cache folder beside it. Every file operation takes a path
/// relative to <see cref="Root"/> with "/" between its parts ("save/Evening", "content/content.txt").
/// </summary>
/// <remarks>
/// Relative paths often carry names that users typed or that came from downloaded lists, so
/// <see cref="Combine"/> refuses anything that would resolve outside the root ("../x", "/etc/x",
/// "C:\x") instead of trusting the caller.
/// </remarks>
public sealed class PersistentFolder
{
    private readonly string _rootPrefix;

    public PersistentFolder(string root, string cacheRoot)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _rootPrefix = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
        CacheRoot = Path.GetFullPath(cacheRoot);
        Directory.CreateDirectory(Root);
    }

    /// <summary>The folder for <paramref name="dataDir"/> when the host was given one, else the user's
    /// default folder; the cache in <paramref name="cacheDir"/> when given, else inside the data dir (so one
    /// folder is a whole, isolated installation), else the user's cache folder.</summary>
    /// <exception cref="NoHomeFolderException">A default folder was needed and the user has no home folder.</exception>
    public static PersistentFolder Create(string? dataDir, string? cacheDir = null)
    {
        var data = string.IsNullOrEmpty(dataDir) ? null : dataDir;
        var cache = string.IsNullOrEmpty(cacheDir) ? null : cacheDir;
        return new PersistentFolder(data ?? DefaultRoot(), cache ?? (data is null ? DefaultCacheRoot() : Path.Combine(data, "cache")));
    }

    public string Root { get; }

    /// <summary>Downloaded bundles and rendered clips: anything that can be fetched or made again.</summary>
    public string CacheRoot { get; }

    public static string DefaultRoot() => StandardFolders.OfThisUser.Data();

    public static string DefaultCacheRoot() => StandardFolders.OfThisUser.Cache();

    /// <summary>
    /// The full path of <paramref name="relative"/> under the root; "" is the root itself.
    /// Throws <see cref="ArgumentException"/> for a rooted path or one that resolves outside the root.
    /// </summary>
    public string Combine(string relative)
    {
        ArgumentNullException.ThrowIfNull(relative);
        if (relative.Contains('\0')) throw new ArgumentException("a path holds no NUL character", nameof(relative));
        var local = relative.Replace('/', Path.DirectorySeparatorChar);
        if (Path.IsPathRooted(local)) throw new ArgumentException($"'{relative}' is not a relative path", nameof(relative));

        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(Root, local)));
        // Compared with the separator so that "../lumessa-other" is not taken for a folder inside "lumessa".
        var inside = full.Equals(Root, StringComparison.Ordinal) || full.StartsWith(_rootPrefix, StringComparison.Ordinal);
        if (!inside) throw new ArgumentException($"'{relative}' leads out of the persistent folder", nameof(relative));
        return full;
    }

    public bool DirectoryExists(string relative) => Directory.Exists(Combine(relative));

    public void CreateDirectory(string relative) => Directory.CreateDirectory(Combine(relative));

    public bool FileExists(string relative) => File.Exists(Combine(relative));

    /// <summary>The text of a regular file of at most <see cref="BoundedFile.MaxBytes"/>; a UTF-8 byte-order mark is dropped.</summary>
    /// <exception cref="IOException">The file is missing, not a regular file (a pipe, a device) or too large.</exception>
    public string ReadAllText(string relative) => BoundedFile.ReadAllText(Combine(relative));

    /// <summary>
    /// The text of a settings file, or null when there is none or it cannot be read (a pipe, a device, a
    /// link to nothing, a file too large, no access): the settings then keep their defaults, and
    /// <paramref name="warn"/> hears why, so a broken file never keeps the app from starting.
    /// </summary>
    public string? ReadSettingsText(string relative, Action<string>? warn = null)
    {
        // A link to nothing is there but unreadable, and is said as such.
        if (!Path.Exists(Combine(relative))) return null;
        try
        {
            return ReadAllText(relative);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"{relative} cannot be read and is taken as empty: {e.Message}");
            return null;
        }
    }

    /// <summary>Replaces the file whole with <paramref name="text"/> as UTF-8 without a byte-order mark.
    /// The folder must exist.</summary>
    public void WriteAllText(string relative, string text) => AtomicFile.WriteAllText(Combine(relative), text);

    /// <summary>Deletes the file; a missing file is not an error.</summary>
    public void DeleteFile(string relative) => File.Delete(Combine(relative));

    /// <summary>Names of the files directly in the folder, sorted ordinally; none for a missing folder.
    /// The temporary files of writes in progress (or killed part-way) are never among them.</summary>
    public IReadOnlyList<string> ListFiles(string relativeFolder)
    {
        var folder = Combine(relativeFolder);
        if (!Directory.Exists(folder)) return [];
        var names = Directory.EnumerateFiles(folder).Select(Path.GetFileName).OfType<string>().Where(n => !AtomicFile.IsTemporary(n)).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Whether <paramref name="fileName"/> is what a write in progress names its file: such a file
    /// left behind is swept at the next start, so nothing else may bear that name.</summary>
    public static bool IsWriteInProgress(string fileName) => AtomicFile.IsTemporary(fileName);

    /// <summary>
    /// Deletes the temporary files that writes killed part-way left anywhere under the root. Only those older
    /// than <paramref name="olderThan"/> go, so a second instance starting on the folder cannot take the file
    /// from under a write the first one is making. Returns how many went.
    /// </summary>
    public int RemoveStrayTemporaries(TimeSpan olderThan)
    {
        var before = DateTime.UtcNow - olderThan;
        var removed = 0;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint };
        foreach (var file in Directory.EnumerateFiles(Root, ".*.tmp", options))
        {
            if (!AtomicFile.IsTemporary(Path.GetFileName(file)) || File.GetLastWriteTimeUtc(file) >= before) continue;
            AtomicFile.TryDelete(file);
            removed++;
        }
        return removed;
    }
}
