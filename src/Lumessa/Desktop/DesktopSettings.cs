using System.Globalization;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Storage;
using Lumessa.Repository;
using Lumessa.Scene;

namespace Lumessa.Desktop;

/// <summary>
/// The desktop's own settings in <c>desktop.INI</c> of the persistent folder: master volume, output
/// device, headphone mode, export folder, starting with the last room and playing on in the background in
/// section <c>desktop</c>; the bundle host keeps the key the
/// repository reads. The app's shared files (timer.INI, compositions, the content list) keep their formats;
/// everything a desktop adds lives here.
/// </summary>
public sealed record DesktopSettings
{
    public const string FileName = RepositorySettings.SettingsFile;
    public const string Section = "desktop";

    /// <summary>The listener's volume, 0 to 1.</summary>
    public float Volume { get; init; } = 1;
    /// <summary>The output device's name as the audio library lists it; "" is the system's default.</summary>
    public string Device { get; init; } = "";
    /// <summary>Headphone mode: binaural rendering of the positioned sounds.</summary>
    public bool Hrtf { get; init; }
    /// <summary>Where exports go; "" is the music folder.</summary>
    public string ExportFolder { get; init; } = "";
    /// <summary>A stored export folder that was refused (and so is not <see cref="ExportFolder"/>), for the panel to show with its reason; "" when none.</summary>
    public string RefusedExportFolder { get; init; } = "";
    /// <summary>The bundle host's base URL; "" is the app's own host.</summary>
    public string BundleHost { get; init; } = "";
    /// <summary>The room as it was at quitting is kept and opened again at the next start.</summary>
    public bool LastRoom { get; init; }
    /// <summary>Closing the window hides it and the room plays on, reachable from the tray.</summary>
    public bool Background { get; init; }

    public static DesktopSettings Load(PersistentFolder folder, Action<string>? warn = null)
    {
        var store = new IniStore();
        // Only read: a missing settings file stays missing until something is changed.
        store.OpenText(folder.ReadSettingsText(FileName, warn));
        var defaults = new DesktopSettings();
        var exportFolder = store.Read(Section, "exportFolder", "");
        var why = ExportFolderRules.SettingProblem(exportFolder);
        var refused = why != null;
        if (refused) warn?.Invoke($"the export folder \"{exportFolder}\" in {FileName} is refused ({why}); exports go to the music folder");
        return new DesktopSettings
        {
            Volume = float.TryParse(store.Read(Section, "volume", ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
                ? Math.Clamp(v, 0, 1) : defaults.Volume,
            Device = store.Read(Section, "device", ""),
            Hrtf = store.Read(Section, "hrtf", "0") == "1",
            // Taken as the settings panel takes it: a value it would refuse is the music folder.
            ExportFolder = refused ? "" : exportFolder,
            RefusedExportFolder = refused ? exportFolder : "",
            BundleHost = store.Read(RepositorySettings.Section, RepositorySettings.Key, ""),
            LastRoom = store.Read(Section, "lastRoom", "0") == "1",
            Background = store.Read(Section, "background", "0") == "1",
        };
    }

    /// <summary>Writes every setting, keeping whatever else the file holds.</summary>
    public void Save(PersistentFolder folder)
    {
        var store = new IniStore();
        store.OpenFile(folder.Combine(FileName));
        store.WriteNumber(Section, "volume", Volume);
        store.Write(Section, "device", Device);
        store.WriteFlag(Section, "hrtf", Hrtf);
        store.Write(Section, "exportFolder", ExportFolder);
        store.Write(RepositorySettings.Section, RepositorySettings.Key, BundleHost);
        store.WriteFlag(Section, "lastRoom", LastRoom);
        store.WriteFlag(Section, "background", Background);
        store.Close();
    }
}
