using Tmds.DBus.Protocol;

namespace Lumessa.Desktop;

/// <summary>The replies the app's objects on the session bus (the media player, the tray icon and its menu) give alike.</summary>
internal static class BusReplies
{
    /// <summary>The reply of a method that returns nothing, unless the caller wants none.</summary>
    public static void Empty(MethodContext context)
    {
        if (context.NoReplyExpected) return;
        using var writer = context.CreateReplyWriter(null!);
        context.Reply(writer.CreateMessage());
    }

    /// <summary>
    /// True, with an error sent back, when the call's arguments are not <paramref name="expected"/>: a call
    /// read past its body would end the connection for the rest of the run. A null expectation takes anything.
    /// </summary>
    public static bool RefuseOtherArguments(MethodContext context, string? expected)
    {
        if (expected == null || (context.Request.SignatureAsString ?? "") == expected) return false;
        context.ReplyError("org.freedesktop.DBus.Error.InvalidArgs", $"{context.Request.MemberAsString} takes ({expected})");
        return true;
    }

    /// <summary>Properties.Get: the value of <paramref name="name"/> among <paramref name="properties"/>, or the bus's "unknown property".</summary>
    public static void Property(MethodContext context, IReadOnlyDictionary<string, VariantValue>? properties, string owner, string name)
    {
        if (properties != null && properties.TryGetValue(name, out var value))
        {
            using var writer = context.CreateReplyWriter("v");
            writer.WriteVariant(value);
            context.Reply(writer.CreateMessage());
        }
        else context.ReplyError("org.freedesktop.DBus.Error.UnknownProperty", $"no property {owner}.{name}");
    }

    /// <summary>
    /// Answers Properties.Get and GetAll for an object whose one interface <paramref name="owner"/> has
    /// <paramref name="properties"/>; false for any other call, which is the object's own to answer.
    /// </summary>
    public static bool AnswerProperties(MethodContext context, string owner, Func<Dictionary<string, VariantValue>> properties)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.DBus.Properties") return false;
        var reader = request.GetBodyReader();
        switch (request.MemberAsString)
        {
            case "Get":
                var asked = reader.ReadString();
                Property(context, asked == owner ? properties() : null, asked, reader.ReadString());
                return true;
            case "GetAll":
                AllProperties(context, reader.ReadString() == owner ? properties() : []);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Properties.GetAll.</summary>
    public static void AllProperties(MethodContext context, Dictionary<string, VariantValue> properties)
    {
        using var writer = context.CreateReplyWriter("a{sv}");
        writer.WriteDictionary(properties);
        context.Reply(writer.CreateMessage());
    }
}
