/*
 * Answers HTTP requests on loopback from an in-memory table of bodies and counts them per path.
 * The constructor binds a port and starts ServeAsync, which passes each accepted request to its
 * own Respond task. Test code and those tasks share the two dictionaries, hence the concurrent
 * types. Dispose closes the listener, which ends the pending accept and with it the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Lumessa.Tests.Room;

/// <summary>A bundle host on 127.0.0.1 at a free port: fixed bytes per path, 404 for any other path.</summary>
internal sealed class BundleServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, byte[]> _files = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly Task _loop;

    public BundleServer()
    {
        // The filter lets go at attempt 5, so a sixth failed bind reaches the caller.
        for (var attempt = 0; ; attempt++)
        {
            BaseUrl = $"http://127.0.0.1:{FreePort()}/";
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add(BaseUrl);
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // Someone took the port between the probe and the bind; probe again.
            }
        }
        _loop = Task.Run(ServeAsync);
    }

    /// <summary>The base URL bundle addresses start with, ending with "/".</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>
    /// The key has no leading slash, because Respond trims it from the request path: "Harp" is
    /// found, "/Harp" never is.
    /// </summary>
    public void Serve(string path, byte[] body) => _files[path] = body;

    public int Hits(string path) => _hits.GetValueOrDefault(path);

    public void Dispose()
    {
        _listener.Close();
        try
        {
            // Waits for the accept loop only; responses still being written are not awaited.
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
            // Not awaited, so a slow client does not hold up the next accept.
            _ = Task.Run(() => Respond(context));
        }
    }

    private async Task Respond(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath.TrimStart('/');
        // Counted before the lookup, so a path answered with 404 has hits too.
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        var response = context.Response;
        try
        {
            if (_files.TryGetValue(path, out var body))
            {
                response.ContentLength64 = body.Length;
                await response.OutputStream.WriteAsync(body);
            }
            else response.StatusCode = 404;
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            response.Abort();
        }
    }

    /// <summary>
    /// Port 0 lets the system choose; the port is free again on return, which is why the
    /// constructor has to retry.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
