/*
 * Answers GET requests from one folder using HttpListener. Start must come before RunAsync, which
 * accepts requests until its token is cancelled and hands each to RespondAsync on the thread pool.
 * RespondAsync asks Resolve for the file and sends it, or finishes with an empty 404 or 405.
 * Requests share only the listener, the fixed root and the log callback, which can be called from
 * several threads at once.
 */
using System.Net;

namespace Lumessa.BundleHost;

/// <summary>
/// Serves the files under one folder by HTTP GET. A request path is decoded first and then checked
/// segment by segment, so neither "..", an encoded slash nor a drive or absolute path reaches a file
/// outside the folder; folders are never listed.
/// </summary>
internal sealed class StaticFileServer(string root, string host, int port, Action<string> log) : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// The trailing separator makes the prefix test in Resolve stop at a folder boundary:
    /// "/srv/data/" does not match "/srv/database/x".
    /// </summary>
    private readonly string _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;

    public string BaseUrl { get; } = $"http://{HostForUrl(host)}:{port}/";

    public void Start()
    {
        // Wildcard hosts listen through the "*" prefix, while BaseUrl keeps the host as given.
        _listener.Prefixes.Add(host is "0.0.0.0" or "*" or "+" ? $"http://*:{port}/" : BaseUrl);
        _listener.Start();
    }

    public async Task RunAsync(CancellationToken stop)
    {
        // GetContextAsync takes no token, so cancelling stops the listener instead; the pending
        // call then throws and the catch below ends the loop.
        await using var registration = stop.Register(_listener.Stop);
        while (!stop.IsCancellationRequested)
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

            // Not awaited, so a long download does not hold up the next request.
            _ = Task.Run(() => RespondAsync(context));
        }
    }

    public void Dispose() => _listener.Close();

    /// <summary>The file a request path names, or null when it names none inside the folder.</summary>
    private string? Resolve(string urlPath)
    {
        string relative;
        try
        {
            // Decoding comes before the checks so that "%2e%2e" is seen as "..". Leading slashes
            // go because Path.Combine would drop the root before a rooted path.
            relative = Uri.UnescapeDataString(urlPath).TrimStart('/');
        }
        catch (UriFormatException)
        {
            return null;
        }

        if (relative.Length == 0 || relative.AsSpan().IndexOfAny('\\', ':', '\0') >= 0) return null;
        // Empty segments are refused too, so "a//b" and "a/" name nothing.
        if (relative.Split('/').Any(segment => segment is "" or "." or "..")) return null;
        var full = Path.GetFullPath(Path.Combine(_root, relative));
        return full.StartsWith(_root, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    private async Task RespondAsync(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        try
        {
            if (request.HttpMethod != "GET")
            {
                response.AddHeader("Allow", "GET");
                Finish(response, 405);
            }
            else if (Resolve(request.Url?.AbsolutePath ?? "") is not { } file)
            {
                Finish(response, 404);
            }
            else
            {
                await using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, useAsync: true);
                response.ContentType = "application/octet-stream";
                // Set before the first body byte, since the headers go out with it.
                response.ContentLength64 = stream.Length;
                await stream.CopyToAsync(response.OutputStream);
                response.Close();
            }

            log($"{request.HttpMethod} {request.Url?.AbsolutePath} {response.StatusCode}");
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            log($"{request.HttpMethod} {request.Url?.AbsolutePath} aborted: {e.Message}");
            // Part of the body may already be sent, so the status can no longer change; aborting
            // drops the connection.
            response.Abort();
        }
    }

    private static void Finish(HttpListenerResponse response, int status)
    {
        response.StatusCode = status;
        response.ContentLength64 = 0;
        response.Close();
    }

    /// <summary>
    /// An IPv6 address needs brackets to keep its colons apart from the port: "::1" becomes
    /// "[::1]".
    /// </summary>
    private static string HostForUrl(string host) => host.Contains(':') ? $"[{host}]" : host;
}
