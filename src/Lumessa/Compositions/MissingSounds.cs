using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Scene;

namespace Lumessa.Compositions;

/// <summary>
/// A room may name sounds the library no longer has: a user's own sound deleted since, or one of a newer
/// version. Their emitters are placed and stay silent; the notice says which, so a silent icon is not
/// taken for a fault of the room.
/// </summary>
public static class MissingSounds
{
    /// <summary>Tells, in a notice and the log, which of <paramref name="names"/> have no description; true when any.</summary>
    public static bool Tell(Engine.Scene.Scene scene, IEnumerable<string> names, string file)
    {
        var resources = scene.Services.Get<IResourceStore>();
        var missing = names.Distinct(StringComparer.Ordinal).Where(n => resources.LoadText(ClipSlots.DescriptionPath(n)) is null).ToList();
        if (missing.Count == 0) return false;
        var list = string.Join(", ", missing.Select(n => $"“{n}”"));
        scene.Services.Get<DebugLog>().Warning($"{file} names sounds the library does not have, which stay silent: {list}");
        var text = scene.Services.TryGet<LocalizationTable>()?.Format("Room.MissingSounds", list);
        scene.Services.TryGet<IFileNotices>()?.Show(text ?? list);
        return true;
    }
}
