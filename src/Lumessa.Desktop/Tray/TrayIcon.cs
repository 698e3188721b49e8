using System.Text;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.MonoGame;
using Tmds.DBus.Protocol;

namespace Lumessa.Desktop.Tray;

/// <summary>
/// The app's icon in the desktop's tray while it plays on in the background: a status notifier item on the
/// session bus, registered with the tray's watcher, whose click shows the window and whose menu offers
/// Show, Mute and Quit. The icon is there only while it is wanted (the setting is on) and a watcher is on
/// the bus; <see cref="TrayShown"/> says whether one is, so that closing the window never hides it with no
/// way back. A watcher that comes later (the panel restarted) gets the icon again.
/// </summary>
internal sealed class TrayIcon : IPathMethodHandler, IDisposable
{
    public const string ObjectPath = "/StatusNotifierItem";
    public const string Interface = "org.kde.StatusNotifierItem";
    public const string WatcherName = "org.kde.StatusNotifierWatcher";
    public const string WatcherPath = "/StatusNotifierWatcher";
    public const string WatcherInterface = "org.kde.StatusNotifierWatcher";
    private const string PropertiesInterface = "org.freedesktop.DBus.Properties";
    private const int IconSize = 48;

    private readonly WindowRequests _requests;
    private readonly DebugLog _log;
    private readonly DBusConnection _connection;
    private readonly string _name = $"org.kde.StatusNotifierItem-{Environment.ProcessId}-1";
    private readonly VariantValue _pixmap = Pixmap();
    private readonly SemaphoreSlim _changing = new(1, 1);
    private volatile bool _watcherPresent;
    private volatile bool _registered;
    private volatile bool _wanted;
    private (string Show, string Mute, string Quit, bool Muted) _announced;

    private TrayIcon(MediaSession session, WindowRequests requests, DebugLog log, string address)
    {
        _requests = requests;
        _log = log;
        Menu = new TrayMenu(requests, session);
        _connection = new DBusConnection(address);
        Connected = ConnectAsync();
    }

    public TrayMenu Menu { get; }

    /// <summary>Done once the icon is on the bus and knows whether a tray is (or could not get there, which is logged).</summary>
    public Task Connected { get; }

    /// <summary>A tray's watcher is on the bus: the icon can be shown.</summary>
    public bool TrayPresent => _watcherPresent;

    /// <summary>The icon is registered with the tray: a hidden window can be brought back through it.</summary>
    public bool TrayShown => _registered;

    /// <summary>The name the icon holds on the bus while it is shown.</summary>
    public string BusName => _name;

    public string Path => ObjectPath;

    public bool HandlesChildPaths => false;

