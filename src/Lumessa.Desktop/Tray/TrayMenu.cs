/*
 * Serves a four-row menu over D-Bus and turns clicks on it into requests. A call enters at
 * HandleMethodAsync, which checks the argument signature, then answers property reads, then picks
 * a reply by interface and member; replies that carry rows build them afresh from the stored
 * captions and mute flag. Setting Labels or Muted stores the value and raises the revision but
 * sends nothing, so AnnounceLayout has to be called afterwards for the tray to hear of it. Clicks
 * end in HandleClick, which passes Show and Quit to the window's queue and Mute to the media
 * session.
 */
using System.Text;
using Lumessa.Engine.Device;
using Tmds.DBus.Protocol;

namespace Lumessa.Desktop.Tray;

/// <summary>
/// The tray icon's menu, as the desktop's tray draws it from the bus: Show, Mute (checked while the room
/// is muted) and, after a line, Quit. The tray asks for the layout and sends the clicks; both come on the
/// bus library's threads, so the menu reads only what the main thread handed it (<see cref="Labels"/>,
/// <see cref="Muted"/>) and passes clicks on as requests.
/// </summary>
internal sealed class TrayMenu(WindowRequests requests, MediaSession session) : IPathMethodHandler
{
    public const string ObjectPath = "/MenuBar";
    public const string Interface = "com.canonical.dbusmenu";
    private const string PropertiesInterface = "org.freedesktop.DBus.Properties";

    /// <summary>
    /// Ids travel to the tray with the layout and come back in its clicks. They must differ from
    /// each other and from 0, which GetLayout uses for the root.
    /// </summary>
    public const int ShowItem = 1;
    public const int MuteItem = 2;
    public const int QuitItem = 4;
    private const int Separator = 3;

    /// <summary>
    /// Replaced as a whole and never altered in place: MenuTexts is immutable, so a bus thread that
    /// reads this once holds three captions that belong together.
    /// </summary>
    private volatile MenuTexts _labels = new("Show", "Mute", "Quit");
    private volatile bool _muted;
    /// <summary>
    /// Starts at 1 and goes up by one at each set of Labels or Muted, even when the new value
    /// equals the old.
    /// </summary>
    private int _revision = 1;

    public string Path => ObjectPath;

    public bool HandlesChildPaths => false;

