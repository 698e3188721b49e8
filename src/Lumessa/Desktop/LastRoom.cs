using Lumessa.Compositions;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Scene;

namespace Lumessa.Desktop;

/// <summary>
/// Starting with the last room: as the app quits, the room as it stands is written as a composition file
/// in the data folder itself — beside save/, never in it, so it can take no saved room's name and never
/// shows among them — and the next start opens it again. The first start's welcome room and a room opened
/// from the command line come first. With the setting off nothing is kept, and a room kept before is let go.
/// </summary>
public sealed class LastRoom : Behaviour
{
    public const string FileName = "last-room";

    /// <summary>What the composition format has no key for: the room's heading as it was shown.</summary>
    public const string Section = "lastRoom";

    private bool _reopen;

    /// <summary>Whether the start opens the kept room; decided as the room is built, before the timer's
    /// start marks the first start as done.</summary>
    public bool Reopens => _reopen;

    protected override void Awake()
    {
        var folder = Scene.Services.Get<PersistentFolder>();
        _reopen = DesktopSettings.Load(folder).LastRoom && !IsFirstStart(folder) && folder.FileExists(FileName);
    }

    protected override void Start()
    {
        // A room asked for on the command line is what the user wants now.
        if (!_reopen || Scene.Find(nameof(OpenComposition)) != null) return;
        var path = Scene.Services.Get<PersistentFolder>().Combine(FileName);
        CompositionLoader.Load(Scene, path, Heading(path));
    }

    /// <summary>
    /// As the app quits: with the setting on, writes the room of <paramref name="scene"/> as the save dialog
    /// would, with its save lock and heading; with it off, lets a kept room go. A room not built yet (a quit
    /// during the first start's render) leaves the kept one as it was.
    /// </summary>
    public static void Keep(Engine.Scene.Scene scene)
    {
        var folder = scene.Services.Get<PersistentFolder>();
        try
        {
            if (!DesktopSettings.Load(folder).LastRoom)
            {
                Forget(folder);
                return;
            }
            if (AllObject.TryFind(scene) is not { } hub) return;
            var emitters = scene.FindAllWithTag(SoundRound.Tag).Select(o => o.GetBehaviour<SoundRound>()).OfType<SoundRound>().ToList();
            CompositionFolders.Replace(folder.Combine(FileName), store =>
            {
                CompositionWriter.Write(store, emitters, hub.echo is { Enabled: true }, hub.EffectNumer);
                if (hub.noSave) store.Write("tst", "tst", "1");
                store.Write(Section, "heading", hub.TextHeading?.Value ?? "");
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            scene.Services.Get<DebugLog>().Warning($"cannot keep the room for the next start: {e.Message}");
        }
    }

    /// <summary>Removes the kept room, if there is one.</summary>
    public static void Forget(PersistentFolder folder)
    {
        if (folder.FileExists(FileName)) folder.DeleteFile(FileName);
    }

    private static string Heading(string path)
    {
        var store = new IniStore();
        store.OpenText(BoundedFile.ReadAllText(path));
        return store.Read(Section, "heading", "");
    }

    /// <summary>The timer's first-run flag not yet set, read without making the settings file.</summary>
    private static bool IsFirstStart(PersistentFolder folder)
    {
        var store = new IniStore();
        store.OpenText(folder.ReadSettingsText(TimerSettings.FileName));
        return store.Read(TimerSettings.Section, TimerSettings.Help, "0").Trim() == "0";
    }
}
