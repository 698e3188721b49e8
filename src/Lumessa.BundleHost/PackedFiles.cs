using System.Text.Json;
using Lumessa.Engine.Storage;

namespace Lumessa.BundleHost;

/// <summary>
/// What a pack may touch in its folder: the files packs wrote there before, named in a manifest beside them,
/// and the files it is about to write. A folder is often one the user chose by hand, so a pack refuses one
/// that holds anything else (unless told to go ahead), never replaces a file no pack wrote, and of the
/// temporary files a cut pack left it clears only its own, never a user's download in progress.
/// </summary>
internal static class PackedFiles
{
    /// <summary>The manifest: one file name a line. A dotfile, so no host serves it.</summary>
    public const string ManifestFile = ".lumessa-pack";

    /// <summary>A temporary file older than this is no running pack's: a pack writes each file within minutes.</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Checks the folder may take the <paramref name="planned"/> files, records them in the manifest before
    /// any is written (so a pack cut short still owns what it left), and clears stale temporaries of them.
    /// </summary>
    /// <exception cref="PackRefusedException">The folder holds files no pack wrote and <paramref name="force"/> is not given.</exception>
    public static void Prepare(string folder, IReadOnlyCollection<string> planned, bool force)
    {
        Directory.CreateDirectory(folder);
        var owned = Owned(folder);
        var present = Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).OfType<string>()
            .Where(name => name != ManifestFile && !IsTemporaryOf(name, owned, planned)).ToHashSet(StringComparer.Ordinal);
        if (!force)
        {
            if (owned.Count == 0 && present.Count > 0)
                throw new PackRefusedException($"'{folder}' is not empty and holds no earlier pack; give an empty folder or an earlier pack's, or --force to write beside what is there");
            var foreign = planned.Where(name => present.Contains(name) && !owned.Contains(name)).Order(StringComparer.Ordinal).ToList();
            if (foreign.Count > 0)
                throw new PackRefusedException($"'{folder}' holds {string.Join(", ", foreign.Select(n => $"'{n}'"))}, which no pack wrote; move it away, or give --force to replace it");
        }

        owned.UnionWith(planned);
        WriteManifest(folder, owned);
        var before = DateTime.UtcNow - StaleTemporaryAge;
        foreach (var file in Directory.EnumerateFiles(folder, "*.part"))
        {
            if (IsTemporaryOf(Path.GetFileName(file), owned, planned) && File.GetLastWriteTimeUtc(file) < before) File.Delete(file);
        }
    }

    /// <summary>Where a pack writes <paramref name="path"/> before moving it into place; unique to this write.</summary>
    public static string TemporaryFor(string path) => $"{path}.{Guid.NewGuid():N}.part";

    /// <summary>The files earlier packs wrote: the manifest's, and for a pack from before manifests, its listing's.</summary>
    private static HashSet<string> Owned(string folder)
    {
        var owned = new HashSet<string>(StringComparer.Ordinal);
        var manifest = Path.Combine(folder, ManifestFile);
        if (File.Exists(manifest)) owned.UnionWith(BoundedFile.ReadAllText(manifest).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        try
        {
            using var listing = JsonDocument.Parse(BoundedFile.ReadAllBytes(Path.Combine(folder, HostFolder.ListingFile)));
            foreach (var entry in listing.RootElement.GetProperty("bundles").EnumerateArray())
                if (entry.GetProperty("file").GetString() is { } file) owned.Add(file);
            owned.Add(HostFolder.ListingFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // No listing, or not one a pack wrote: the manifest alone says what is ours.
        }
        // Only plain names count: a manifest someone edited cannot point a pack at another folder.
        owned.RemoveWhere(name => name != Path.GetFileName(name) || name is "." or ".." || name.StartsWith('.'));
        return owned;
    }

    private static void WriteManifest(string folder, IEnumerable<string> names)
    {
        var path = Path.Combine(folder, ManifestFile);
        var temporary = TemporaryFor(path);
        File.WriteAllText(temporary, string.Concat(names.Order(StringComparer.Ordinal).Select(n => n + "\n")));
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>True for "NAME.HEX.part" where NAME is a file packs write here and HEX the 32 digits <see cref="TemporaryFor"/> puts in.</summary>
    private static bool IsTemporaryOf(string name, HashSet<string> owned, IReadOnlyCollection<string> planned)
    {
        const int Tail = 1 + 32 + 5; // ".", the digits, ".part"
        if (name.Length <= Tail || !name.EndsWith(".part", StringComparison.Ordinal) || name[^Tail] != '.') return false;
        if (name.AsSpan(name.Length - Tail + 1, 32).ContainsAnyExcept("0123456789abcdef")) return false;
        var file = name[..^Tail];
        return owned.Contains(file) || planned.Contains(file) || file == ManifestFile;
    }
}

/// <summary>A pack that would touch files it did not write.</summary>
internal sealed class PackRefusedException(string message) : IOException(message);
