using System.Text;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Tmds.DBus.Protocol;

namespace Lumessa.Desktop.MediaKeys;

/// <summary>
/// The app as a media player on the session bus, so media keys and the desktop's media controls reach it:
/// it bears the room's name, says whether the room is heard, and passes play and pause on to the app. The
/// bus calls come on the library's threads and only touch the session's thread-safe state; changes are
/// announced from the main thread, each frame that has one. Without a session bus it does nothing.
/// </summary>
internal sealed class MprisPlayer : IPathMethodHandler, IDisposable
{
    public const string ObjectPath = "/org/mpris/MediaPlayer2";
    public const string BusName = "org.mpris.MediaPlayer2.lumessa";
    private const string RootInterface = "org.mpris.MediaPlayer2";
    private const string PlayerInterface = "org.mpris.MediaPlayer2.Player";
    private const string PropertiesInterface = "org.freedesktop.DBus.Properties";

    private readonly MediaSession _session;
    private readonly DebugLog _log;
    private readonly DBusConnection _connection;
    private readonly Action? _raise;
    private bool _toldOfBadCall;
    /// <summary>
    /// The title and playing state last sent, or those at construction. Update compares against
    /// this pair, so an unchanged room sends nothing.
    /// </summary>
    private (string Title, bool Playing) _announced;

    private MprisPlayer(MediaSession session, DebugLog log, string address, Action? raise)
    {
        _session = session;
        _log = log;
        _raise = raise;
        _connection = new DBusConnection(address);
        _announced = (session.Title, session.Playing);
        Connected = ConnectAsync();
    }

    /// <summary>Done once the player is on the bus (or could not get there, which is logged).</summary>
    public Task Connected { get; }

    /// <summary>The name the player holds on the bus; null until it has one.</summary>
    public string? Name { get; private set; }

    public string Path => ObjectPath;

    public bool HandlesChildPaths => false;

