using Lumessa.Engine.MonoGame;

namespace Lumessa.Desktop.Tray;

/// <summary>
/// The window's side of playing on in the background: the desktop's close hides the window while the
/// setting is on and the tray shows the app's icon; the icon's click and the media keys' raise show it again,
/// the icon's Quit ends the app. A tray that goes away while the window is hidden gives the window back, since
/// nothing else could.
/// </summary>
internal sealed class BackgroundWindow(BackgroundPlay play, TrayIcon? tray, WindowRequests requests, TrayTexts texts, Func<bool> muted)
{
    private bool _hidden;

    /// <summary>On the main thread before each frame's scene step.</summary>
    public void EachFrame(WindowHost host)
    {
        // What the tray and the media keys asked, on the bus library's threads.
        while (requests.TryTake(out var request))
        {
            if (request == WindowRequest.Show) Show(host);
            else host.Quit();
        }
        if (tray == null) return;
        play.TrayPresent = tray.TrayPresent;
        tray.Update(play.On, texts.Current, muted());
        if (_hidden && !tray.TrayShown) Show(host);
    }

    /// <summary>The desktop asked the window to close: true when it is hidden instead and the room plays on.</summary>
    public bool KeepRunningOnClose(WindowHost host)
    {
        // Without the icon in the tray a hidden window could never come back.
        if (!play.On || tray is not { TrayShown: true }) return false;
        host.Hide();
        _hidden = true;
        return true;
    }

    private void Show(WindowHost host)
    {
        _hidden = false;
        host.Show();
    }
}
