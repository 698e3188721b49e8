using System.Threading.Channels;
using Tmds.DBus.Protocol;

namespace Lumessa.TestSupport;

/// <summary>
/// A desktop's tray as far as the bus sees it: the status notifier watcher, holding its well-known name on a
/// private bus and noting every icon registered with it, with a tray host said to be there. It also makes the
/// calls a tray makes on an icon and its menu.
/// </summary>
public sealed class FakeTrayWatcher : IPathMethodHandler, IDisposable
{
    public const string Name = "org.kde.StatusNotifierWatcher";
    private const string Interface = "org.kde.StatusNotifierWatcher";

    private readonly DBusConnection _connection;
    private readonly Channel<string> _registered = Channel.CreateUnbounded<string>();

    private FakeTrayWatcher(string address) => _connection = new DBusConnection(address);

    public string Path => "/StatusNotifierWatcher";

    public bool HandlesChildPaths => false;

    public DBusConnection Connection => _connection;

    /// <summary>A watcher on the bus at <paramref name="address"/>, holding its name.</summary>
    public static async Task<FakeTrayWatcher> StartAsync(string address)
    {
        var watcher = new FakeTrayWatcher(address);
        await watcher._connection.ConnectAsync();
        watcher._connection.AddMethodHandler(watcher);
        await watcher._connection.RequestNameAsync(Name, RequestNameOptions.None);
        return watcher;
    }

    /// <summary>The next icon's bus name registered, within <paramref name="seconds"/>.</summary>
    public async Task<string> NextRegistrationAsync(double seconds = 20) =>
        await _registered.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(seconds));

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.InterfaceAsString, request.MemberAsString)
        {
            case (Interface, "RegisterStatusNotifierItem") when request.SignatureAsString == "s":
                _registered.Writer.TryWrite(request.GetBodyReader().ReadString());
                using (var writer = context.CreateReplyWriter(null!)) context.Reply(writer.CreateMessage());
                break;
            case ("org.freedesktop.DBus.Properties", "Get"):
                using (var writer = context.CreateReplyWriter("v"))
                {
                    writer.WriteVariant(true);
                    context.Reply(writer.CreateMessage());
                }
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    /// <summary>Calls <paramref name="member"/> on <paramref name="destination"/>, its arguments written by <paramref name="write"/>.</summary>
    public Task CallAsync(string destination, string path, string owner, string member, string? signature = null, Arguments? write = null)
    {
        var writer = _connection.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(destination, path, owner, member, signature!, MessageFlags.None);
            write?.Invoke(ref writer);
            return _connection.CallMethodAsync(writer.CreateMessage());
        }
        finally
        {
            writer.Dispose();
        }
    }

    /// <summary>Reads a property of the object at <paramref name="path"/>.</summary>
    public Task<VariantValue> GetAsync(string destination, string path, string owner, string name)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination, path, "org.freedesktop.DBus.Properties", "Get", "ss", MessageFlags.None);
        writer.WriteString(owner);
        writer.WriteString(name);
        return _connection.CallMethodAsync(writer.CreateMessage(), (message, _) => message.GetBodyReader().ReadVariantValue(), null);
    }

    /// <summary>A menu's items as the tray reads them: id, caption and checkmark state of each child of the root.</summary>
    public Task<List<(int Id, string Label, int Toggle)>> MenuAsync(string destination, string path)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination, path, "com.canonical.dbusmenu", "GetLayout", "iias", MessageFlags.None);
        writer.WriteInt32(0);
        writer.WriteInt32(-1);
        writer.WriteArray(Array.Empty<string>());
        return _connection.CallMethodAsync(writer.CreateMessage(), (message, _) =>
        {
            var reader = message.GetBodyReader();
            reader.ReadUInt32();
            reader.AlignStruct();
            reader.ReadInt32();
            reader.ReadDictionaryOfStringToVariantValue();
            var items = new List<(int, string, int)>();
            foreach (var child in reader.ReadArrayOfVariantValue())
            {
                var id = child.GetItem(0).GetInt32();
                var props = child.GetItem(1).GetDictionary<string, VariantValue>();
                items.Add((id, props.TryGetValue("label", out var label) ? label.GetString() : "",
                    props.TryGetValue("toggle-state", out var state) ? state.GetInt32() : -1));
            }
            return items;
        }, null);
    }

    /// <summary>Whether <paramref name="name"/> is held on the bus.</summary>
    public Task<bool> HasOwnerAsync(string name)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "NameHasOwner", "s", MessageFlags.None);
        writer.WriteString(name);
        return _connection.CallMethodAsync(writer.CreateMessage(), (message, _) => message.GetBodyReader().ReadBool(), null);
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>Writes a call's arguments; the writer is a value that must be written in place.</summary>
    public delegate void Arguments(ref MessageWriter writer);
}
