namespace Lumessa.Desktop;

/// <summary>
/// Playing on in the background, as the room's scene service: the setting as last chosen, and whether the
/// desktop has a tray to show the app's icon in, through which a hidden window comes back. Without a tray
/// the setting cannot work, and closing the window quits. The window's host says whether there is one;
/// a run without a window has none.
/// </summary>
public sealed class BackgroundPlay
{
    private volatile bool _trayPresent;

    /// <summary>The setting: closing the window hides it and the room plays on.</summary>
    public bool On { get; set; }

    /// <summary>The desktop has a tray that can show the app's icon (set by the window's host).</summary>
    public bool TrayPresent
    {
        get => _trayPresent;
        set => _trayPresent = value;
    }
}