    /// <summary>The three captions in the UI's language.</summary>
    public MenuTexts Labels
    {
        get => _labels;
        set
        {
            // The value is stored before the revision goes up, so a thread that sees the new
            // number also finds the new captions. Muted keeps the same order.
            _labels = value;
            Interlocked.Increment(ref _revision);
        }
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            Interlocked.Increment(ref _revision);
        }
    }

    public uint Revision => (uint)Volatile.Read(ref _revision);

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        // The cases below read their arguments by position and type without checking them, so the
        // signature has to be checked first.
        if (BusReplies.RefuseOtherArguments(context, ExpectedSignature(request.InterfaceAsString, request.MemberAsString))) return default;
        // This has to come before the switch, which has no case for the properties interface: Get
        // and GetAll would otherwise end in the unknown-method reply.
        if (BusReplies.AnswerProperties(context, Interface, Properties)) return default;
        switch (request.InterfaceAsString, request.MemberAsString)
        {
            case (Interface, "GetLayout"):
                {
                    using var writer = context.CreateReplyWriter("u(ia{sv}av)");
                    // The revision is read before the items are built. If a setter runs in
                    // between, the tray gets newer content under an older number and the next
                    // announcement carries a higher one; the other order could put the new number
                    // on old content.
                    writer.WriteUInt32(Revision);
                    writer.WriteStructureStart();
                    writer.WriteInt32(0);
                    writer.WriteDictionary(new Dictionary<string, VariantValue> { ["children-display"] = "submenu" });
                    // Each row is a variant holding the same structure as the root, (ia{sv}av):
                    // its id, its properties and an empty array of children, as no row has a
                    // submenu.
                    writer.WriteArray(Items().Select(i => VariantValue.Struct(i.Id, Props(i.Props), VariantValue.ArrayOfVariant(Array.Empty<VariantValue>()))));
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case (Interface, "GetGroupProperties"):
                {
                    var ids = request.GetBodyReader().ReadArrayOfInt32();
                    using var writer = context.CreateReplyWriter("a(ia{sv})");
                    var start = writer.WriteArrayStart(DBusType.Struct);
                    // An empty id list asks for every item, and ids that match nothing are left
                    // out of the reply: [2, 9] gets the Mute row alone.
                    foreach (var (id, props) in Items().Where(i => ids.Length == 0 || ids.Contains(i.Id)))
                    {
                        writer.WriteStructureStart();
                        writer.WriteInt32(id);
                        writer.WriteDictionary(props);
                    }
                    writer.WriteArrayEnd(start);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case (Interface, "GetProperty"):
                {
                    var reader = request.GetBodyReader();
                    var id = reader.ReadInt32();
                    // The name is read only here because the reader moves forward and the id
                    // precedes it in the body. For an id with no item, FirstOrDefault yields a
                    // tuple whose Props is null.
                    BusReplies.Property(context, Items().FirstOrDefault(i => i.Id == id).Props, $"item {id}", reader.ReadString());
                    break;
                }
            case (Interface, "Event"):
                {
                    var reader = request.GetBodyReader();
                    var id = reader.ReadInt32();
                    // Other kinds of event, such as hovering, change nothing and get the same
                    // empty reply. The arguments after the kind can stay unread, as this reader is
                    // not used again.
                    if (reader.ReadString() == "clicked") HandleClick(id);
                    BusReplies.Empty(context);
                    break;
                }
            case (Interface, "EventGroup"):
                {
                    var reader = request.GetBodyReader();
                    var end = reader.ReadArrayStart(DBusType.Struct);
                    while (reader.HasNext(end))
                    {
                        // D-Bus starts each structure on an 8-byte boundary, so the padding left
                        // by the event before has to be skipped.
                        reader.AlignStruct();
                        var id = reader.ReadInt32();
                        var kind = reader.ReadString();
                        // The event's data and time are not used, but they must be read, or the
                        // next round would start in the middle of this event.
                        reader.ReadVariantValue();
                        reader.ReadUInt32();
                        if (kind == "clicked") HandleClick(id);
                    }
                    using var writer = context.CreateReplyWriter("ai");
                    writer.WriteArray(Array.Empty<int>());
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case (Interface, "AboutToShow"):
                {
                    using var writer = context.CreateReplyWriter("b");
                    // False says that the menu need not be fetched again before it opens; changes
                    // are told through AnnounceLayout instead.
                    writer.WriteBool(false);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case (Interface, "AboutToShowGroup"):
                {
                    using var writer = context.CreateReplyWriter("aiai");
                    writer.WriteArray(Array.Empty<int>());
                    writer.WriteArray(Array.Empty<int>());
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case ("org.freedesktop.DBus.Introspectable", "Introspect"):
                context.ReplyIntrospectXml([Introspection], Array.Empty<string>());
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    /// <summary>Tells the tray to fetch the menu again: its captions or its checkmark changed.</summary>
    public void AnnounceLayout(DBusConnection connection)
    {
        // Call this after the setters, so that the signal carries the raised revision. The null
        // destination makes it a broadcast, and the 0 names the root as the changed parent, so the
        // whole menu counts as stale.
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(null, ObjectPath, Interface, "LayoutUpdated", "ui");
        writer.WriteUInt32(Revision);
        writer.WriteInt32(0);
        connection.TrySendMessage(writer.CreateMessage());
    }

    /// <summary>A click on item <paramref name="id"/>, from the menu or the icon itself.</summary>
    public void HandleClick(int id)
    {
        // Ids without a case, the separator's among them, do nothing.
        switch (id)
        {
            case ShowItem:
                requests.Request(WindowRequest.Show);
                break;
            // The room's mute, as its button and the media keys work it.
            case MuteItem:
                session.Request(MediaCommand.PlayPause);
                break;
            case QuitItem:
                requests.Request(WindowRequest.Quit);
                break;
        }
    }

    /// <summary>
    /// The list's order is the order on screen. The dictionaries are new at each call, so replies
    /// made on different threads share none.
    /// </summary>
    private List<(int Id, Dictionary<string, VariantValue> Props)> Items()
    {
        // Read once, so that captions replaced halfway through cannot give a menu in two
        // languages.
        var labels = _labels;
        return
        [
            (ShowItem, new() { ["label"] = labels.Show }),
            (MuteItem, new() { ["label"] = labels.Mute, ["toggle-type"] = "checkmark", ["toggle-state"] = _muted ? 1 : 0 }),
            (Separator, new() { ["type"] = "separator" }),
            (QuitItem, new() { ["label"] = labels.Quit }),
        ];
    }

    /// <summary>
    /// GetLayout needs this copy because its rows sit inside variants, and the library's Dict can
    /// become one; the other replies write the plain dictionary directly.
    /// </summary>
    private static VariantValue Props(Dictionary<string, VariantValue> props)
    {
        var dict = new Dict<string, VariantValue>();
        foreach (var (key, value) in props) dict[key] = value;
        return dict.AsVariantValue();
    }

    /// <summary>
    /// Names and types must match those declared in Introspection: 3u goes out as "u", as declared
    /// for Version, where a plain 3 would go out as "i".
    /// </summary>
    private static Dictionary<string, VariantValue> Properties() => new()
    {
        ["Version"] = 3u,
        ["TextDirection"] = "ltr",
        ["Status"] = "normal",
        ["IconThemePath"] = VariantValue.Array(Array.Empty<string>()),
    };

    /// <summary>
    /// The arguments in D-Bus letters, so "isvu" is an int, a string, a variant and an unsigned
    /// int. An entry must agree with the "in" arguments in Introspection and with what
    /// HandleMethodAsync reads; a method added there needs a line in all three places.
    /// </summary>
    private static string? ExpectedSignature(string? owner, string? member) => (owner, member) switch
    {
        (Interface, "GetLayout") => "iias",
        (Interface, "GetGroupProperties") => "aias",
        (Interface, "GetProperty") => "is",
        (Interface, "Event") => "isvu",
        (Interface, "EventGroup") => "a(isvu)",
        (Interface, "AboutToShow") => "i",
        (Interface, "AboutToShowGroup") => "ai",
        (PropertiesInterface, "Get") => "ss",
        (PropertiesInterface, "GetAll") => "s",
        _ => null,
    };

    private static readonly ReadOnlyMemory<byte> Introspection = Encoding.UTF8.GetBytes("""
        <interface name="com.canonical.dbusmenu">
        <method name="GetLayout"><arg type="i" direction="in"/><arg type="i" direction="in"/><arg type="as" direction="in"/><arg type="u" direction="out"/><arg type="(ia{sv}av)" direction="out"/></method>
        <method name="GetGroupProperties"><arg type="ai" direction="in"/><arg type="as" direction="in"/><arg type="a(ia{sv})" direction="out"/></method>
        <method name="GetProperty"><arg type="i" direction="in"/><arg type="s" direction="in"/><arg type="v" direction="out"/></method>
        <method name="Event"><arg type="i" direction="in"/><arg type="s" direction="in"/><arg type="v" direction="in"/><arg type="u" direction="in"/></method>
        <method name="EventGroup"><arg type="a(isvu)" direction="in"/><arg type="ai" direction="out"/></method>
        <method name="AboutToShow"><arg type="i" direction="in"/><arg type="b" direction="out"/></method>
        <method name="AboutToShowGroup"><arg type="ai" direction="in"/><arg type="ai" direction="out"/><arg type="ai" direction="out"/></method>
        <property name="Version" type="u" access="read"/><property name="TextDirection" type="s" access="read"/>
        <property name="Status" type="s" access="read"/><property name="IconThemePath" type="as" access="read"/>
        <signal name="ItemsPropertiesUpdated"><arg type="a(ia{sv})"/><arg type="a(ias)"/></signal>
        <signal name="LayoutUpdated"><arg type="u"/><arg type="i"/></signal>
        <signal name="ItemActivationRequested"><arg type="i"/><arg type="u"/></signal></interface>
        """);
}

/// <summary>The menu's captions.</summary>
internal sealed record MenuTexts(string Show, string Mute, string Quit);
