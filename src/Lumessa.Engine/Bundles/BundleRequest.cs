namespace Lumessa.Engine.Bundles;

/// <summary>A bundle being fetched through the cache. Disposing it before it is done cancels the transfer.</summary>
public sealed class BundleRequest : BackgroundOperation, IDisposable
{
    private readonly CancellationTokenSource _cancel = new();

    internal BundleRequest(string address, int version)
    {
        Address = address;
        Version = version;
    }

    public string Address { get; }
    public int Version { get; }

    /// <summary>The opened bundle, or null while running and after a failure.</summary>
    public ContentBundle? Bundle { get; internal set; }

    /// <summary>Why the request ended without a bundle; <see cref="BundleFailure.None"/> while running and after success.</summary>
    public BundleFailure Failure { get; internal set; }

    /// <summary>True when the bundle came from the disk cache without a transfer.</summary>
    public bool FromCache { get; internal set; }

    internal CancellationToken Cancellation => _cancel.Token;

    public void Dispose()
    {
        if (!IsDone) _cancel.Cancel();
    }
}
