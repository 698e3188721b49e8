using System.Diagnostics;
using System.Runtime.Versioning;
using Lumessa.Desktop.Tray;
using Tmds.DBus.Protocol;

namespace Lumessa.UiTests;

/// <summary>
/// Playing on in the background, in a real window started as a user starts it: the desktop's close hides the
/// window while the room plays on, the tray brings it back and quits it; without a tray the close quits.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class BackgroundWindowTests(SharedLibrary library) : IClassFixture<SharedLibrary>, IDisposable
{
    private const string Room = "[0]\nname=Sea\nposx=-1\nposy=0\nVolume=0.6\ntraectory=4\nThisFon=1\n\n[1]\nname=Birds\nposx=1\nposy=0.5\ntraectory=4\n\n[echo]\necho=0\n";
    private const string Title = "Harbour";

    private readonly WindowApp _app = new(library, "lumessa-background-");

    public void Dispose() => _app.Dispose();

    /// <summary>A returning user with background play (and the last room) on, starting with a room opened from outside.</summary>
    private Process Start()
    {
        Directory.CreateDirectory(_app.Data);
        File.WriteAllText(Path.Combine(_app.Data, "timer.INI"), "[timer]\nvalue=1800\nhlp=1\nlng=English\n");
        File.WriteAllText(Path.Combine(_app.Data, "desktop.INI"), "[desktop]\nbackground=1\nlastRoom=1\n");
        var room = Path.Combine(_app.Folder, Title);
        File.WriteAllText(room, Room);
        return _app.Start(["--open", room]);
    }

    /// <summary>Waits, a short poll at a time, until <paramref name="done"/> holds; false after a generous minute.</summary>
    private static async Task<bool> Until(Func<Task<bool>> done)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(90))
        {
            if (await done()) return true;
            await Task.Delay(50);
        }
        return false;
    }

    private static Task<bool> Until(Func<bool> done) => Until(() => Task.FromResult(done()));

    /// <summary>The app's window, once it is on the screen.</summary>
    private static async Task<ulong> ShownWindow(Process process)
    {
        ulong window = 0;
        Assert.True(await Until(() =>
        {
            window = DesktopWindow.Of(process.Id).FirstOrDefault(w => DesktopWindow.MapState(w) == "IsViewable");
            return window != 0 || process.HasExited;
        }), "the window never showed");
        Assert.False(process.HasExited, "the app ended before its window showed");
        return window;
    }

    [Fact]
    public async Task Closing_hides_the_window_the_room_plays_on_and_the_tray_shows_and_quits_it()
    {
        using var tray = await FakeTrayWatcher.StartAsync(_app.BusAddress);
        var process = Start();
        var item = await tray.NextRegistrationAsync(120);
        var window = await ShownWindow(process);

        DesktopWindow.AskToClose(window);

        Assert.True(await Until(() => DesktopWindow.MapState(window) == "IsUnMapped" || process.HasExited), "the window stayed on the screen");
        Assert.False(process.HasExited, "closing the window ended the app");
        // The room plays on, as the desktop's media controls see it.
        var status = await tray.GetAsync("org.mpris.MediaPlayer2.lumessa", "/org/mpris/MediaPlayer2", "org.mpris.MediaPlayer2.Player", "PlaybackStatus");
        Assert.Equal("Playing", status.GetString());

        await tray.CallAsync(item, TrayIcon.ObjectPath, TrayIcon.Interface, "Activate", "ii", (ref MessageWriter w) =>
        {
            w.WriteInt32(0);
            w.WriteInt32(0);
        });
        Assert.True(await Until(() => DesktopWindow.MapState(window) == "IsViewable"), "the tray's click did not bring the window back");

        DesktopWindow.AskToClose(window);
        Assert.True(await Until(() => DesktopWindow.MapState(window) == "IsUnMapped" || process.HasExited), "the window stayed on the screen");
        Assert.False(process.HasExited);
        await tray.CallAsync(item, TrayMenu.ObjectPath, TrayMenu.Interface, "Event", "isvu", (ref MessageWriter w) =>
        {
            w.WriteInt32(TrayMenu.QuitItem);
            w.WriteString("clicked");
            w.WriteVariant(0);
            w.WriteUInt32(0);
        });

        _app.Finish(process, "background");
        // It ended as on its own quit: the room it played is kept for the next start.
        Assert.Contains("name=Birds", File.ReadAllText(Path.Combine(_app.Data, "last-room")));
    }

    [Fact]
    public async Task A_logout_ends_the_app_playing_in_the_background_as_its_own_quit_does()
    {
        using var tray = await FakeTrayWatcher.StartAsync(_app.BusAddress);
        var process = Start();
        await tray.NextRegistrationAsync(120);
        var window = await ShownWindow(process);
        DesktopWindow.AskToClose(window);
        Assert.True(await Until(() => DesktopWindow.MapState(window) == "IsUnMapped" || process.HasExited), "the window stayed on the screen");

        // What the session sends its programs as it ends; it must not be taken for the window's close.
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString()])) kill.WaitForExit();

        _app.Finish(process, "logout");
        Assert.Contains("name=Sea", File.ReadAllText(Path.Combine(_app.Data, "last-room")));
    }

    [Fact]
    public async Task A_tray_that_goes_away_while_the_window_is_hidden_gives_the_window_back()
    {
        var tray = await FakeTrayWatcher.StartAsync(_app.BusAddress);
        var process = Start();
        await tray.NextRegistrationAsync(120);
        var window = await ShownWindow(process);
        DesktopWindow.AskToClose(window);
        Assert.True(await Until(() => DesktopWindow.MapState(window) == "IsUnMapped" || process.HasExited), "the window stayed on the screen");

        // The desktop's panel ended: nothing could bring the window back but the app itself.
        tray.Dispose();

        Assert.True(await Until(() => DesktopWindow.MapState(window) == "IsViewable"), "the window stayed hidden with no tray to bring it back");
        // And closing it now quits.
        DesktopWindow.AskToClose(window);
        _app.Finish(process, "tray-gone");
    }

    [Fact]
    public async Task Without_a_tray_closing_the_window_quits_though_the_setting_is_on()
    {
        var process = Start();
        var window = await ShownWindow(process);

        DesktopWindow.AskToClose(window);

        _app.Finish(process, "no-tray");
    }
}
