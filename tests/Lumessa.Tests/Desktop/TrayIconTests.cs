/*
 * Runs the real TrayIcon against a FakeTrayWatcher, both connected to a private session bus. A
 * test starts the icon, awaits Connected, and calls Update with wanted set to true, upon which the
 * icon registers with the watcher. The fake tray then calls back over the bus, and the clicks land
 * in the queues of _requests and _session, which the test drains. Much of this happens
 * asynchronously, so state that settles later is polled through Until.
 */
using Lumessa.Desktop.Tray;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Tmds.DBus.Protocol;

namespace Lumessa.Tests.Desktop;

/// <summary>The app's tray icon, against a session bus of the test's own with a tray's watcher on it.</summary>
public sealed class TrayIconTests : IDisposable
{
    private static readonly MenuTexts Labels = new("Show Lumessa", "Mute", "Quit");

    private readonly PrivateSessionBus _bus = new();
    private readonly MediaSession _session = new() { Title = "Cozy cafe", Playing = true };
    private readonly WindowRequests _requests = new();

    public void Dispose() => _bus.Dispose();

    /// <summary>
    /// Start returns null when there is no session bus; the null-forgiving mark holds here because
    /// the private bus is running by the time a test calls this.
    /// </summary>
    private TrayIcon Start(StringWriter? log = null) =>
        TrayIcon.Start(_session, _requests, new DebugLog(null, log ?? TextWriter.Null), _bus.Address)!;

    /// <summary>Waits, a frame's worth at a time, until <paramref name="done"/> holds.</summary>
    private static async Task<bool> Until(Func<Task<bool>> done)
    {
        // 500 tries with 20 ms between them give up after roughly ten seconds. The result is false
        // instead of an exception, so the caller has to assert on it.
        for (var i = 0; i < 500; i++)
        {
            if (await done()) return true;
            await Task.Delay(20);
        }
        return false;
    }

    /// <summary>
    /// Empties the queue, so each call returns only what arrived since the last one. That is why
    /// the later check in the first test lists the menu's Show and Quit but not the Show from
    /// Activate.
    /// </summary>
    private List<WindowRequest> Requests()
    {
        var taken = new List<WindowRequest>();
        while (_requests.TryTake(out var r)) taken.Add(r);
        return taken;
    }

    /// <summary>
    /// The body must be written in the order of the signature "isvu": the item's id, the event's
    /// name, a variant with its data, and a timestamp. The data and timestamp are plain zeros.
    /// </summary>
    private static Task Click(FakeTrayWatcher tray, string item, int id) => tray.CallAsync(item, TrayMenu.ObjectPath, TrayMenu.Interface, "Event", "isvu", (ref MessageWriter w) =>
    {
        w.WriteInt32(id);
        w.WriteString("clicked");
        w.WriteVariant(0);
        w.WriteUInt32(0);
    });

    [Fact]
    public async Task The_icon_registers_with_the_tray_and_its_click_and_menu_reach_the_window_and_the_room()
    {
        using var tray = await FakeTrayWatcher.StartAsync(_bus.Address);
        using var icon = Start();
        await icon.Connected;
        Assert.True(icon.TrayPresent);
        icon.Update(wanted: true, Labels, muted: false);

        var item = await tray.NextRegistrationAsync();
        Assert.Equal(icon.BusName, item);
        // Polled because the watcher can hear of the registration before the icon counts itself as
        // shown.
        Assert.True(await Until(() => Task.FromResult(icon.TrayShown)));
        Assert.Equal("lumessa", (await tray.GetAsync(item, TrayIcon.ObjectPath, TrayIcon.Interface, "Id")).GetString());
        Assert.Equal(TrayMenu.ObjectPath, (await tray.GetAsync(item, TrayIcon.ObjectPath, TrayIcon.Interface, "Menu")).GetObjectPathAsString());
        // The property is an array of images, each made of width, height and bytes. At four bytes
        // per pixel a 48 by 48 image must hold 9216 bytes.
        var pixmap = (await tray.GetAsync(item, TrayIcon.ObjectPath, TrayIcon.Interface, "IconPixmap")).GetItem(0);
        Assert.Equal((48, 48, 48 * 48 * 4), (pixmap.GetItem(0).GetInt32(), pixmap.GetItem(1).GetInt32(), pixmap.GetItem(2).GetArray<byte>().Length));

        await tray.CallAsync(item, TrayIcon.ObjectPath, TrayIcon.Interface, "Activate", "ii", (ref MessageWriter w) =>
        {
            w.WriteInt32(10);
            w.WriteInt32(10);
        });
        Assert.Equal([WindowRequest.Show], Requests());

        // The last value is the checkmark's state: -1 for an item without one, 0 for unchecked, 1
        // for checked. Entries without a label are left out of the comparison.
        Assert.Equal([(TrayMenu.ShowItem, "Show Lumessa", -1), (TrayMenu.MuteItem, "Mute", 0), (TrayMenu.QuitItem, "Quit", -1)],
            (await tray.MenuAsync(item, TrayMenu.ObjectPath)).Where(i => i.Label.Length > 0));
        await Click(tray, item, TrayMenu.ShowItem);
        await Click(tray, item, TrayMenu.MuteItem);
        // Mute travels as a PlayPause command through the media session, not as a window request,
        // so it is missing from the requests checked after Quit.
        Assert.True(_session.TryTake(out var mute));
        Assert.Equal(MediaCommand.PlayPause, mute);
        await Click(tray, item, TrayMenu.QuitItem);
        Assert.Equal([WindowRequest.Show, WindowRequest.Quit], Requests());

        // The muted room's checkmark, and captions in another language, reach the tray: it hears of them unasked.
        var updated = new TaskCompletionSource<uint>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The subscription must be in place before Update, or the signal could pass unheard and
        // the wait below would time out. TrySetResult lets further signals arrive without
        // throwing.
        await tray.Connection.AddMatchAsync(
            new MatchRule { Type = MessageType.Signal, Interface = TrayMenu.Interface, Member = "LayoutUpdated", Path = TrayMenu.ObjectPath },
            (message, _) => message.GetBodyReader().ReadUInt32(),
            notification => { if (notification.HasValue) updated.TrySetResult(notification.Value); },
            emitOnCapturedContext: false, ObserverFlags.None);
        icon.Update(wanted: true, new MenuTexts("Показать Lumessa", "Без звука", "Выйти"), muted: true);
        await updated.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains((TrayMenu.MuteItem, "Без звука", 1), await tray.MenuAsync(item, TrayMenu.ObjectPath));

        // Switched off, the icon leaves the tray.
        icon.Update(wanted: false, Labels, muted: true);
        // The icon leaves by giving up its bus name, which takes a moment, so ownership is polled
        // before TrayShown is read.
        Assert.True(await Until(async () => !await tray.HasOwnerAsync(item)));
        Assert.False(icon.TrayShown);
    }

