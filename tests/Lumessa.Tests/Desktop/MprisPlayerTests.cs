/*
 * Tests the media player that the app offers to the desktop over D-Bus, from the side of a desktop
 * client. MprisPlayer publishes a MediaSession on a private bus, and a second connection reads its
 * properties, calls its methods and listens for its signals. Commands travel from the client into
 * the session's queue, while changes to the session travel out when Update is called. The helpers
 * at the end build the raw messages, with a signature that must match the arguments written after
 * it. Connected has to be awaited before a client calls the player.
 */
using Lumessa.Desktop.MediaKeys;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Tmds.DBus.Protocol;

namespace Lumessa.Tests.Desktop;

/// <summary>The app as a media player, against a session bus of the test's own.</summary>
public sealed class MprisPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets a bus on
    /// which no earlier player still holds the name.
    /// </summary>
    private readonly PrivateSessionBus _bus = new();

    public void Dispose() => _bus.Dispose();

    [Fact]
    public async Task The_room_is_a_player_named_after_it_play_pause_reaches_the_app_and_it_leaves_on_quit()
    {
        var session = new MediaSession { Title = "Cozy cafe" };
        // Start gives null when there is no bus to join, hence the null-forgiving mark here.
        var player = MprisPlayer.Start(session, new DebugLog(null, TextWriter.Null), _bus.Address)!;
        await player.Connected;
        Assert.Equal(MprisPlayer.BusName, player.Name);

        using var client = new DBusConnection(_bus.Address);
        await client.ConnectAsync();
        Assert.Equal("Lumessa", (await Get(client, "org.mpris.MediaPlayer2", "Identity")).GetString());
        var metadata = (await Get(client, "org.mpris.MediaPlayer2.Player", "Metadata")).GetDictionary<string, VariantValue>();
        Assert.Equal("Cozy cafe", metadata["xesam:title"].GetString());
        Assert.Equal("Playing", (await Get(client, "org.mpris.MediaPlayer2.Player", "PlaybackStatus")).GetString());

        // Each call is awaited until its reply, so both commands are in the session by the time
        // they are taken, and in the order they were sent. PlayPause arrives as itself and is not
        // turned into Play or Pause on the way.
        await Call(client, MprisPlayer.BusName, MprisPlayer.ObjectPath, "org.mpris.MediaPlayer2.Player", "PlayPause");
        await Call(client, MprisPlayer.BusName, MprisPlayer.ObjectPath, "org.mpris.MediaPlayer2.Player", "Pause");
        Assert.True(session.TryTake(out var first));
        Assert.True(session.TryTake(out var second));
        Assert.Equal((MediaCommand.PlayPause, MediaCommand.Pause), (first, second));

        // The desktop hears of a change without asking.
        var changed = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The subscription must stand before the state changes, because the bus does not repeat a
        // signal for a late listener.
        await client.AddMatchAsync(
            new MatchRule { Type = MessageType.Signal, Interface = "org.freedesktop.DBus.Properties", Member = "PropertiesChanged", Path = MprisPlayer.ObjectPath },
            (message, _) =>
            {
                // The body starts with the interface name, which is read only to get past it to
                // the changed properties. A signal that did not carry PlaybackStatus would make
                // the lookup throw.
                var reader = message.GetBodyReader();
                reader.ReadString();
                return reader.ReadDictionaryOfStringToVariantValue()["PlaybackStatus"].GetString();
            },
            notification => { if (notification.HasValue) changed.TrySetResult(notification.Value); },
            emitOnCapturedContext: false, ObserverFlags.None);
        // The state is changed first and Update called after it, so that there is a difference to
        // announce.
        session.Playing = false;
        player.Update();
        // The time limit turns a signal that never comes into a failure instead of a test that
        // hangs.
        Assert.Equal("Paused", await changed.Task.WaitAsync(TimeSpan.FromSeconds(10)));

        player.Dispose();
        var gone = false;
        // The name may still be held for a moment after Dispose returns, so the bus is asked up to
        // 250 times, 20 ms apart, which is about 5 s at most.
        for (var i = 0; i < 250 && !gone; i++)
        {
            gone = !await NameHasOwner(client, MprisPlayer.BusName);
            if (!gone) await Task.Delay(20);
        }
        Assert.True(gone, "the player stayed on the bus after the app quit");
    }

    [Fact]
    public async Task Raise_brings_the_window_back_also_out_of_the_background()
    {
        // Completed by the raise callback, possibly on a thread of the connection; running
        // continuations asynchronously keeps the rest of the test off that thread.
        var raised = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var player = MprisPlayer.Start(new MediaSession(), new DebugLog(null, TextWriter.Null), _bus.Address, raise: () => raised.TrySetResult())!;
        await player.Connected;
        using var client = new DBusConnection(_bus.Address);
        await client.ConnectAsync();
        // This player was given a raise callback, and CanRaise must tell the desktop so before it
        // offers the action.
        Assert.True((await Get(client, "org.mpris.MediaPlayer2", "CanRaise")).GetBool());

        await Call(client, MprisPlayer.BusName, MprisPlayer.ObjectPath, "org.mpris.MediaPlayer2", "Raise");

        await raised.Task.WaitAsync(TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// Get takes two strings and GetAll one, so the cases cover no argument, one too few, one of
    /// the wrong type and one too many.
    /// </summary>
    [Theory]
    [InlineData("Get", "")]
    [InlineData("Get", "s")]
    [InlineData("Get", "i")]
    [InlineData("GetAll", "")]
    [InlineData("GetAll", "ss")]
    public async Task A_malformed_call_gets_an_error_and_the_player_stays_on_the_bus(string member, string signature)
    {
        var log = new StringWriter();
        var player = MprisPlayer.Start(new MediaSession { Title = "Cozy cafe" }, new DebugLog(null, log), _bus.Address)!;
        await player.Connected;
        using var client = new DBusConnection(_bus.Address);
        await client.ConnectAsync();

        // The second round shows that the first bad call did not end the connection, and gives the
        // log a chance to repeat itself: only one matching line is allowed after both.
        for (var i = 0; i < 2; i++)
        {
            var call = Malformed(client, member, signature);
            var error = await Assert.ThrowsAsync<DBusErrorReplyException>(() => client.CallMethodAsync(call));
            Assert.Equal("org.freedesktop.DBus.Error.InvalidArgs", error.ErrorName);
        }

        Assert.Equal("Lumessa", (await Get(client, "org.mpris.MediaPlayer2", "Identity")).GetString());
        Assert.Single(log.ToString().Split('\n'), l => l.Contains("a media controller called"));
        player.Dispose();
    }

    [Fact]
    public void Without_a_session_bus_it_does_nothing_and_says_so_once()
    {
        var log = new StringWriter();
        Assert.Null(MprisPlayer.Start(new MediaSession(), new DebugLog(null, log), ""));
        // Dropping empty pieces removes the one behind the final line break, so exactly one line
        // of text is counted.
        Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Builds a call that is valid D-Bus but wrong for the method: one argument is written for each
    /// letter of the signature, a string for "s" and an integer otherwise. With no arguments the
    /// header gets null, as the message then has no body.
    /// </summary>
    private static MessageBuffer Malformed(DBusConnection client, string member, string signature)
    {
        using var writer = client.GetMessageWriter();
        writer.WriteMethodCallHeader(MprisPlayer.BusName, MprisPlayer.ObjectPath, "org.freedesktop.DBus.Properties", member, signature.Length == 0 ? null! : signature, MessageFlags.None);
        foreach (var type in signature)
        {
            if (type == 's') writer.WriteString("org.mpris.MediaPlayer2");
            else writer.WriteInt32(7);
        }
        return writer.CreateMessage();
    }

    /// <summary>
    /// Reads one property through the standard Properties interface. The interface name goes before
    /// the property name, and the reply wraps the value in a variant, which the caller unpacks to
    /// the type it expects.
    /// </summary>
    private static Task<VariantValue> Get(DBusConnection client, string owner, string name)
    {
        using var writer = client.GetMessageWriter();
        writer.WriteMethodCallHeader(MprisPlayer.BusName, MprisPlayer.ObjectPath, "org.freedesktop.DBus.Properties", "Get", "ss", MessageFlags.None);
        writer.WriteString(owner);
        writer.WriteString(name);
        return client.CallMethodAsync(writer.CreateMessage(), (message, _) => message.GetBodyReader().ReadVariantValue(), null);
    }

    /// <summary>
    /// Calls a method without arguments. The task ends when the reply arrives, and an error reply
    /// surfaces as an exception.
    /// </summary>
    private static Task Call(DBusConnection client, string destination, string path, string owner, string member)
    {
        using var writer = client.GetMessageWriter();
        writer.WriteMethodCallHeader(destination, path, owner, member, null!, MessageFlags.None);
        return client.CallMethodAsync(writer.CreateMessage());
    }

    /// <summary>
    /// Asks the bus itself and not the player, so it still gets an answer once the player has left.
    /// </summary>
    private static Task<bool> NameHasOwner(DBusConnection client, string name)
    {
        using var writer = client.GetMessageWriter();
        writer.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "NameHasOwner", "s", MessageFlags.None);
        writer.WriteString(name);
        return client.CallMethodAsync(writer.CreateMessage(), (message, _) => message.GetBodyReader().ReadBool(), null);
    }
}
