using Lumessa.BundleHost;
using Lumessa.Engine.Diagnostics;
using Lumessa.Repository;
using Lumessa.Scene;
using Lumessa.SoundForge.Library;

namespace Lumessa.Desktop;

/// <summary>
/// The bundle host the app brings along. When the repository is first used and nothing answers at the
/// default loopback address, it packs the host folder into the cache folder (once; a folder of this
/// build is reused) and serves it in-process on that address until the app ends. When another host
/// answers there — one started by hand, or by another instance — it is used as it is.
/// </summary>
/// <param name="baseUrl">Where the host is looked for and served: the default address unless a test names another.</param>
/// <param name="forge">How the sounds are rendered: full length unless a test shortens them.</param>
internal sealed class EmbeddedBundleHost(string folder, string resources, HttpClient http, DebugLog log,
    string baseUrl = RepositorySettings.DefaultBundleBaseUrl, ForgeOptions? forge = null) : IRepositoryHost, IAsyncDisposable
{
    private readonly Lock _lock = new();
    private Task? _work;
    private BundleServer? _server;

    public bool IsReady => _work is { IsCompleted: true };

    /// <summary>True when this instance serves the folder itself (rather than using a host that answered).</summary>
    public bool Serves => _server != null;

    /// <summary>
    /// Starts serving at once when this machine has packed the folder before: rooms with downloaded
    /// sounds fetch their clips from the host as they load, before anyone opens the repository.
    /// </summary>
    public void StartIfPacked()
    {
        if (HostFolder.IsCurrent(folder)) EnsureAsync(new Progress<float>());
    }

    public Task EnsureAsync(IProgress<float> progress)
    {
        lock (_lock) return _work ??= Task.Run(() => PrepareAsync(progress));
    }

    private async Task PrepareAsync(IProgress<float> progress)
    {
        if (await AnswersAsync(baseUrl).ConfigureAwait(false))
        {
            log.Log($"a bundle host answers at {baseUrl}; using it");
            progress.Report(1);
            return;
        }
        if (!HostFolder.IsCurrent(folder))
        {
            log.Log($"packing the repository into {folder}");
            HostFolder.Pack(folder, resources, progress, forge);
        }
        progress.Report(1);
        var uri = new Uri(baseUrl);
        try
        {
            _server = await BundleServer.StartAsync(new BundleServerOptions { Root = folder, Host = uri.Host, Port = uri.Port, HandlesSignals = false }).ConfigureAwait(false);
            log.Log($"serving the repository from {folder} at {_server.BaseUrl}");
        }
        catch (IOException e) when (e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException)
        {
            // Another instance started its host between the probe and now (or is too busy to answer the
            // probe in time): its host serves the same folder, so downloads go there.
            log.Log($"{baseUrl} is taken; the host already there serves the repository");
        }
    }

    // Any HTTP answer counts: a host that is there but lacks the smoke-test bundle still serves bundles.
    private async Task<bool> AnswersAsync(string baseUrl)
    {
        try
        {
            using var probe = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            using var response = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, baseUrl), probe.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
        {
            return false;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_server != null) await _server.DisposeAsync().ConfigureAwait(false);
    }
}
