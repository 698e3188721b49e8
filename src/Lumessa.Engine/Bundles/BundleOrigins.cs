using System.Collections.Concurrent;

namespace Lumessa.Engine.Bundles;

/// <summary>Where the app's own bundle host serves, once it does, and the catalogue it packed.</summary>
public readonly record struct OwnBundleHost(string BaseUrl, BundleCatalogue Catalogue);

/// <summary>
/// Which catalogue vouches for each bundle address. The app's own host serves on a port it picks as it
/// starts (a fixed port is one any other program may take first and answer on), so its bundles are asked for
/// under an alias that no server can answer, fetched from wherever it serves, and checked against the
/// catalogue it packed itself. Any other host's bundles are checked against the catalogue that host serves
/// beside them, <see cref="BundleCatalogue.FileName"/> under the same base URL.
/// </summary>
public sealed class BundleOrigins(HttpClient http)
{
    /// <summary>How long fetching a host's catalogue may take.</summary>
    public static readonly TimeSpan CatalogueTimeout = TimeSpan.FromSeconds(30);

    private readonly ConcurrentDictionary<string, Func<Task<OwnBundleHost>?>> _own = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Task<BundleCatalogue>> _served = new(StringComparer.Ordinal);

    /// <summary>
    /// Addresses under <paramref name="alias"/> are the app's own host's: <paramref name="serving"/> gives the
    /// work that starts it, or null while nothing has started it.
    /// </summary>
    public void AddOwnHost(string alias, Func<Task<OwnBundleHost>?> serving) => _own[alias] = serving;

    /// <summary>Where to fetch <paramref name="address"/> from and what it must be.</summary>
    /// <exception cref="BundleTrustException">No catalogue can vouch for the address.</exception>
    internal async Task<(string From, BundleCatalogue.Entry Expected)> ResolveAsync(string address, CancellationToken token)
    {
        foreach (var (alias, serving) in _own)
        {
            if (!address.StartsWith(alias, StringComparison.Ordinal)) continue;
            var started = serving() ?? throw new BundleTrustException(BundleFailure.Unreachable, $"the app's own bundle host is not running, so {address} cannot be had");
            OwnBundleHost host;
            try
            {
                host = await started.WaitAsync(token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException || !token.IsCancellationRequested)
            {
                throw new BundleTrustException(BundleFailure.Unreachable, $"the app's own bundle host could not be started, so {address} cannot be had: {e.Message}");
            }
            var own = address[alias.Length..];
            return (host.BaseUrl + own, Expect(host.Catalogue, own, address, "the catalogue the app packed"));
        }

        var baseUrl = address[..(address.LastIndexOf('/') + 1)];
        var relative = address[baseUrl.Length..];
        var catalogue = await ServedAsync(baseUrl, token).ConfigureAwait(false);
        // A host may have added bundles since its catalogue was read: one more look before refusing.
        if (!catalogue.TryGet(relative, out _))
        {
            _served.TryRemove(baseUrl, out _);
            catalogue = await ServedAsync(baseUrl, token).ConfigureAwait(false);
        }
        return (address, Expect(catalogue, relative, address, baseUrl + BundleCatalogue.FileName));
    }

    private static BundleCatalogue.Entry Expect(BundleCatalogue catalogue, string relative, string address, string which) =>
        catalogue.TryGet(relative, out var entry)
            ? entry
            : throw new BundleTrustException(BundleFailure.HttpStatus, $"{address} is not in {which}, so it is not taken");

    private async Task<BundleCatalogue> ServedAsync(string baseUrl, CancellationToken token)
    {
        var fetch = _served.GetOrAdd(baseUrl, FetchAsync);
        try
        {
            return await fetch.WaitAsync(token).ConfigureAwait(false);
        }
        catch (BundleTrustException)
        {
            // Not kept: the host may be back, or fixed, by the next request.
            _served.TryRemove(KeyValuePair.Create(baseUrl, fetch));
            throw;
        }
    }

    private async Task<BundleCatalogue> FetchAsync(string baseUrl)
    {
        var address = baseUrl + BundleCatalogue.FileName;
        using var timeout = new CancellationTokenSource(CatalogueTimeout);
        try
        {
            using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new BundleTrustException(BundleFailure.HttpStatus, $"the host's catalogue {address} could not be had (HTTP {(int)response.StatusCode}), so none of its bundles is taken");
            await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var bytes = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int n;
            while ((n = await body.ReadAsync(buffer, timeout.Token).ConfigureAwait(false)) > 0)
            {
                if (bytes.Length + n > BundleCatalogue.MaxBytes)
                    throw new BundleTrustException(BundleFailure.TooLarge, $"the host's catalogue {address} is larger than the {BundleCatalogue.MaxBytes / 1024} KB a catalogue may be");
                bytes.Write(buffer, 0, n);
            }
            return BundleCatalogue.Parse(bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
        }
        catch (InvalidDataException e)
        {
            throw new BundleTrustException(BundleFailure.Invalid, $"the host's catalogue {address} cannot be read: {e.Message}");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            throw new BundleTrustException(BundleFailure.Unreachable, $"the host's catalogue {address} could not be had: {e.Message}");
        }
        catch (OperationCanceledException)
        {
            throw new BundleTrustException(BundleFailure.Stalled, $"the host's catalogue {address} did not come within {CatalogueTimeout.TotalSeconds:0} s");
        }
    }
}

/// <summary>No catalogue vouches for a bundle, so it is not fetched or not taken.</summary>
internal sealed class BundleTrustException(BundleFailure kind, string message) : Exception(message)
{
    public BundleFailure Kind { get; } = kind;
}
