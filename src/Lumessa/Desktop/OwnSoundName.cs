using Lumessa.Compositions;
using Lumessa.Engine.Resources;
using Lumessa.Scene;

namespace Lumessa.Desktop;

/// <summary>
/// Whether a name can be a user's sound: one folder and file stem in the sounds folder (the rules of a
/// composition name), a resource path the store takes, a value the content list reads back unchanged,
/// and no sound of the library already: a built-in or repository sound is never replaced.
/// </summary>
public static class OwnSoundName
{
    /// <summary>The name the dialog offers for a file: its name without extension, trimmed.</summary>
    public static string FromFile(string path)
    {
        var stem = Path.GetFileNameWithoutExtension(path).Trim();
        return stem.Replace(':', ' ').TrimStart('.').Trim();
    }

    /// <summary>Null when the name may be taken, else the text key of the reason.</summary>
    public static string? Refusal(string name, IResourceStore resources, IEnumerable<string> listed)
    {
        // The store reads paths without ':', the list's values come back trimmed, and a leading dot is how
        // an import in progress names its folder.
        if (!CompositionName.IsUsable(name) || name.Contains(':') || name != name.Trim() || name.StartsWith('.'))
            return "OwnSound.Refused.Name";
        if (resources.LoadText(ClipSlots.DescriptionPath(name)) != null) return "OwnSound.Refused.Taken";
        // Case apart is too close: on some file systems the two are one folder.
        if (listed.Any(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase))) return "OwnSound.Refused.Taken";
        return null;
    }
}
