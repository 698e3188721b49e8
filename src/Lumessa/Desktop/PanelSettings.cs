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
/// The desktop settings: output device, headphone mode, starting with the last room, the bundle host and the export folder. Each
/// change applies at once and is kept in the desktop settings file; an address or folder that cannot
/// be used is said under its field and neither applied nor kept.
/// </summary>
public sealed class PanelSettings : KeyListener, IMenuTarget
{
    public SceneObject? DeviceList;
    public ToggleGroup? DeviceGroup;
    public Toggle? Headphones;
    public Toggle? LastRoom;
    public Toggle? Background;
    public InputField? BundleHost;
    public InputField? ExportFolder;
    public Text? Problem;
    public ExportMix? Export;

    private IAudioOutputSettings? Output => Scene.Services.TryGet<IAudioOutputSettings>();

    private DesktopSettings Current => Scene.Services.TryGet<PersistentFolder>() is { } folder ? DesktopSettings.Load(folder) : new DesktopSettings();

    void IMenuTarget.Open() => _Show();

    public void _Show()
    {
        SceneObject.SetActive(true);
        var settings = Current;
        Headphones?.SetIsOnWithoutNotify(Output?.Headphones ?? settings.Hrtf);
        if (Headphones != null) Headphones.Interactable = Output != null;
        LastRoom?.SetIsOnWithoutNotify(settings.LastRoom);
        Background?.SetIsOnWithoutNotify(settings.Background);
        if (BundleHost != null) BundleHost.Text = settings.BundleHost;
        if (ExportFolder != null) ExportFolder.Text = settings.ExportFolder;
        if (Problem != null) Problem.Value = "";
        if (settings.Background) SayWhetherTheTrayHolds();
        ListDevices(Output?.OutputDevice ?? settings.Device);
    }

    public void _Close() => SceneObject.SetActive(false);

    public override bool OnKey(string key, KeyModifiers modifiers)
    {
        if (key != "Escape" || modifiers != KeyModifiers.None) return false;
        _Close();
        return true;
    }

    /// <summary>Whether the room at quit reopens at the next start.</summary>
    public void SetLastRoom(bool on) => Keep(Current with { LastRoom = on });

    /// <summary>Whether closing the window leaves the room playing, reachable from the tray.</summary>
    public void SetBackground(bool on)
    {
        Keep(Current with { Background = on });
        if (Scene.Services.TryGet<TrayStatus>() is { } tray) tray.Wanted = on;
        if (on) SayWhetherTheTrayHolds();
    }

    // Without a tray to bring the window back, a hidden window could not be reached: closing quits then.
    private void SayWhetherTheTrayHolds()
    {
        if (Scene.Services.TryGet<TrayStatus>() is not { HostFound: true }) Say("Settings.NoTray");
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
