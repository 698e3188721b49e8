using System.Collections.Concurrent;
using Lumessa.Engine.Diagnostics;
using Tmds.DBus.Protocol;

namespace Lumessa.Desktop.Tray;

/// <summary>What the tray's menu asks of the app.</summary>
internal enum TrayCommand
{
    Show,
    Mute,
    Quit,
}

/// <summary>
/// The app's icon in the desktop's tray, as a status notifier item on the session bus with a small menu:
/// Show, Mute and Quit. Clicking the icon shows the window. It registers with the desktop's tray host;
/// <see cref="HostFound"/> says whether there is one, since without it there is no icon to bring the window
/// back. Bus calls come on the library's threads and only queue commands, which the app takes each frame.
/// </summary>
internal sealed class TrayIcon : IDisposable
{
    public const string ItemPath = "/StatusNotifierItem";
    public const string MenuPath = "/MenuBar";
    public const string WatcherName = "org.kde.StatusNotifierWatcher";
    private const string WatcherPath = "/StatusNotifierWatcher";
    private const string ItemInterface = "org.kde.StatusNotifierItem";
    private const string MenuInterface = "com.canonical.dbusmenu";
    private const string PropertiesInterface = "org.freedesktop.DBus.Properties";

    /// <summary>The menu's entries by id; 0 is its root.</summary>
    public static readonly (int Id, string Label, TrayCommand Command)[] Entries =
    [
        (1, "Show", TrayCommand.Show),
        (2, "Mute", TrayCommand.Mute),
        (3, "Quit", TrayCommand.Quit),
    ];

    private readonly DebugLog _log;
    private readonly DBusConnection _connection;
    private readonly ConcurrentQueue<TrayCommand> _commands = new();

    private TrayIcon(DebugLog log, string address)
    {
        _log = log;
        _connection = new DBusConnection(address);
        Connected = ConnectAsync();
    }

    /// <summary>Done once the icon is on the bus and has asked the tray host to show it (or could not).</summary>
    public Task Connected { get; }

    /// <summary>A tray host took the icon: closing the window can leave the app playing and reachable.</summary>
    public bool HostFound { get; private set; }

    /// <summary>The name the icon holds on the bus; null until it has one.</summary>
    public string? Name { get; private set; }

