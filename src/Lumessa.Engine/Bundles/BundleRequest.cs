namespace Lumessa.Engine.Bundles;

/// <summary>
/// A bundle being fetched through the cache. The opened bundle has one owner at every moment: the worker
/// until it hands the bundle over, then the request, then whoever takes it with <see cref="TakeBundle"/>.
/// Disposing the request cancels a transfer still running and closes a bundle it still holds; a bundle
/// that arrives after the request was disposed is closed by the worker. Hand-over and disposal take the
/// same lock, so whichever comes second sees the other and nothing is left open either way.
/// </summary>
public sealed class BundleRequest : BackgroundOperation, IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly Lock _lock = new();
    private ContentBundle? _bundle;
    private bool _disposed;

    internal BundleRequest(string address, int version)
    {
        Address = address;
        Version = version;
    }

    public string Address { get; }
    public int Version { get; }

    /// <summary>The opened bundle while the request holds it; null while running, after a failure, once taken or disposed.</summary>
    public ContentBundle? Bundle
    {
        get { lock (_lock) return _bundle; }
    }

    /// <summary>Why the request ended without a bundle; <see cref="BundleFailure.None"/> while running and after success.</summary>
    public BundleFailure Failure { get; internal set; }

    /// <summary>True when the bundle came from the disk cache without a transfer.</summary>
    public bool FromCache { get; internal set; }

    internal CancellationToken Cancellation => _cancel.Token;

    /// <summary>Takes the bundle out of the request: from now on the caller unloads it, and disposing the request leaves it open.</summary>
    public ContentBundle? TakeBundle()
    {
        lock (_lock)
        {
            var bundle = _bundle;
            _bundle = null;
            return bundle;
        }
    }

    /// <summary>The worker's hand-over. False when the request was disposed first; the bundle is then closed here.</summary>
    internal bool HandOver(ContentBundle bundle)
    {
        lock (_lock)
        {
            if (!_disposed)
            {
                _bundle = bundle;
                return true;
            }
        }
        bundle.Unload(unloadLoadedAssets: true);
        return false;
    }

    public void Dispose()
    {
        ContentBundle? orphan;
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            orphan = _bundle;
            _bundle = null;
        }
        _cancel.Cancel();
        orphan?.Unload(unloadLoadedAssets: true);
    }
}