    [Fact]
    public async Task Without_a_tray_the_icon_is_never_shown_and_a_tray_that_comes_later_gets_it()
    {
        using var icon = Start();
        await icon.Connected;
        icon.Update(wanted: true, Labels, muted: false);
        Assert.False(icon.TrayPresent);
        Assert.False(icon.TrayShown);

        // Update is not called again after the tray appears: the icon has to remember that it is
        // wanted and register by itself.
        using var tray = await FakeTrayWatcher.StartAsync(_bus.Address);
        Assert.Equal(icon.BusName, await tray.NextRegistrationAsync());
        Assert.True(await Until(() => Task.FromResult(icon.TrayPresent && icon.TrayShown)));
    }

    [Fact]
    public async Task A_tray_that_goes_away_takes_the_icon_with_it()
    {
        var tray = await FakeTrayWatcher.StartAsync(_bus.Address);
        using var icon = Start();
        await icon.Connected;
        icon.Update(wanted: true, Labels, muted: false);
        await tray.NextRegistrationAsync();
        Assert.True(await Until(() => Task.FromResult(icon.TrayShown)));

        // Disposed in the middle of the test to play a tray that quits while the icon is shown.
        tray.Dispose();

        // A window hidden now could not come back: closing must quit again.
        Assert.True(await Until(() => Task.FromResult(!icon.TrayPresent && !icon.TrayShown)));
    }

    [Fact]
    public void Without_a_session_bus_there_is_no_icon_and_it_says_so_once()
    {
        var log = new StringWriter();
        Assert.Null(TrayIcon.Start(_session, _requests, new DebugLog(null, log), ""));
        // Empty entries are dropped because the newline ending the log's one line would otherwise
        // count as a second.
        Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Each signature falls short of what its method takes: Activate wants two integers, Event
    /// wants "isvu", and GetLayout wants two integers and a list of strings.
    /// </summary>
    [Theory]
    [InlineData(TrayIcon.ObjectPath, TrayIcon.Interface, "Activate", "")]
    [InlineData(TrayIcon.ObjectPath, TrayIcon.Interface, "Activate", "s")]
    [InlineData(TrayMenu.ObjectPath, TrayMenu.Interface, "Event", "i")]
    [InlineData(TrayMenu.ObjectPath, TrayMenu.Interface, "GetLayout", "")]
    public async Task A_malformed_call_gets_an_error_and_the_icon_stays(string path, string owner, string member, string signature)
    {
        using var tray = await FakeTrayWatcher.StartAsync(_bus.Address);
        using var icon = Start();
        await icon.Connected;
        icon.Update(wanted: true, Labels, muted: false);
        var item = await tray.NextRegistrationAsync();

        // The body follows the signature under test: "s" writes one string, "i" one integer, and
        // an empty signature is passed as null with nothing written. The message itself is thus
        // well formed and only its arguments are wrong.
        var error = await Assert.ThrowsAsync<DBusErrorReplyException>(() => tray.CallAsync(item, path, owner, member, signature.Length == 0 ? null : signature, (ref MessageWriter w) =>
        {
            foreach (var type in signature)
            {
                if (type == 's') w.WriteString("x");
                else w.WriteInt32(1);
            }
        }));
        Assert.Equal("org.freedesktop.DBus.Error.InvalidArgs", error.ErrorName);
        Assert.Empty(Requests());
        // A normal property read after the error shows that the icon still answers on its
        // connection.
        Assert.Equal("lumessa", (await tray.GetAsync(item, TrayIcon.ObjectPath, TrayIcon.Interface, "Id")).GetString());
    }
}
