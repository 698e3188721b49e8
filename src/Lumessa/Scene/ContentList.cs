using System.Globalization;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Storage;

namespace Lumessa.Scene;

/// <summary>
/// The content list: one section per category, numbered keys holding sound names. The sound pane lists
/// keys 0 to 54; a downloaded sound is appended into the first free key of 0 to 64, unless it is
/// already listed there.
/// </summary>
public static class ContentList
{
    /// <summary>The list in the persistent folder; <c>PersistentSeed</c> copies the built-in one there.</summary>
    public const string RelativePath = "content/content.txt";

    /// <summary>Keys the sound pane looks at: 0 to 54.</summary>
    public const int ListedKeys = 55;

    /// <summary>Keys an append may fill: 0 to 64.</summary>
    public const int AppendKeys = 65;

    /// <summary>How long an append waits for another instance's append; one takes milliseconds.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromSeconds(5);

    public static string Key(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>The listed entries of a category, in key order; gaps are skipped.</summary>
    public static IReadOnlyList<(int Key, string Name)> Listed(IniStore store, string category)
    {
        var entries = new List<(int, string)>();
        for (var i = 0; i < ListedKeys; i++)
            if (store.KeyExists(category, Key(i))) entries.Add((i, store.Read(category, Key(i), "")));
        return entries;
    }

    /// <summary>
    /// Takes every entry holding <paramref name="name"/> out of the list file, in any category, leaving each
    /// other line as it stands; true when one went. A deleted sound must leave no row behind.
    /// </summary>
    public static bool Remove(PersistentFolder folder, string name)
    {
        using var gate = FileGate.Acquire(folder.Combine(RelativePath) + ".lock", CancellationToken.None, timeout: LockWait);
        if (!folder.FileExists(RelativePath)) return false;
        var lines = folder.ReadAllText(RelativePath).Split('\n');
        var kept = lines.Where(line => !IsEntryOf(line, name)).ToList();
        if (kept.Count == lines.Length) return false;
        folder.WriteAllText(RelativePath, string.Join('\n', kept));
        return true;
    }

    private static bool IsEntryOf(string line, string name)
    {
        var text = line.Trim();
        var equals = text.IndexOf('=');
        return equals > 0 && text[..equals].TrimEnd().All(char.IsAsciiDigit) && text[(equals + 1)..].Trim() == name;
    }

    /// <summary>
    /// Appends <paramref name="name"/> to <paramref name="category"/> of the list file: the first free key
    /// takes it, a key already holding it ends the walk. False when nothing was written.
    /// </summary>
    public static bool Append(string file, string category, string name) => Append(file, category, name, out _);

    /// <param name="listed">true when the walk met <paramref name="name"/> already listed</param>
    public static bool Append(string file, string category, string name, out bool listed)
    {
        // Read, append and replace as one step between instances: two downloading at once would each
        // append to the list as they read it, and the second replacement would drop the first one's sound.
        using var gate = FileGate.Acquire(file + ".lock", CancellationToken.None, timeout: LockWait);
        var store = new IniStore();
        store.OpenFile(file);
        var written = false;
        listed = false;
        for (var i = 0; i < AppendKeys; i++)
        {
            if (!store.KeyExists(category, Key(i)))
            {
                store.Write(category, Key(i), name);
                written = true;
                break;
            }
            if (store.Read(category, Key(i), "") == name)
            {
                listed = true;
                break;
            }
        }
        store.Close();
        return written;
    }
}
