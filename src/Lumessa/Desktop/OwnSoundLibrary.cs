using Lumessa.Engine.Resources;
using Lumessa.Engine.Storage;
using Lumessa.Scene;

namespace Lumessa.Desktop;

/// <summary>
/// The user's own sounds: <c>sounds/NAME/</c> in the data folder, each in the layout of a built-in sound
/// (description, clips and icon named NAME…), served to the resource store under "audio/" after every
/// built-in root. A sound appears whole or not at all: an import builds it in a folder of its own whose
/// name no sound can have, then renames that folder into place and only then lists the sound.
/// </summary>
public sealed class OwnSoundLibrary(PersistentFolder folder)
{
    public const string FolderName = "sounds";

    /// <summary>The content list's category for the user's sounds, unless the user picks another.</summary>
    public const string DefaultCategory = Library.LibraryPanels.OwnCategory;

    private const string StagingPrefix = ".import-";

    /// <summary>An import takes seconds to minutes; a staging folder this old belongs to a run that was killed.</summary>
    public static readonly TimeSpan StagingAge = TimeSpan.FromHours(6);

    public string Root => folder.Combine(FolderName);

    /// <summary>The resource root that serves the user's sounds under "audio/".</summary>
    public ResourceRoot ResourceRoot => new(Root, "audio");

    public string FolderOf(string name) => Path.Combine(Root, name);

    /// <summary>True when <paramref name="name"/> is one of the user's sounds (built-in ones never are).</summary>
    public bool Holds(string name) =>
        name.Length > 0 && !name.StartsWith('.') && !name.Contains('/') && !name.Contains('\\') && File.Exists(Path.Combine(FolderOf(name), name + ".txt"));

    /// <summary>A fresh, empty folder to build a sound in.</summary>
    public string NewStaging()
    {
        var staging = NewStagingName();
        Directory.CreateDirectory(staging);
        return staging;
    }

    private string NewStagingName() => Path.Combine(Root, StagingPrefix + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Moves a finished sound into place and lists it in <paramref name="category"/>. False when the list has
    /// no free key left there; the sound is installed all the same, and plays from saved rooms.
    /// </summary>
    /// <exception cref="IOException">A sound of that name appeared meanwhile, or the folder cannot be moved.</exception>
    public bool Install(string staging, string name, string category)
    {
        var target = FolderOf(name);
        if (Directory.Exists(target)) throw new IOException($"a sound named '{name}' is already there");
        Directory.Move(staging, target);
        return ContentList.Append(folder.Combine(ContentList.RelativePath), category, name, out var listed) || listed;
    }

    /// <summary>
    /// Deletes a user's sound: first out of the content list, so no row offers a sound half gone, then its
    /// folder, moved aside in one step before it is emptied. Nothing outside its folder and its list entry
    /// is touched: saved rooms that use it keep it and open with it silent.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be moved or deleted.</exception>
    public void Delete(string name)
    {
        if (!Holds(name)) throw new IOException($"'{name}' is not one of the user's sounds");
        var aside = NewStagingName();
        Directory.Move(FolderOf(name), aside);
        ContentList.Remove(folder, name);
        Directory.Delete(aside, recursive: true);
    }

    /// <summary>Gives a user's sound another display name in every language; its files and saved rooms keep its name.</summary>
    public void Rename(string name, string displayName)
    {
        if (!Holds(name)) throw new IOException($"'{name}' is not one of the user's sounds");
        var description = new Engine.Ini.IniStore();
        description.OpenFile(Path.Combine(FolderOf(name), name + ".txt"));
        foreach (var language in OwnSoundDescription.Languages) description.Write("info", language, displayName);
        description.Close();
    }

    /// <summary>The saved rooms that place the sound, by file name, sorted.</summary>
    public IReadOnlyList<string> RoomsUsing(string name)
    {
        const string saved = "save";
        var rooms = new List<string>();
        foreach (var file in folder.ListFiles(saved))
        {
            try
            {
                if (Values(folder.ReadAllText(saved + "/" + file), key: "name").Contains(name)) rooms.Add(file);
            }
            catch (IOException)
            {
                // A room that cannot be read cannot be told about; it opens as it can.
            }
        }
        return rooms;
    }

    /// <summary>The sound names the content list and the repository list hold, in any category.</summary>
    public IReadOnlyList<string> ListedNames(IResourceStore resources)
    {
        var names = new List<string>();
        if (folder.FileExists(ContentList.RelativePath))
        {
            try
            {
                names.AddRange(Values(folder.ReadAllText(ContentList.RelativePath)));
            }
            catch (IOException)
            {
                // An unreadable list lists nothing; the description check still guards the built-in sounds.
            }
        }
        names.AddRange(Values(resources.LoadText("Inet/repoz")));
        return names;
    }

    /// <summary>Deletes staging folders that killed imports left; returns how many went.</summary>
    public int RemoveStaleStaging()
    {
        if (!Directory.Exists(Root)) return 0;
        var before = DateTime.UtcNow - StagingAge;
        var removed = 0;
        foreach (var staging in Directory.EnumerateDirectories(Root, StagingPrefix + "*"))
        {
            if (Directory.GetLastWriteTimeUtc(staging) >= before) continue;
            Directory.Delete(staging, recursive: true);
            removed++;
        }
        return removed;
    }

    /// <summary>The values of numbered keys ("0=Rain") of an INI text, or of the keys named <paramref name="key"/>, in any section.</summary>
    private static IEnumerable<string> Values(string? text, string? key = null)
    {
        if (text is null) yield break;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            var equals = line.IndexOf('=');
            if (equals <= 0) continue;
            var name = line[..equals].Trim();
            if (key == null ? name.All(char.IsAsciiDigit) : name == key) yield return line[(equals + 1)..].Trim();
        }
    }
}