    /// <summary>A player on the session bus at <paramref name="address"/> (the desktop's own by default), or
    /// null with one log line when there is no session bus. <paramref name="raise"/>, called on a bus thread,
    /// brings the window to the front, also out of the background.</summary>
    public static MprisPlayer? Start(MediaSession session, DebugLog log, string? address = null, Action? raise = null)
    {
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            log.Log("no session bus: media keys and the desktop's media controls are off");
            return null;
        }
        return new MprisPlayer(session, log, address, raise);
    }

    private async Task ConnectAsync()
    {
        try
        {
            await _connection.ConnectAsync();
            // The handler is in place before the name is requested, so a client that notices the
            // name can call the object straight away.
            _connection.AddMethodHandler(this);
            // A second window of the app takes a name of its own, as the media player convention has it.
            var name = BusName;
            // A false result means the plain name was not obtained. Process 4242 then asks for
            // org.mpris.MediaPlayer2.lumessa.instance4242, and there is no further fallback.
            if (!await _connection.TryRequestNameAsync(name, RequestNameOptions.None))
            {
                name = $"{BusName}.instance{Environment.ProcessId}";
                await _connection.RequestNameAsync(name, RequestNameOptions.None);
            }
            // Set only after a request has succeeded, since Update takes a non-null Name as leave
            // to send.
            Name = name;
        }
        catch (Exception e) when (e is DBusConnectionException or IOException or System.Net.Sockets.SocketException or DBusErrorReplyException or ObjectDisposedException)
        {
            // Connected still completes normally after these exceptions, and Name stays null, so
            // Update sends nothing for the rest of the run. ObjectDisposedException is among them
            // because Dispose can come while the connection is still being made.
            _log.Log($"no media controls: the session bus could not be reached ({e.Message})");
        }
    }

    /// <summary>On the main thread each frame: tells the desktop when the room's name or its sound changed.</summary>
    public void Update()
    {
        var now = (_session.Title, _session.Playing);
        // While Name is null, _announced is left alone, so a change is held back rather than lost.
        // If the title goes from "Rain" to "Wind" before the name is held, the first Update
        // afterwards still sees a difference and sends "Wind".
        if (now == _announced || Name == null) return;
        _announced = now;
        using var writer = _connection.GetMessageWriter();
        // The signature sets the order of the writes below: the interface name (s), the changed
        // properties with their values (a{sv}), then the names of invalidated ones (as). The null
        // destination makes the signal a broadcast. Both properties go out even when only one
        // changed.
        writer.WriteSignalHeader(null, ObjectPath, PropertiesInterface, "PropertiesChanged", "sa{sv}as");
        writer.WriteString(PlayerInterface);
        writer.WriteDictionary(new Dictionary<string, VariantValue>
        {
            ["PlaybackStatus"] = Status(now.Playing),
            ["Metadata"] = Metadata(now.Title),
        });
        // Empty, because the new values are already in the message, but it must still be written
        // to complete the signature.
        writer.WriteArray(Array.Empty<string>());
        _connection.TrySendMessage(writer.CreateMessage());
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        // A call without the arguments its method takes is the caller's mistake: it gets a D-Bus error, and
        // the player stays on the bus (a read past the body would end the connection for the rest of the run).
        if (ExpectedSignature(request.InterfaceAsString, request.MemberAsString) is { } expected && (request.SignatureAsString ?? "") != expected)
        {
            if (!_toldOfBadCall)
            {
                _log.Warning($"a media controller called {request.InterfaceAsString}.{request.MemberAsString} with arguments ({request.SignatureAsString}) instead of ({expected})");
                _toldOfBadCall = true;
            }
            context.ReplyError("org.freedesktop.DBus.Error.InvalidArgs", $"{request.MemberAsString} takes ({expected})");
            return default;
        }
        switch (request.InterfaceAsString, request.MemberAsString)
        {
            case (PropertiesInterface, "Get"):
                {
                    var reader = request.GetBodyReader();
                    var owner = reader.ReadString();
                    BusReplies.Property(context, Properties(owner), owner, reader.ReadString());
                    break;
                }
            case (PropertiesInterface, "GetAll"):
                BusReplies.AllProperties(context, Properties(request.GetBodyReader().ReadString()) ?? []);
                break;
            case (PropertiesInterface, "Set"):
                context.ReplyError("org.freedesktop.DBus.Error.PropertyReadOnly", "the player's properties are read-only");
                break;
            case ("org.freedesktop.DBus.Introspectable", "Introspect"):
                context.ReplyIntrospectXml([Introspection.Root, Introspection.Player, Introspection.Properties], Array.Empty<string>());
                break;
            case (PlayerInterface, "PlayPause" or "Play" or "Pause" or "Stop"):
                _session.Request(request.MemberAsString switch
                {
                    "Play" => MediaCommand.Play,
                    "Pause" => MediaCommand.Pause,
                    "Stop" => MediaCommand.Stop,
                    _ => MediaCommand.PlayPause,
                });
                BusReplies.Empty(context);
                break;
            case (RootInterface, "Raise"):
                _raise?.Invoke();
                BusReplies.Empty(context);
                break;
            // A room has no tracks to skip or seek through.
            case (PlayerInterface, "Next" or "Previous" or "Seek" or "SetPosition" or "OpenUri"):
            case (RootInterface, "Quit"):
                BusReplies.Empty(context);
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    /// <summary>The arguments a method that reads its body takes; null for those that read none.</summary>
    private static string? ExpectedSignature(string? owner, string? member) => (owner, member) switch
    {
        (PropertiesInterface, "Get") => "ss",
        (PropertiesInterface, "GetAll") => "s",
        _ => null,
    };

    private Dictionary<string, VariantValue>? Properties(string owner) => owner switch
    {
        RootInterface => new()
        {
            ["Identity"] = "Lumessa",
            ["DesktopEntry"] = "lumessa",
            ["CanQuit"] = false,
            ["CanRaise"] = _raise != null,
            ["HasTrackList"] = false,
            ["SupportedUriSchemes"] = VariantValue.Array(Array.Empty<string>()),
            ["SupportedMimeTypes"] = VariantValue.Array(Array.Empty<string>()),
        },
        PlayerInterface => new()
        {
            ["PlaybackStatus"] = Status(_session.Playing),
            ["Metadata"] = Metadata(_session.Title),
            ["Rate"] = 1.0,
            ["MinimumRate"] = 1.0,
            ["MaximumRate"] = 1.0,
            ["Volume"] = 1.0,
            ["Position"] = 0L,
            ["CanControl"] = true,
            ["CanPlay"] = true,
            ["CanPause"] = true,
            ["CanSeek"] = false,
            ["CanGoNext"] = false,
            ["CanGoPrevious"] = false,
        },
        _ => null,
    };

    /// <summary>
    /// MPRIS also defines "Stopped", but a silent room is reported as "Paused" here, even after a
    /// Stop call.
    /// </summary>
    private static VariantValue Status(bool playing) => playing ? "Playing" : "Paused";

    /// <summary>The room is the one "track": its name is what the desktop shows.</summary>
    private static VariantValue Metadata(string title) => new Dict<string, VariantValue>
    {
        ["mpris:trackid"] = VariantValue.ObjectPath(new ObjectPath("/org/lumessa/room")),
        ["xesam:title"] = title.Length > 0 ? title : "Lumessa",
        ["xesam:artist"] = VariantValue.Array(new[] { "Lumessa" }),
    }.AsVariantValue();

    /// <summary>
    /// Closing the connection also makes the bus release the player's name.
    /// </summary>
    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// One XML fragment per interface, encoded once and reused for each Introspect reply. Clients
    /// learn names and types from it, so a property added to Properties or a method added to
    /// HandleMethodAsync needs its entry here.
    /// </summary>
    private static class Introspection
    {
        public static readonly ReadOnlyMemory<byte> Root = Encoding.UTF8.GetBytes("""
            <interface name="org.mpris.MediaPlayer2"><method name="Raise"/><method name="Quit"/>
            <property name="Identity" type="s" access="read"/><property name="DesktopEntry" type="s" access="read"/>
            <property name="CanQuit" type="b" access="read"/><property name="CanRaise" type="b" access="read"/>
            <property name="HasTrackList" type="b" access="read"/><property name="SupportedUriSchemes" type="as" access="read"/>
            <property name="SupportedMimeTypes" type="as" access="read"/></interface>
            """);

        public static readonly ReadOnlyMemory<byte> Player = Encoding.UTF8.GetBytes("""
            <interface name="org.mpris.MediaPlayer2.Player"><method name="PlayPause"/><method name="Play"/><method name="Pause"/>
            <method name="Stop"/><method name="Next"/><method name="Previous"/>
            <method name="Seek"><arg name="Offset" type="x" direction="in"/></method>
            <method name="SetPosition"><arg name="TrackId" type="o" direction="in"/><arg name="Position" type="x" direction="in"/></method>
            <method name="OpenUri"><arg name="Uri" type="s" direction="in"/></method>
            <property name="PlaybackStatus" type="s" access="read"/><property name="Metadata" type="a{sv}" access="read"/>
            <property name="Rate" type="d" access="read"/><property name="MinimumRate" type="d" access="read"/>
            <property name="MaximumRate" type="d" access="read"/><property name="Volume" type="d" access="read"/>
            <property name="Position" type="x" access="read"/><property name="CanControl" type="b" access="read"/>
            <property name="CanPlay" type="b" access="read"/><property name="CanPause" type="b" access="read"/>
            <property name="CanSeek" type="b" access="read"/><property name="CanGoNext" type="b" access="read"/>
            <property name="CanGoPrevious" type="b" access="read"/>
            <signal name="Seeked"><arg name="Position" type="x"/></signal></interface>
            """);

        /// <summary>
        /// The PropertiesChanged arguments here (s, a{sv}, as) match the signature that Update
        /// writes.
        /// </summary>
        public static readonly ReadOnlyMemory<byte> Properties = Encoding.UTF8.GetBytes("""
            <interface name="org.freedesktop.DBus.Properties">
            <method name="Get"><arg name="interface" type="s" direction="in"/><arg name="name" type="s" direction="in"/><arg name="value" type="v" direction="out"/></method>
            <method name="GetAll"><arg name="interface" type="s" direction="in"/><arg name="properties" type="a{sv}" direction="out"/></method>
            <method name="Set"><arg name="interface" type="s" direction="in"/><arg name="name" type="s" direction="in"/><arg name="value" type="v" direction="in"/></method>
            <signal name="PropertiesChanged"><arg name="interface" type="s"/><arg name="changed" type="a{sv}"/><arg name="invalidated" type="as"/></signal></interface>
            """);
    }
}
