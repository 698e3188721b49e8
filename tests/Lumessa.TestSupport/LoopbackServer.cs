/*
 * Serves registered byte arrays over loopback HTTP so that tests can provoke slow, truncated and
 * missing downloads. The constructor binds a free port and starts one accept loop, which hands
 * each request to its own task. Those tasks share the route and hit tables with the test's thread,
 * hence the concurrent dictionaries. Register a path before requesting it, since an unknown one
 * answers 404.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Lumessa.TestSupport;

/// <summary>
/// An HTTP server on 127.0.0.1 for the bundle cache tests. Each path serves fixed bytes, optionally
/// announcing more bytes than it sends (the connection is then cut), or holding the rest of the body
/// until a gate opens. Counts the requests it receives per path.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, Route> _routes = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly Task _loop;

    public LoopbackServer()
    {
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            // Drops the prefix of a failed attempt, so that Start binds only the newly probed
            // port.
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // Another process took the port between probing and binding; probe again.
            }
        }

        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    /// <summary>
    /// The path is the key without a leading slash, as RespondAsync trims it. Serving a path again
    /// replaces its route for later requests.
    /// </summary>
    public void Serve(string path, byte[] body, long? announcedLength = null, Task? gate = null) =>
        _routes[path] = new Route(body, announcedLength, gate);

    public int Hits(string path) => _hits.GetValueOrDefault(path);

    public void Dispose()
    {
        // Closing the listener makes the pending GetContextAsync throw, which ends the accept
        // loop; the wait below is for that loop only, not for responses still running.
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Not awaited, so a response held at its gate does not keep other requests from being
            // accepted.
            _ = Task.Run(() => RespondAsync(context));
        }
    }

    private async Task RespondAsync(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath.TrimStart('/');
        // Counted before the route lookup, so requests answered with 404 show in Hits too.
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        var response = context.Response;
        try
        {
            if (!_routes.TryGetValue(path, out var route))
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }

            response.ContentLength64 = route.AnnouncedLength ?? route.Body.Length;
            // With a gate, a 5-byte body sends 2 bytes, flushes them to the client, then sends the
            // other 3 once the gate completes.
            var half = route.Gate is null ? route.Body.Length : route.Body.Length / 2;
            await response.OutputStream.WriteAsync(route.Body.AsMemory(0, half));
            await response.OutputStream.FlushAsync();
            if (route.Gate is not null)
            {
                await route.Gate;
                await response.OutputStream.WriteAsync(route.Body.AsMemory(half));
            }

            // Aborting cuts the connection, so the client sees fewer bytes than Content-Length
            // promised. An announced length equal to the body's closes normally.
            if (route.AnnouncedLength is { } announced && announced != route.Body.Length) response.Abort();
            else response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client went away (a cancelled request); nothing to answer.
            response.Abort();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. Stopping the probe releases it again, which is
        // why the constructor must be ready to retry.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private sealed record Route(byte[] Body, long? AnnouncedLength, Task? Gate);
}
