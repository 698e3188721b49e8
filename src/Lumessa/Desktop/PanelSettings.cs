using Lumessa.Engine.Audio;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Engine.UI;
using Lumessa.Repository;
using Lumessa.Scene;
using Lumessa.Shell;

namespace Lumessa.Desktop;

/// <summary>
/// The desktop settings: output device, headphone mode, starting with the last room, playing on in the
/// background, the bundle host and the export folder. Each
/// change applies at once and is kept in the desktop settings file; an address or folder that cannot
/// be used is said under its field and neither applied nor kept.
/// </summary>
public sealed class PanelSettings : KeyListener, IMenuTarget
{
    public SceneObject? DeviceList;
    public ToggleGroup? DeviceGroup;
    public Toggle? Headphones;
    public Toggle? LastRoomSwitch;
    public Toggle? BackgroundSwitch;
    /// <summary>Under the background switch: what closing the window does, or why the switch cannot be used here.</summary>
    public Text? BackgroundNote;
    public InputField? BundleHost;
    public InputField? ExportFolder;
    public Text? Problem;
    public ExportMix? Export;

    private IAudioOutputSettings? Output => Scene.Services.TryGet<IAudioOutputSettings>();

    private bool? _trayShownFor;

    private BackgroundPlay? Background => Scene.Services.TryGet<BackgroundPlay>();

    private DesktopSettings Current => Scene.Services.TryGet<PersistentFolder>() is { } folder ? DesktopSettings.Load(folder) : new DesktopSettings();

    void IMenuTarget.Open() => _Show();

    public void _Show()
    {
        SceneObject.SetActive(true);
        var settings = Current;
        Headphones?.SetIsOnWithoutNotify(Output?.Headphones ?? settings.Hrtf);
        if (Headphones != null) Headphones.Interactable = Output != null;
        LastRoomSwitch?.SetIsOnWithoutNotify(settings.LastRoom);
        ShowBackground(settings);
        if (BundleHost != null) BundleHost.Text = settings.BundleHost;
        if (ExportFolder != null) ExportFolder.Text = settings.ExportFolder;
        if (Problem != null) Problem.Value = "";
        // A folder written into the settings file by hand that the panel would refuse is shown with its
        // reason, so the user sees why exports go to the music folder.
        if (settings.RefusedExportFolder.Length > 0 && ExportFolderRules.SettingProblem(settings.RefusedExportFolder) is { } problem)
        {
            if (ExportFolder != null) ExportFolder.Text = settings.RefusedExportFolder;
            Say(problem);
        }
        ListDevices(Output?.OutputDevice ?? settings.Device);
    }

    public void _Close() => SceneObject.SetActive(false);

    // The tray is found on the bus a moment after the start, and a desktop's panel may come or go.
    protected override void Update()
    {
        if (_trayShownFor != (Background?.TrayPresent ?? false)) ShowBackground(Current);
    }

    public override bool OnKey(string key, KeyModifiers modifiers)
    {
        if (key != "Escape" || modifiers != KeyModifiers.None) return false;
        _Close();
        return true;
    }

    /// <summary>Plays the room through the device of that name ("" is the system's default).</summary>
    public void ChooseDevice(string name)
    {
        if (Output is { } output) output.OutputDevice = name;
        Keep(Current with { Device = name });
    }

    public void SetHeadphones(bool on)
    {
        if (Output is { } output) output.Headphones = on;
        Keep(Current with { Hrtf = on });
    }

    /// <summary>Keeps the room at quitting for the next start; off, a room kept before is let go at once.</summary>
    public void SetLastRoom(bool on)
    {
        Keep(Current with { LastRoom = on });
        if (!on && Scene.Services.TryGet<PersistentFolder>() is { } folder) LastRoom.Forget(folder);
    }

    /// <summary>
    /// Closing the window hides it while the room plays on, the tray icon bringing it back. Without a tray
    /// for the icon the window, once hidden, could not be had again: the switch stays off and says so.
    /// </summary>
    public void SetBackground(bool on)
    {
        if (on && Background is not { TrayPresent: true })
        {
            ShowBackground(Current);
            return;
        }
        if (Background is { } play) play.On = on;
        Keep(Current with { Background = on });
    }

    private void ShowBackground(DesktopSettings settings)
    {
        var present = Background?.TrayPresent ?? false;
        _trayShownFor = present;
        if (BackgroundSwitch != null)
        {
            BackgroundSwitch.SetIsOnWithoutNotify(present && settings.Background);
            BackgroundSwitch.Interactable = present;
        }
        if (BackgroundNote != null)
            BackgroundNote.Value = Scene.Services.TryGet<LocalizationTable>()?.Get(present ? "Settings.BackgroundHint" : "Settings.NoTray") ?? "";
    }

    /// <summary>An http or https address, or "" for the app's own host. New downloads go there at once.</summary>
    public void SetBundleHost(string text)
    {
        var value = text.Trim();
        if (value.Length > 0 && !(Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0))
        {
            Say("Settings.BadHost");
            return;
        }
        Scene.Services.Set(value.Length == 0 ? new RepositorySettings() : new RepositorySettings { BundleBaseUrl = value });
        Keep(Current with { BundleHost = value.Length == 0 ? "" : RepositorySettings.WithSlash(value) });
    }

    /// <summary>A full folder path, or "" for the music folder. The next export goes there.</summary>
    public void SetExportFolder(string text)
    {
        var value = text.Trim();
        if ((ExportFolderRules.SettingProblem(value) ?? (value.Length > 0 ? ExportFolderRules.WriteProblem(value) : null)) is { } problem)
        {
            Say(problem);
            return;
        }
        if (Export != null) Export.Folder = value;
        Keep(Current with { ExportFolder = value });
    }

    private void ListDevices(string chosen)
    {
        if (DeviceList == null || DeviceGroup == null) return;
        foreach (var row in DeviceList.Children.ToList()) row.Destroy();
        var texts = Scene.Services.TryGet<LocalizationTable>();
        var names = Output?.OutputDevices ?? [];
        var rows = new List<(string Name, string Label)> { ("", texts?.Get("Settings.SystemDefault") ?? "System default") };
        rows.AddRange(names.Select(n => (n, n)));
        for (var i = 0; i < rows.Count; i++)
        {
            var (name, label) = rows[i];
            var toggle = UiBuilder.Segment(DeviceList, $"Device{i}", label, DeviceGroup, name == chosen || i == 0 && !names.Contains(chosen));
            toggle.SceneObject.Rect().SizeDelta = new System.Numerics.Vector2(0, 34);
            toggle.Label.Alignment = Engine.UI.Typography.TextAnchor.MiddleLeft;
            toggle.OnValueChanged.AddListener(on =>
            {
                if (on) ChooseDevice(name);
            });
        }
    }

    private void Say(string key)
    {
        if (Problem != null) Problem.Value = Scene.Services.TryGet<LocalizationTable>()?.Get(key) ?? key;
    }

    private void Keep(DesktopSettings settings)
    {
        if (Problem != null) Problem.Value = "";
        if (Scene.Services.TryGet<PersistentFolder>() is not { } folder) return;
        try
        {
            settings.Save(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Scene.Services.Get<Engine.Diagnostics.DebugLog>().Warning($"cannot keep the settings in {DesktopSettings.FileName}: {e.Message}");
        }
    }
}
