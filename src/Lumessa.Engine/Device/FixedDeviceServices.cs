namespace Lumessa.Engine.Device;

/// <summary>Device services whose every answer is set by the owner: the headless host and tests use it,
/// so that a run does not depend on the machine's network, language or clock.</summary>
public sealed class FixedDeviceServices : DeviceServicesBase, IDeviceServices
{
    public bool IsNetworkReachable { get; set; } = true;

    public string SystemLanguage { get; set; } = "English";

    public string PlatformName { get; set; } = "Linux";

    /// <summary>The headless host moves this along with its virtual clock.</summary>
    public DateTime LocalNow { get; set; } = new(2026, 1, 1, 22, 0, 0, DateTimeKind.Local);

    /// <summary>The folders the app asked to show, in order.</summary>
    public List<string> OpenedFolders { get; } = [];

    /// <summary>False plays a desktop without a file manager to open folders with.</summary>
    public bool OpensFolders { get; set; } = true;

    public bool OpenFolder(string path)
    {
        OpenedFolders.Add(path);
        return OpensFolders;
    }
}
