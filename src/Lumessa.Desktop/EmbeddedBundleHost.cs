using Lumessa.BundleHost;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Storage;
using Lumessa.Repository;
using Lumessa.Scene;
using Lumessa.SoundForge.Library;

namespace Lumessa.Desktop;

/// <summary>
/// The bundle host the app brings along. When the repository is first used it packs the host folder into
/// the cache folder (once; a folder of this build is reused) and serves it in-process on loopback, on a port
/// the system picks, until the app ends. It never takes another server for itself: any program may listen
/// on a fixed port first (another user's, on a shared machine), so downloads go to the address this host
/// bound, and what arrives is checked against the catalogue it packed (<see cref="Serving"/>).
/// </summary>
/// <param name="forge">How the sounds are rendered: full length unless a test shortens them.</param>
internal sealed class EmbeddedBundleHost(string folder, string resources, DebugLog log, ForgeOptions? forge = null) : IRepositoryHost, IAsyncDisposable
{
    private readonly Lock _lock = new();
    private Task<OwnBundleHost>? _work;
    private BundleServer? _server;

    public bool IsReady => _work is { IsCompleted: true };

    /// <summary>Where the host serves and what it serves, once it does; null until something starts it.</summary>
    public Task<OwnBundleHost>? Serving => _work;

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

    private async Task<OwnBundleHost> PrepareAsync(IProgress<float> progress)
    {
        if (!HostFolder.IsCurrent(folder))
        {
            log.Log($"packing the repository into {folder}");
            // The folder is the app's own, in its cache: whatever a cut pack of any build left there may go.
            HostFolder.Pack(folder, resources, progress, forge, force: true);
        }
        progress.Report(1);
        // Read from the folder this app packed, never from the network: it is what the bundles must match.
        var catalogue = BundleCatalogue.Parse(BoundedFile.ReadAllBytes(Path.Combine(folder, HostFolder.ListingFile), BundleCatalogue.MaxBytes));
        _server = await BundleServer.StartAsync(new BundleServerOptions { Root = folder, Host = "127.0.0.1", Port = 0, HandlesSignals = false }).ConfigureAwait(false);
        log.Log($"serving the repository from {folder} at {_server.BaseUrl}");
        return new OwnBundleHost(_server.BaseUrl, catalogue);
    }

    public async ValueTask DisposeAsync()
    {
        if (_server != null) await _server.DisposeAsync().ConfigureAwait(false);
    }
}
