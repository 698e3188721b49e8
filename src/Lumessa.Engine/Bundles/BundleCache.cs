using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Lumessa.Engine.Bundles;

/// <summary>
/// Fetches bundles over HTTP and keeps them on disk by address and cache version. A request for an
/// address and version already on disk opens the file without a transfer; otherwise the download goes to
/// a temporary file and only a complete, valid bundle is moved into the cache, replacing older versions
/// of the same address. Cache files are named by a hash of the address, so no address can choose where
/// a file lands. A cache file that no longer opens is deleted and fetched again.
/// </summary>
public sealed class BundleCache
{
    private const string BundleSuffix = ".bundle";
    private const string PartialSuffix = ".part";

    private readonly HttpClient _http;
    private readonly Action<string> _log;
    private readonly ConcurrentDictionary<string, SemaphoreSlim> _keyLocks = new();

    public BundleCache(string cacheFolder, HttpClient http, Action<string>? log = null)
    {
        CacheFolder = Path.GetFullPath(cacheFolder);
        _http = http;
        _log = log ?? (_ => { });
        try
        {
            Directory.CreateDirectory(CacheFolder);
            IsReady = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"bundle cache folder {CacheFolder} unusable: {e.Message}");
        }
    }

    /// <summary>The folder that holds the cached bundle files.</summary>
    public string CacheFolder { get; }

    /// <summary>True when the cache folder exists and requests can be served.</summary>
    public bool IsReady { get; }

    /// <summary>The largest bundle body a transfer accepts; a larger one is refused and nothing of it kept.</summary>
    public long MaxBundleBytes { get; init; } = DefaultMaxBundleBytes;

    /// <summary>How long a transfer may go without receiving a byte before it is given up on.</summary>
    public TimeSpan StallTimeout { get; init; } = DefaultStallTimeout;

    /// <summary>
    /// The least a transfer must average, in bytes a second, once <see cref="RateGrace"/> has passed: a host
    /// that drips a byte now and then never stalls, but never finishes either.
    /// </summary>
    public double MinAverageBytesPerSecond { get; init; } = DefaultMinAverageBytesPerSecond;

    /// <summary>How long a transfer may take to get going before its average rate counts.</summary>
    public TimeSpan RateGrace { get; init; } = DefaultRateGrace;

    /// <summary>The longest a transfer may take, however it goes; a partial file older than this is no transfer's.</summary>
    public TimeSpan TransferDeadline { get; init; } = DefaultTransferDeadline;

    public const long DefaultMaxBundleBytes = 128L * 1024 * 1024;
    public static readonly TimeSpan DefaultStallTimeout = TimeSpan.FromSeconds(30);

    /// <summary>2 KB a second: a dial-up line's pace, and a full-sized bundle within the deadline needs far more.</summary>
    public const double DefaultMinAverageBytesPerSecond = 2 * 1024;

    public static readonly TimeSpan DefaultRateGrace = TimeSpan.FromSeconds(60);

    /// <summary>Half an hour: the largest bundle at one megabit a second takes some 18 minutes.</summary>
    public static readonly TimeSpan DefaultTransferDeadline = TimeSpan.FromMinutes(30);

    /// <summary>
    /// The catalogues that vouch for bundles: when set, a bundle is fetched only when its host's catalogue
    /// lists it, from where that says, and taken only when its size and SHA-256 are what the catalogue says.
    /// </summary>
    public BundleOrigins? Origins { get; init; }

    /// <summary>Awaited by the worker between opening a bundle and handing it to its request; tests hold it there.</summary>
    internal Func<BundleRequest, ContentBundle, Task>? HandingOver { get; set; }

    public BundleRequest Request(string address, int version)
    {
        var request = new BundleRequest(address, version);
        Task.Run(() => RunAsync(request));
        return request;
    }

    /// <summary>True when the bundle of that address and version is on disk.</summary>
    public bool IsCached(string address, int version) => File.Exists(CachePath(address, version));

    /// <summary>Deletes every cached bundle. Bundles already open stay readable until unloaded.</summary>
    public void ClearCache()
    {
        if (!IsReady) return;
        foreach (var file in Directory.EnumerateFiles(CacheFolder))
        {
            if (file.EndsWith(BundleSuffix, StringComparison.Ordinal) || file.EndsWith(PartialSuffix, StringComparison.Ordinal))
                TryDelete(file);
        }
    }

    /// <summary>
    /// Deletes the partial files of transfers that a quit or a kill cut off; each may be as large as a
    /// bundle. Only those untouched for longer than <see cref="TransferDeadline"/> go, so a transfer that
    /// another instance is making on the same cache keeps its file. Returns how many went.
    /// </summary>
    public int RemoveStalePartials()
    {
        if (!IsReady) return 0;
        var before = DateTime.UtcNow - TransferDeadline;
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(CacheFolder, "*" + PartialSuffix))
        {
            if (File.GetLastWriteTimeUtc(file) >= before || !TryDelete(file)) continue;
            removed++;
        }
        if (removed > 0) _log($"removed {removed} partial download(s) that an interrupted run left in {CacheFolder}");
        return removed;
    }

    private async Task RunAsync(BundleRequest request)
    {
        try
        {
            var problem = Check(request.Address, request.Version);
            if (problem is not null)
            {
                request.Failure = IsReady ? BundleFailure.Unreachable : BundleFailure.Storage;
                request.Finish(problem);
                return;
            }

            var key = Key(request.Address);
            var keyLock = _keyLocks.GetOrAdd(key + "/" + request.Version, _ => new SemaphoreSlim(1));
            await keyLock.WaitAsync(request.Cancellation).ConfigureAwait(false);
            try
            {
                var (bundle, error) = await FetchAsync(request, key).ConfigureAwait(false);
                if (bundle is not null)
                {
                    if (HandingOver is { } gate) await gate(request, bundle).ConfigureAwait(false);
                    // Given up on before the hand-over: the request has closed the bundle, nobody will take it.
                    if (!request.HandOver(bundle))
                    {
                        request.Failure = BundleFailure.Cancelled;
                        error = $"request for {request.Address} was cancelled";
                    }
                }
                request.Finish(error);
            }
            finally
            {
                keyLock.Release();
            }
        }
        catch (OperationCanceledException) when (request.Cancellation.IsCancellationRequested)
        {
            request.Failure = BundleFailure.Cancelled;
            request.Finish($"request for {request.Address} was cancelled");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            request.Failure = BundleFailure.Storage;
            request.Finish($"bundle cache cannot store {request.Address}: {e.Message}");
        }
        catch (Exception e)
        {
            // A routine waits for this request frame after frame: it must end, whatever went wrong.
            request.Failure = BundleFailure.Unreachable;
            request.Finish($"request for {request.Address} failed: {e.Message}");
        }
    }

    private string? Check(string address, int version)
    {
        if (!IsReady) return $"bundle cache folder {CacheFolder} is not usable";
        if (version < 0) return $"cache version {version} is negative";
        var isHttp = Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
        return isHttp ? null : $"'{address}' is not an http or https address";
    }

    /// <summary>The opened bundle, still owned by the worker, or the error.</summary>
    private async Task<(ContentBundle? Bundle, string? Error)> FetchAsync(BundleRequest request, string key)
    {
        var cached = FileFor(key, request.Version);
        if (File.Exists(cached))
        {
            try
            {
                var bundle = ContentBundle.Open(cached);
                request.FromCache = true;
                return (bundle, null);
            }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                _log($"cached bundle {cached} of {request.Address} dropped: {e.Message}");
                File.Delete(cached);
            }
        }

        var (from, expected) = (request.Address, (BundleCatalogue.Entry?)null);
        if (Origins is { } origins)
        {
            try
            {
                (from, var entry) = await origins.ResolveAsync(request.Address, request.Cancellation).ConfigureAwait(false);
                expected = entry;
            }
            catch (BundleTrustException e)
            {
                request.Failure = e.Kind;
                return (null, e.Message);
            }
        }

        var partial = Path.Combine(CacheFolder, $"{key}-v{request.Version}.{Guid.NewGuid():N}{PartialSuffix}");
        try
        {
            var limits = new TransferLimits(MaxBundleBytes, StallTimeout, MinAverageBytesPerSecond, RateGrace, TransferDeadline);
            var failure = await BundleDownload.ToFileAsync(_http, request, from, partial, limits).ConfigureAwait(false);
            if (failure is not null)
            {
                request.Failure = failure.Kind;
                return (null, failure.Message);
            }
            if (expected is { } vouched && await MismatchAsync(partial, vouched).ConfigureAwait(false) is { } mismatch)
            {
                request.Failure = BundleFailure.Invalid;
                return (null, $"{request.Address} refused: {mismatch}");
            }
            try
            {
                ContentBundle.Open(partial).Unload(unloadLoadedAssets: true);
            }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                request.Failure = BundleFailure.Invalid;
                return (null, $"{request.Address} is not a valid bundle: {e.Message}");
            }

            File.Move(partial, cached, overwrite: true);
            DeleteOlderVersions(key, request.Version);
            return (ContentBundle.Open(cached), null);
        }
        finally
        {
            TryDelete(partial);
        }
    }

    /// <summary>Why the file is not what its catalogue says, or null when it is.</summary>
    private static async Task<string?> MismatchAsync(string path, BundleCatalogue.Entry expected)
    {
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, useAsync: true);
        var sha = Convert.ToHexStringLower(await SHA256.HashDataAsync(file).ConfigureAwait(false));
        return file.Length == expected.Bytes && sha == expected.Sha256
            ? null
            : $"it is {file.Length} bytes with SHA-256 {sha}, but its host's catalogue says {expected.Bytes} bytes with {expected.Sha256}";
    }

    private void DeleteOlderVersions(string key, int version)
    {
        var prefix = key + "-v";
        foreach (var file in Directory.EnumerateFiles(CacheFolder, prefix + "*" + BundleSuffix))
        {
            var name = Path.GetFileName(file);
            var text = name[prefix.Length..^BundleSuffix.Length];
            if (int.TryParse(text, out var older) && older < version) TryDelete(file);
        }
    }

    private string CachePath(string address, int version) => FileFor(Key(address), version);

    private string FileFor(string key, int version) => Path.Combine(CacheFolder, $"{key}-v{version}{BundleSuffix}");

    private static string Key(string address) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address)))[..32];

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next ClearCache; a stale file never shadows a valid one.
            return false;
        }
    }
}
