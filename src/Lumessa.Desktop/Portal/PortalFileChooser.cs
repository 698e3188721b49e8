using Lumessa.Engine.Diagnostics;
using Tmds.DBus.Protocol;

namespace Lumessa.Desktop.Portal;

/// <summary>
/// The desktop's file chooser through the desktop portal's FileChooser.OpenFile on the session bus: the
/// call returns a request object at once, and the choice comes later as that request's Response signal
/// (0 with the chosen URIs, anything else for a chooser closed without a choice). The match on the
/// signal is made before the call, under the request path the portal will use, so a quick answer is never
/// missed. With no session bus or no portal on it, the caller hears so at once and offers a path field.
/// </summary>
internal sealed class PortalFileChooser(DebugLog log, string? address = null) : IFileChooser
{
    private const string Portal = "org.freedesktop.portal.Desktop";
    private const string PortalPath = "/org/freedesktop/portal/desktop";

    public async Task<FileChoice> ChooseRecording(string title)
    {
        var bus = address ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(bus)) return FileChoice.NoChooser;
        using var connection = new DBusConnection(bus);
        try
        {
            await connection.ConnectAsync();
            var token = "lumessa" + Guid.NewGuid().ToString("N");
            var sender = connection.UniqueName!.TrimStart(':').Replace('.', '_');
            var answer = new TaskCompletionSource<FileChoice>(TaskCreationOptions.RunContinuationsAsynchronously);
            var rule = new MatchRule
            {
                Type = MessageType.Signal,
                Interface = "org.freedesktop.portal.Request",
                Member = "Response",
                Path = $"{PortalPath}/request/{sender}/{token}",
            };
            // A connection that ends before the answer (the portal went away) is no choice either.
            using var _ = await connection.AddMatchAsync(rule, ReadResponse,
                (Notification<FileChoice> n) => answer.TrySetResult(n.HasValue ? n.Value : FileChoice.NoChooser),
                emitOnCapturedContext: false, ObserverFlags.None, null);
            await connection.CallMethodAsync(OpenFile(connection, title, token));
            return await answer.Task;
        }
        catch (Exception e) when (e is DBusConnectionException or DBusErrorReplyException or IOException or System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            log.Log($"no desktop file chooser ({e.Message}); the path field takes its place");
            return FileChoice.NoChooser;
        }
    }

    private static MessageBuffer OpenFile(DBusConnection connection, string title, string token)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Portal, PortalPath, "org.freedesktop.portal.FileChooser", "OpenFile", "ssa{sv}", MessageFlags.None);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteDictionary(new Dictionary<string, VariantValue> { ["handle_token"] = token, ["modal"] = true });
        return writer.CreateMessage();
    }

    /// <summary>The Response signal: 0 and the chosen URIs, or a cancel; a URI that is no local file is no choice.</summary>
    private static FileChoice ReadResponse(Message message, object? state)
    {
        var reader = message.GetBodyReader();
        var response = reader.ReadUInt32();
        var results = reader.ReadDictionaryOfStringToVariantValue();
        if (response != 0 || !results.TryGetValue("uris", out var uris)) return new FileChoice(null, Answered: true);
        var first = uris.GetArray<string>().FirstOrDefault();
        return Uri.TryCreate(first, UriKind.Absolute, out var uri) && uri.IsFile ? new FileChoice(uri.LocalPath, true) : new FileChoice(null, true);
    }
}
