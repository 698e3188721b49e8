using Lumessa.Desktop.Tray;
using Lumessa.Engine.Diagnostics;
using Tmds.DBus.Protocol;

namespace Lumessa.Tests.Desktop;

/// <summary>The app's tray icon against a session bus of the test's own, with and without a tray host on it.</summary>
public sealed class TrayIconTests : IDisposable
{
    private readonly PrivateSessionBus _bus = new();

    public void Dispose() => _bus.Dispose();

    /// <summary>A tray host as desktops run one: it takes the watcher's name and notes the items that register.</summary>
    private sealed class Watcher : IPathMethodHandler
    {
        public readonly TaskCompletionSource<string> Registered = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public string Path => "/StatusNotifierWatcher";

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            if (context.Request.MemberAsString == "RegisterStatusNotifierItem")
            {
                Registered.TrySetResult(context.Request.GetBodyReader().ReadString());
                using var writer = context.CreateReplyWriter(null!);
                context.Reply(writer.CreateMessage());
            }
            else context.ReplyUnknownMethodError();
            return default;
        }
    }

    [Fact]
    public async Task Without_a_tray_host_the_icon_says_there_is_none()
    {
        var log = new StringWriter();
        using var tray = TrayIcon.Start(new DebugLog(null, log), _bus.Address)!;
        await tray.Connected;
        Assert.NotNull(tray.Name);
        Assert.False(tray.HostFound);
        Assert.Contains("no tray host", log.ToString());
    }

    [Fact]
    public async Task With_a_tray_host_the_icon_registers_offers_show_mute_and_quit_and_passes_clicks_on()
    {
        using var host = new DBusConnection(_bus.Address);
        await host.ConnectAsync();
        var watcher = new Watcher();
        host.AddMethodHandler(watcher);
        await host.RequestNameAsync(TrayIcon.WatcherName, RequestNameOptions.None);

        using var tray = TrayIcon.Start(new DebugLog(null, TextWriter.Null), _bus.Address)!;
        await tray.Connected;
        Assert.True(tray.HostFound);
        Assert.Equal(tray.Name, await watcher.Registered.Task.WaitAsync(TimeSpan.FromSeconds(10)));

        Assert.Equal("Lumessa", (await Get(host, tray.Name!, "Title")).GetString());
        Assert.Equal(TrayIcon.MenuPath, (await Get(host, tray.Name!, "Menu")).GetObjectPathAsString());

        var labels = await host.CallMethodAsync(GetLayout(host, tray.Name!), (message, _) =>
        {
            var reader = message.GetBodyReader();
            reader.ReadUInt32();
            reader.AlignStruct();
            reader.ReadInt32();
            reader.ReadDictionaryOfStringToVariantValue();
            return reader.ReadArrayOfVariantValue()
                .Select(item => (item.GetItem(0).GetInt32(), item.GetItem(1).GetDictionary<string, VariantValue>()["label"].GetString())).ToList();
        }, null);
        Assert.Equal([(1, "Show"), (2, "Mute"), (3, "Quit")], labels);

        foreach (var id in new[] { 2, 3, 1 }) await host.CallMethodAsync(Clicked(host, tray.Name!, id));
        await host.CallMethodAsync(Activate(host, tray.Name!));
        var taken = new List<TrayCommand>();
        while (tray.TryTake(out var command)) taken.Add(command);
        Assert.Equal([TrayCommand.Mute, TrayCommand.Quit, TrayCommand.Show, TrayCommand.Show], taken);
    }

    private static Task<VariantValue> Get(DBusConnection client, string name, string property)
    {
        using var writer = client.GetMessageWriter();
        writer.WriteMethodCallHeader(name, TrayIcon.ItemPath, "org.freedesktop.DBus.Properties", "Get", "ss", MessageFlags.None);
        writer.WriteString("org.kde.StatusNotifierItem");
        writer.WriteString(property);
        return client.CallMethodAsync(writer.CreateMessage(), (message, _) => message.GetBodyReader().ReadVariantValue(), null);
    }

    private static MessageBuffer GetLayout(DBusConnection client, string name)
    {
        using var writer = client.GetMessageWriter();
        writer.WriteMethodCallHeader(name, TrayIcon.MenuPath, "com.canonical.dbusmenu", "GetLayout", "iias", MessageFlags.None);
        writer.WriteInt32(0);
        writer.WriteInt32(-1);
        writer.WriteArray(Array.Empty<string>());
        return writer.CreateMessage();
    }

    private static MessageBuffer Clicked(DBusConnection client, string name, int id)
    {
        using var writer = client.GetMessageWriter();
        writer.WriteMethodCallHeader(name, TrayIcon.MenuPath, "com.canonical.dbusmenu", "Event", "isvu", MessageFlags.None);
        writer.WriteInt32(id);
        writer.WriteString("clicked");
        writer.WriteVariant(0);
        writer.WriteUInt32(0);
        return writer.CreateMessage();
    }

    private static MessageBuffer Activate(DBusConnection client, string name)
    {
        using var writer = client.GetMessageWriter();
        writer.WriteMethodCallHeader(name, TrayIcon.ItemPath, "org.kde.StatusNotifierItem", "Activate", "ii", MessageFlags.None);
        writer.WriteInt32(0);
        writer.WriteInt32(0);
        return writer.CreateMessage();
    }
}
