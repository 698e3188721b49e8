using Tmds.DBus.Protocol;

namespace Lumessa.Tests.Desktop;

/// <summary>
/// The desktop portal's file chooser as a test stands it up on a private bus: OpenFile answers with the
/// request path the caller's token names, then sends that request's Response with the URIs it was given
/// (or a cancel), as the portal does once the user has chosen.
/// </summary>
internal sealed class FakeFileChooserPortal(string address, string[]? uris) : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection = new(address);

    public string Path => "/org/freedesktop/portal/desktop";

    public bool HandlesChildPaths => false;

    /// <summary>The title the last call asked the chooser to show.</summary>
    public string? Title { get; private set; }

    public async Task StartAsync()
    {
        await _connection.ConnectAsync();
        _connection.AddMethodHandler(this);
        await _connection.RequestNameAsync("org.freedesktop.portal.Desktop", RequestNameOptions.None);
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var reader = context.Request.GetBodyReader();
        reader.ReadString();
        Title = reader.ReadString();
        var options = reader.ReadDictionaryOfStringToVariantValue();
        var sender = context.Request.SenderAsString!.TrimStart(':').Replace('.', '_');
        var request = $"{Path}/request/{sender}/{options["handle_token"].GetString()}";
        using (var reply = context.CreateReplyWriter("o"))
        {
            reply.WriteObjectPath(request);
            context.Reply(reply.CreateMessage());
        }
        using var signal = _connection.GetMessageWriter();
        signal.WriteSignalHeader(context.Request.SenderAsString, request, "org.freedesktop.portal.Request", "Response", "ua{sv}");
        signal.WriteUInt32(uris == null ? 1u : 0u);
        signal.WriteDictionary(uris == null ? [] : new Dictionary<string, VariantValue> { ["uris"] = VariantValue.Array(uris) });
        _connection.TrySendMessage(signal.CreateMessage());
        return default;
    }

    public void Dispose() => _connection.Dispose();
}