    /// <summary>The icon on the session bus at <paramref name="address"/> (the desktop's own by default), or
    /// null with one log line when there is none.</summary>
    public static TrayIcon? Start(MediaSession session, WindowRequests requests, DebugLog log, string? address = null)
    {
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            log.Log("no session bus: no tray icon, so closing the window quits");
            return null;
        }
        return new TrayIcon(session, requests, log, address);
    }

    private async Task ConnectAsync()
    {
        try
        {
            await _connection.ConnectAsync();
            _connection.AddMethodHandlers([this, Menu]);
            await _connection.AddMatchAsync(
                new MatchRule { Type = MessageType.Signal, Sender = "org.freedesktop.DBus", Interface = "org.freedesktop.DBus", Member = "NameOwnerChanged", Arg0 = WatcherName },
                (message, _) =>
                {
                    var reader = message.GetBodyReader();
                    reader.ReadString();
                    reader.ReadString();
                    return reader.ReadString();
                },
                notification =>
                {
                    if (notification.HasValue) _ = WatcherChangedAsync(notification.Value.Length > 0);
                },
                emitOnCapturedContext: false, ObserverFlags.None);
            await WatcherChangedAsync(await HasOwnerAsync(WatcherName));
        }
        catch (Exception e) when (e is DBusConnectionException or IOException or System.Net.Sockets.SocketException or DBusErrorReplyException or ObjectDisposedException)
        {
            _log.Log($"no tray icon: the session bus could not be reached ({e.Message})");
        }
    }

    /// <summary>On the main thread each frame: shows or withdraws the icon as the setting wants, and keeps the menu's captions and checkmark current.</summary>
    public void Update(bool wanted, MenuTexts labels, bool muted)
    {
        if (wanted != _wanted)
        {
            _wanted = wanted;
            _ = SyncAsync();
        }
        var now = (labels.Show, labels.Mute, labels.Quit, muted);
        if (now == _announced) return;
        _announced = now;
        Menu.Labels = labels;
        Menu.Muted = muted;
        if (_registered) Menu.AnnounceLayout(_connection);
    }

    private async Task WatcherChangedAsync(bool present)
    {
        _watcherPresent = present;
        // A new watcher knows nothing of the icons the old one held.
        if (!present) _registered = false;
        await SyncAsync(again: present);
    }

    /// <summary>Brings the bus in line with what is wanted: the name held and registered, or given up.</summary>
    private async Task SyncAsync(bool again = false)
    {
        await _changing.WaitAsync();
        try
        {
            if (_wanted && _watcherPresent && (!_registered || again))
            {
                await _connection.RequestNameAsync(_name, RequestNameOptions.ReplaceExisting);
                await _connection.CallMethodAsync(Registration());
                _registered = true;
            }
            else if (!_wanted && _registered)
            {
                // The watcher forgets an icon whose name is given up.
                _registered = false;
                await _connection.ReleaseNameAsync(_name);
            }
        }
        catch (Exception e) when (e is DBusConnectionException or IOException or DBusErrorReplyException or ObjectDisposedException)
        {
            _registered = false;
            _log.Warning($"the tray did not take the app's icon: {e.Message}");
        }
        finally
        {
            _changing.Release();
        }
    }

    private MessageBuffer Registration()
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(WatcherName, WatcherPath, WatcherInterface, "RegisterStatusNotifierItem", "s", MessageFlags.None);
        writer.WriteString(_name);
        return writer.CreateMessage();
    }

    private Task<bool> HasOwnerAsync(string name)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "NameHasOwner", "s", MessageFlags.None);
        writer.WriteString(name);
        return _connection.CallMethodAsync(writer.CreateMessage(), (message, _) => message.GetBodyReader().ReadBool(), null);
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        var expected = (request.InterfaceAsString, request.MemberAsString) switch
        {
            (PropertiesInterface, "Get") => "ss",
            (PropertiesInterface, "GetAll") => "s",
            (Interface, "Activate" or "SecondaryActivate" or "ContextMenu") => "ii",
            (Interface, "Scroll") => "is",
            _ => null,
        };
        if (BusReplies.RefuseOtherArguments(context, expected)) return default;
        if (BusReplies.AnswerProperties(context, Interface, Properties)) return default;
        switch (request.InterfaceAsString, request.MemberAsString)
        {
            // A click on the icon brings the window back; a middle click mutes, as on the room's own button.
            case (Interface, "Activate"):
                _requests.Request(WindowRequest.Show);
                BusReplies.Empty(context);
                break;
            case (Interface, "SecondaryActivate"):
                Menu.HandleClick(TrayMenu.MuteItem);
                BusReplies.Empty(context);
                break;
            // The menu is the tray's to draw, from the menu object; scrolling means nothing to a room.
            case (Interface, "ContextMenu" or "Scroll"):
                BusReplies.Empty(context);
                break;
            case ("org.freedesktop.DBus.Introspectable", "Introspect"):
                context.ReplyIntrospectXml([Introspection], Array.Empty<string>());
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    private Dictionary<string, VariantValue> Properties() => new()
    {
        ["Category"] = "ApplicationStatus",
        ["Id"] = "lumessa",
        ["Title"] = "Lumessa",
        ["Status"] = "Active",
        ["WindowId"] = 0,
        ["IconName"] = "lumessa",
        ["IconPixmap"] = _pixmap,
        ["ItemIsMenu"] = false,
        ["Menu"] = VariantValue.ObjectPath(new ObjectPath(TrayMenu.ObjectPath)),
        ["ToolTip"] = VariantValue.Struct("lumessa", EmptyPixmaps(), "Lumessa", ""),
    };

    /// <summary>The app's icon in the tray's form: an array of (width, height, ARGB bytes in network order).</summary>
    private static VariantValue Pixmap()
    {
        var rgba = AppIcon.Render(IconSize);
        var argb = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            argb[i] = rgba[i + 3];
            argb[i + 1] = rgba[i];
            argb[i + 2] = rgba[i + 1];
            argb[i + 3] = rgba[i + 2];
        }
        return new Array<Struct<int, int, Array<byte>>> { Struct.Create(IconSize, IconSize, new Array<byte>(argb)) }.AsVariantValue();
    }

    private static VariantValue EmptyPixmaps() => new Array<Struct<int, int, Array<byte>>>().AsVariantValue();

    public void Dispose()
    {
        _connection.Dispose();
        _changing.Dispose();
    }

    private static readonly ReadOnlyMemory<byte> Introspection = Encoding.UTF8.GetBytes("""
        <interface name="org.kde.StatusNotifierItem">
        <property name="Category" type="s" access="read"/><property name="Id" type="s" access="read"/>
        <property name="Title" type="s" access="read"/><property name="Status" type="s" access="read"/>
        <property name="WindowId" type="i" access="read"/><property name="IconName" type="s" access="read"/>
        <property name="IconPixmap" type="a(iiay)" access="read"/><property name="ItemIsMenu" type="b" access="read"/>
        <property name="Menu" type="o" access="read"/><property name="ToolTip" type="(sa(iiay)ss)" access="read"/>
        <method name="Activate"><arg name="x" type="i" direction="in"/><arg name="y" type="i" direction="in"/></method>
        <method name="SecondaryActivate"><arg name="x" type="i" direction="in"/><arg name="y" type="i" direction="in"/></method>
        <method name="ContextMenu"><arg name="x" type="i" direction="in"/><arg name="y" type="i" direction="in"/></method>
        <method name="Scroll"><arg name="delta" type="i" direction="in"/><arg name="orientation" type="s" direction="in"/></method>
        <signal name="NewTitle"/><signal name="NewIcon"/><signal name="NewToolTip"/>
        <signal name="NewStatus"><arg name="status" type="s"/></signal></interface>
        """);
}
