using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Lumessa.BundleHost;

/// <summary>How a bundle server listens and behaves.</summary>
public sealed record BundleServerOptions
{
    /// <summary>The folder served; usually one written by <c>pack-repository</c>.</summary>
    public required string Root { get; init; }

    /// <summary>The interface: loopback unless another address is asked for ("0.0.0.0" or "::" for every one).</summary>
    public string Host { get; init; } = "127.0.0.1";

    /// <summary>The port; 0 picks a free one (see <see cref="BundleServer.BaseUrl"/>).</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>How long an idle connection is kept open between requests.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Receives one line per answered request ("GET /Harp 200").</summary>
    public Action<string>? Log { get; init; }

    /// <summary>Runs ahead of the file serving; tests put slow or broken transfers here.</summary>
    public Action<IApplicationBuilder>? Before { get; init; }

    /// <summary>
    /// False when the server lives inside an app that owns the process: the app's own end (a closed
    /// window, a session's SIGTERM) ends it, and the server never takes the process's signals for itself.
    /// </summary>
    public bool HandlesSignals { get; init; } = true;

    public const int DefaultPort = 8765;
}

/// <summary>
/// Serves a bundle folder over HTTP with Kestrel and the static-file middleware: GET and HEAD only,
/// with ETag, Last-Modified and Range handled by the middleware; bundles are sent as immutable, the
/// listing as always revalidated. The bare base URL answers with the smoke-test bundle. Nothing outside
/// the folder, no dotfile and no folder listing is ever served (<see cref="ConfinedFileProvider"/>).
/// </summary>
public sealed class BundleServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConfinedFileProvider _files;

    private BundleServer(WebApplication app, ConfinedFileProvider files)
    {
        _app = app;
        _files = files;
    }

    /// <summary>Where the folder is served, ending with "/".</summary>
    public string BaseUrl { get; private set; } = "";

    public static async Task<BundleServer> StartAsync(BundleServerOptions options)
    {
        var address = ParseHost(options.Host);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = Path.GetFullPath(options.Root) });
        builder.Logging.ClearProviders();
        // The default lifetime takes SIGTERM and Ctrl+C for itself and only stops the web host, which
        // would leave a desktop app running after its session asked it to end.
        if (!options.HandlesSignals) builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.KeepAliveTimeout = options.IdleTimeout;
            kestrel.Limits.RequestHeadersTimeout = options.IdleTimeout < TimeSpan.FromSeconds(10) ? options.IdleTimeout : TimeSpan.FromSeconds(10);
            kestrel.Listen(address, options.Port);
        });
        var files = new ConfinedFileProvider(options.Root);
        var app = builder.Build();
        Configure(app, files, options);
        var server = new BundleServer(app, files);
        await app.StartAsync().ConfigureAwait(false);
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseUrl = bound.TrimEnd('/') + "/";
        return server;
    }

    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    public Task WaitForShutdownAsync(CancellationToken stop) => _app.WaitForShutdownAsync(stop);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _files.Dispose();
    }

    private static void Configure(WebApplication app, ConfinedFileProvider files, BundleServerOptions options)
    {
        if (options.Log is { } log)
        {
            app.Use(async (context, next) =>
            {
                // Logged as asked for, before the bare base URL is turned into the smoke-test file.
                var asked = $"{context.Request.Method} {context.Request.Path}{context.Request.QueryString}";
                await next(context);
                log($"{asked} {context.Response.StatusCode}");
            });
        }
        app.Use(async (context, next) =>
        {
            if (!HttpMethods.IsGet(context.Request.Method) && !HttpMethods.IsHead(context.Request.Method))
            {
                context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
                context.Response.Headers.Allow = "GET, HEAD";
                return;
            }
            // The bare base URL is the smoke-test bundle, kept under the name any static server answers "/" with.
            if (context.Request.Path == "/") context.Request.Path = "/" + HostFolder.SmokeTestFile;
            await next(context);
        });
        options.Before?.Invoke(app);
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = files,
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            ContentTypeProvider = new FileExtensionContentTypeProvider(new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
            {
                [".json"] = "application/json",
            }),
            OnPrepareResponse = context =>
            {
                var headers = context.Context.Response.Headers;
                headers.CacheControl = context.File.Name == HostFolder.ListingFile ? "no-cache" : "public, max-age=31536000, immutable";
                headers.XContentTypeOptions = "nosniff";
            },
        });
        app.Run(context =>
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        });
    }

    /// <exception cref="ArgumentException">The host is neither an IP address nor "localhost".</exception>
    private static IPAddress ParseHost(string host)
    {
        if (host == "localhost") return IPAddress.Loopback;
        if (host is "*" or "+") return IPAddress.IPv6Any;
        var bare = host.StartsWith('[') && host.EndsWith(']') ? host[1..^1] : host;
        return IPAddress.TryParse(bare, out var address) ? address : throw new ArgumentException($"'{host}' is not an IP address to listen on");
    }
}