    /// <summary>An icon on the session bus at <paramref name="address"/>, or null with a log line when there is none.</summary>
    public static TrayIcon? Start(DebugLog log, string? address = null)
    {
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            log.Log("no session bus: no tray icon");
            return null;
        }
        return new TrayIcon(log, address);
    }

    /// <summary>The next command from the tray, on the main thread.</summary>
    public bool TryTake(out TrayCommand command) => _commands.TryDequeue(out command);

    private async Task ConnectAsync()
    {
        try
        {
            await _connection.ConnectAsync();
            _connection.AddMethodHandler(new Item(this));
            _connection.AddMethodHandler(new Menu(this));
            var name = $"org.kde.StatusNotifierItem-{Environment.ProcessId}-1";
            await _connection.RequestNameAsync(name, RequestNameOptions.None);
            Name = name;
            await _connection.CallMethodAsync(Register(name));
            HostFound = true;
        }
        catch (DBusErrorReplyException e)
        {
            _log.Log($"no tray host on this desktop ({e.ErrorName}): closing the window quits");
        }
        catch (Exception e) when (e is DBusConnectionException or IOException or System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            _log.Log($"no tray icon: the session bus could not be reached ({e.Message})");
        }
    }

    private MessageBuffer Register(string name)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(WatcherName, WatcherPath, WatcherName, "RegisterStatusNotifierItem", "s", MessageFlags.None);
        writer.WriteString(name);
        return writer.CreateMessage();
    }

    public void Dispose() => _connection.Dispose();

    private static void ReplyEmpty(MethodContext context)
    {
        if (context.NoReplyExpected) return;
        using var writer = context.CreateReplyWriter(null!);
        context.Reply(writer.CreateMessage());
    }

    /// <summary>The icon itself: what the tray shows of it, and a click on it.</summary>
    private sealed class Item(TrayIcon tray) : IPathMethodHandler
    {
        public string Path => ItemPath;

        public bool HandlesChildPaths => false;

        private static Dictionary<string, VariantValue> Properties() => new()
        {
            ["Category"] = "ApplicationStatus",
            ["Id"] = "lumessa",
            ["Title"] = "Lumessa",
            ["Status"] = "Active",
            ["IconName"] = "lumessa",
            ["ItemIsMenu"] = false,
            ["Menu"] = VariantValue.ObjectPath(new ObjectPath(MenuPath)),
        };

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            switch (request.InterfaceAsString, request.MemberAsString, request.SignatureAsString ?? "")
            {
                case (PropertiesInterface, "Get", "ss"):
                    {
                        var reader = request.GetBodyReader();
                        var owner = reader.ReadString();
                        var name = reader.ReadString();
                        if (owner == ItemInterface && Properties().TryGetValue(name, out var value))
                        {
                            using var writer = context.CreateReplyWriter("v");
                            writer.WriteVariant(value);
                            context.Reply(writer.CreateMessage());
                        }
                        else context.ReplyError("org.freedesktop.DBus.Error.UnknownProperty", $"no property {owner}.{name}");
                        break;
                    }
                case (PropertiesInterface, "GetAll", "s"):
                    {
                        var owner = request.GetBodyReader().ReadString();
                        using var writer = context.CreateReplyWriter("a{sv}");
                        writer.WriteDictionary(owner == ItemInterface ? Properties() : []);
                        context.Reply(writer.CreateMessage());
                        break;
                    }
                case (ItemInterface, "Activate" or "SecondaryActivate", "ii"):
                    tray._commands.Enqueue(TrayCommand.Show);
                    ReplyEmpty(context);
                    break;
                case (ItemInterface, "ContextMenu" or "Scroll", _):
                    ReplyEmpty(context);
                    break;
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return default;
        }
    }

    /// <summary>The icon's menu, laid out for the tray host and answering its clicks.</summary>
    private sealed class Menu(TrayIcon tray) : IPathMethodHandler
    {
        public string Path => MenuPath;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            switch (request.InterfaceAsString, request.MemberAsString, request.SignatureAsString ?? "")
            {
                case (MenuInterface, "GetLayout", "iias"):
                    {
                        using var writer = context.CreateReplyWriter("u(ia{sv}av)");
                        writer.WriteUInt32(1);
                        writer.WriteStructureStart();
                        writer.WriteInt32(0);
                        writer.WriteDictionary(new Dictionary<string, VariantValue> { ["children-display"] = "submenu" });
                        var items = writer.WriteArrayStart(DBusType.Variant);
                        foreach (var (id, label, _) in Entries)
                            writer.WriteVariant(VariantValue.Struct(id, new Dict<string, VariantValue> { ["label"] = label, ["enabled"] = true, ["visible"] = true }.AsVariantValue(),
                                VariantValue.ArrayOfVariant(Array.Empty<VariantValue>())));
                        writer.WriteArrayEnd(items);
                        context.Reply(writer.CreateMessage());
                        break;
                    }
                case (MenuInterface, "Event", "isvu"):
                    {
                        var reader = request.GetBodyReader();
                        var id = reader.ReadInt32();
                        var kind = reader.ReadString();
                        if (kind == "clicked")
                            foreach (var entry in Entries)
                                if (entry.Id == id) tray._commands.Enqueue(entry.Command);
                        ReplyEmpty(context);
                        break;
                    }
                case (MenuInterface, "AboutToShow", "i"):
                    {
                        using var writer = context.CreateReplyWriter("b");
                        writer.WriteBool(false);
                        context.Reply(writer.CreateMessage());
                        break;
                    }
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return default;
        }
    }
}
