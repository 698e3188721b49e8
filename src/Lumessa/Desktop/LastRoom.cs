using Lumessa.Compositions;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Scene;

namespace Lumessa.Desktop;

/// <summary>
/// "Start with the last room": at quit the room is written, as a save writes a composition, to
/// <see cref="FileName"/> in the data folder with its heading beside it, and at the next start it is
/// opened again. With the setting off nothing is kept, and a room kept before is removed, so switching
/// the setting on later never brings back a room from long ago.
/// </summary>
public static class LastRoom
{
    public const string FileName = "last-room";

    /// <summary>The heading's own section; composition readers skip it.</summary>
    public const string Section = "lastRoom";

    /// <summary>Keeps the room of <paramref name="scene"/> for the next start, when the setting asks for it.</summary>
    public static void Keep(Engine.Scene.Scene scene)
    {
        if (scene.Services.TryGet<PersistentFolder>() is not { } folder || AllObject.TryFind(scene) is not { } hub) return;
        var file = folder.Combine(FileName);
        try
        {
            if (!DesktopSettings.Load(folder).LastRoom)
            {
                File.Delete(file);
                return;
            }
            var emitters = scene.FindAllWithTag(SoundRound.Tag).Where(o => !o.IsDestroyPending)
                .Select(o => o.GetBehaviour<SoundRound>()).OfType<SoundRound>().ToList();
            CompositionFolders.Replace(file, store =>
            {
                CompositionWriter.Write(store, emitters, hub.echo is { Enabled: true }, hub.EffectNumer);
                store.Write(Section, "heading", hub.TextHeading?.Value ?? "");
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            scene.Services.TryGet<DebugLog>()?.Warning($"cannot keep the last room in {file}: {e.Message}");
        }
    }

    /// <summary>Opens the room kept at the last quit, if the setting is on and one was kept; true when it was opened.</summary>
    public static bool Reopen(Engine.Scene.Scene scene)
    {
        if (scene.Services.TryGet<PersistentFolder>() is not { } folder || !DesktopSettings.Load(folder).LastRoom) return false;
        var file = folder.Combine(FileName);
        if (!File.Exists(file)) return false;
        var store = new IniStore();
        string heading;
        try
        {
            store.OpenFile(file);
            heading = store.Read(Section, "heading", "");
            store.Close();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            scene.Services.TryGet<DebugLog>()?.Warning($"cannot read the last room {file}: {e.Message}");
            return false;
        }
        return CompositionLoader.Load(scene, file, heading).Completed;
    }
}

/// <summary>Reopens the last room once the room has started, as opening a file from outside does.</summary>
public sealed class ReopenLastRoom : Behaviour
{
    protected override void Start()
    {
        LastRoom.Reopen(Scene);
        SceneObject.Destroy();
    }
}
