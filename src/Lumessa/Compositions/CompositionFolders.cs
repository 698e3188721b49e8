using System.Globalization;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Storage;
using Lumessa.Scene;

namespace Lumessa.Compositions;

/// <summary>
/// The two folders of composition files in the persistent folder: the demo rooms written at every start
/// and the user's saved rooms. Saving replaces a file through a temporary file and a rename, so a save
/// that fails part-way leaves the old composition whole instead of deleting it first.
/// </summary>
public static class CompositionFolders
{
    public const string SaveFolder = "save";
    public const string DemoFolder = PersistentSeed.DemoFolder;

    /// <summary>The full path of the saved composition <paramref name="name"/>; the name must be usable.</summary>
    public static string SavedPath(PersistentFolder folder, string name) => folder.Combine(SaveFolder + "/" + name);

    public static bool SavedExists(PersistentFolder folder, string name) =>
        CompositionName.IsUsable(name) && File.Exists(SavedPath(folder, name));

    /// <summary>
    /// Writes a fresh composition to <paramref name="path"/>: <paramref name="write"/> fills an empty
    /// store on a temporary file beside it, which then takes the old file's place in one rename. When
    /// anything fails the temporary file goes and the old file stays as it was.
    /// </summary>
    public static void Replace(string path, Action<IniStore> write)
    {
        var folder = Path.GetDirectoryName(path) ?? throw new IOException($"'{path}' has no folder");
        // A short name of its own, so that even a name at the file system's length limit has room for it;
        // its ".NAME.GUID.tmp" shape keeps it out of listings and lets the start-up sweep a stray one away.
        var temporary = Path.Combine(folder, $".save.{Guid.NewGuid():N}.tmp");
        try
        {
            var store = new IniStore();
            store.OpenFile(temporary);
            write(store);
            store.Close();
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Full paths of the composition files of <paramref name="relativeFolder"/>, sorted by name as the UI
    /// language <paramref name="language"/> sorts words; none for a missing folder. The folder's listing
    /// already leaves out the temporary files of a save in progress or one cut short.
    /// </summary>
    public static IReadOnlyList<string> List(PersistentFolder folder, string relativeFolder, string language)
    {
        var comparer = StringComparer.Create(CultureOf(language), CompareOptions.IgnoreCase);
        return folder.ListFiles(relativeFolder)
            .Order(comparer)
            .Select(name => folder.Combine(relativeFolder + "/" + name))
            .ToList();
    }

    public static CultureInfo CultureOf(string language) => language switch
    {
        "Russian" => CultureInfo.GetCultureInfo("ru-RU"),
        "German" => CultureInfo.GetCultureInfo("de-DE"),
        _ => CultureInfo.GetCultureInfo("en-GB"),
    };

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failure of the save is what the user must hear about; a stray temporary file is harmless.
        }
    }
}
