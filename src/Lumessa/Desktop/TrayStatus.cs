namespace Lumessa.Desktop;

/// <summary>
/// The tray icon as the settings and the window share it: whether the user wants the room to play on in
/// the background (the window then puts an icon in the tray), and whether the desktop has a tray that
/// took it, set from the bus's thread once it is known.
/// </summary>
public sealed class TrayStatus
{
    private volatile bool _hostFound;

    public bool Wanted { get; set; }

    public bool HostFound
    {
        get => _hostFound;
        set => _hostFound = value;
    }
}
