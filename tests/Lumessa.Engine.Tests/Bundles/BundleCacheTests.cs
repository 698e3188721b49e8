/*
 * Exercises the download cache for bundles against a local HTTP server and a temporary folder. A
 * test requests an address with a version number, waits for completion, then looks at the request,
 * the cache folder and the server's hit count. The hit count is what separates a real transfer
 * from a read off disk. Failures arrive as an error text on the completed request, so the tests
 * inspect that text instead of catching exceptions. The progress test swaps the server for a
 * handler it can pause halfway.
 */
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Tests.Resources;
using static Lumessa.Engine.Tests.Bundles.TestBundles;

namespace Lumessa.Engine.Tests.Bundles;

public sealed class BundleCacheTests : IDisposable
{
    /// <summary>
    /// Bounds each wait, so a request that hangs fails its test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    private readonly TempFolder _folder = new();
    private readonly LoopbackServer _server = new();
    private readonly HttpClient _http = new();
    private readonly List<string> _log = [];
    private readonly BundleCache _cache;

    /// <summary>
    /// xUnit creates a new instance for each test case, so the folder starts without cached bundles
    /// and the hit counts start at zero.
    /// </summary>
    public BundleCacheTests()
    {
        _cache = new BundleCache(_folder.File("cache"), _http, _log.Add);
        _server.Serve("Forest", Forest().ToArray());
    }

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task The_first_request_downloads_and_later_ones_come_from_disk_without_a_transfer()
    {
        var first = await Done(_cache.Request(_server.Url("Forest"), 9));
        var second = await Done(_cache.Request(_server.Url("Forest"), 9));
        // A second cache object over the same folder stands in for a program restart: it can know
        // about the bundle only through what is on disk.
        var afterRestart = await Done(new BundleCache(_cache.CacheFolder, _http).Request(_server.Url("Forest"), 9));

        Assert.True(_cache.IsReady);
        Assert.Equal((null, "Forest", false, 1f), (first.Error, first.Bundle?.Name, first.FromCache, first.Progress));
        Assert.Equal((null, "Forest", true), (second.Error, second.Bundle?.Name, second.FromCache));
        Assert.True(afterRestart.FromCache);
        Assert.Equal(first.Bundle!.AssetNames, afterRestart.Bundle!.AssetNames);
        Assert.Equal(1, _server.Hits("Forest"));
    }

    /// <summary>
    /// Moving from version 1 to 2 costs a second transfer and removes the version 1 entry. The
    /// third request repeats version 2 and must not reach the server.
    /// </summary>
    [Fact]
    public async Task A_newer_version_refetches_and_replaces_the_older_file()
    {
        await Done(_cache.Request(_server.Url("Forest"), 1));
        var newer = await Done(_cache.Request(_server.Url("Forest"), 2));
        var again = await Done(_cache.Request(_server.Url("Forest"), 2));

        Assert.False(newer.FromCache);
        Assert.True(again.FromCache);
        Assert.Equal(2, _server.Hits("Forest"));
        Assert.False(_cache.IsCached(_server.Url("Forest"), 1));
        Assert.True(_cache.IsCached(_server.Url("Forest"), 2));
    }

    /// <summary>
    /// Replacement works in one direction: asking for version 1 after version 9 downloads again,
    /// but both entries remain afterwards.
    /// </summary>
    [Fact]
    public async Task An_older_version_is_a_separate_entry_that_leaves_the_newer_one_in_place()
    {
        await Done(_cache.Request(_server.Url("Forest"), 9));
        var older = await Done(_cache.Request(_server.Url("Forest"), 1));

        Assert.Null(older.Error);
        Assert.Equal(2, _server.Hits("Forest"));
        Assert.True(_cache.IsCached(_server.Url("Forest"), 9));
        Assert.True(_cache.IsCached(_server.Url("Forest"), 1));
    }

    /// <summary>
    /// Pairs a server path with a fragment of the expected error. The path "missing" is never
    /// served, which is how it yields the 404.
    /// </summary>
    public static TheoryData<string, string> BadDownloads() => new()
    {
        { "missing", "HTTP 404" },
        { "truncated", "truncated" },
        { "text", "not a valid bundle" },
        { "slip", "leaves the bundle" },
        { "no-manifest", "no manifest" },
    };

    [Theory]
    [MemberData(nameof(BadDownloads))]
    public async Task A_bad_download_gives_an_error_and_leaves_nothing_in_the_cache(string path, string reason)
    {
        var bundle = Forest().ToArray();
        // Sends half the bytes while announcing the full length, so the shortfall can be told from
        // the length alone.
        _server.Serve("truncated", bundle[..(bundle.Length / 2)], announcedLength: bundle.Length);
        _server.Serve("text", "<html>Service unavailable</html>"u8.ToArray());
        _server.Serve("slip", WithEntry("../../evil.txt"));
        _server.Serve("no-manifest", Zip(("a.txt", "a")));

        var request = await Done(_cache.Request(_server.Url(path), 9));

        Assert.Null(request.Bundle);
        Assert.Contains(reason, request.Error);
        Assert.False(_cache.IsCached(_server.Url(path), 9));
        // Looks at the whole folder and not just at the entry, so a leftover partial download
        // would fail the test too.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_cache.CacheFolder));
        Assert.False(File.Exists(_folder.File("evil.txt")));
    }

    /// <summary>
    /// Covers another scheme, a bare name without a scheme and a local file address. Each must
    /// complete with an error and no bundle.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/Forest")]
    [InlineData("Forest")]
    [InlineData("file:///etc/passwd")]
    public async Task An_address_that_is_not_http_is_refused(string address)
    {
        var request = await Done(_cache.Request(address, 9));

        Assert.Contains("not an http or https address", request.Error);
        Assert.Null(request.Bundle);
    }

    [Fact]
    public async Task A_cache_file_that_no_longer_opens_is_dropped_and_fetched_again()
    {
        await Done(_cache.Request(_server.Url("Forest"), 9));
        // Overwrites the contents but keeps the file names, so the cache still finds an entry and
        // notices the damage on opening it. The second hit shows that it recovered by downloading.
        foreach (var file in Directory.EnumerateFiles(_cache.CacheFolder)) File.WriteAllText(file, "damaged");

        var request = await Done(_cache.Request(_server.Url("Forest"), 9));

        Assert.Equal((null, false), (request.Error, request.FromCache));
        Assert.Equal(["Forest_0", "Forest_Small_0", "Forest", "readme", "Forest.prefab"], request.Bundle!.AssetNames);
        Assert.Equal(2, _server.Hits("Forest"));
        Assert.Contains(_log, line => line.Contains("dropped"));
    }

    [Fact]
    public async Task Disposing_a_running_request_cancels_it_and_caches_nothing()
    {
        // The gate holds back the server's answer, so the download cannot finish before the
        // dispose. It opens after the request has completed, which proves that cancelling does not
        // wait for the server.
        var gate = new TaskCompletionSource();
        _server.Serve("slow", Forest().ToArray(), gate: gate.Task);
        var request = _cache.Request(_server.Url("slow"), 9);

        request.Dispose();
        await Done(request);
        gate.SetResult();

        Assert.Contains("cancelled", request.Error);
        Assert.Null(request.Bundle);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_cache.CacheFolder));
    }

    [Fact]
    public async Task Progress_follows_the_bytes_received_and_done_comes_last()
    {
        var body = Forest().ToArray();
        var handler = new GatedHandler(body);
        // This client answers from the handler, so the address is never looked up; names under
        // .invalid are reserved and do not resolve.
        using var http = new HttpClient(handler);
        var request = new BundleCache(_folder.File("gated"), http).Request("http://bundles.invalid/Forest", 9);

        await handler.FirstHalfTaken.WaitAsync(Timeout);
        // The three values are copied while the handler is paused. Read after the release, they
        // could already show the finished state.
        var (midway, doneMidway, bundleMidway) = (request.Progress, request.IsDone, request.Bundle);
        handler.Release();
        await Done(request);

        // Integer division gives the size of the first half: a body of 1001 bytes would be paused
        // at 500, a progress of about 0.4995.
        Assert.Equal((float)(body.Length / 2) / body.Length, midway, 3);
        Assert.False(doneMidway);
        Assert.Null(bundleMidway);
        Assert.Equal((1f, null), (request.Progress, request.Error));
        Assert.NotNull(request.Bundle);
    }

    [Fact]
    public async Task Clearing_the_cache_makes_the_next_request_transfer_again()
    {
        await Done(_cache.Request(_server.Url("Forest"), 9));

        _cache.ClearCache();
        var request = await Done(_cache.Request(_server.Url("Forest"), 9));

        Assert.False(request.FromCache);
        Assert.Equal(2, _server.Hits("Forest"));
    }

    [Fact]
    public async Task A_cache_whose_folder_cannot_be_made_is_not_ready_and_fails_requests()
    {
        // A file already occupies the parent path, so the cache folder cannot be created below it.
        // The constructor must survive this and leave the failure to the requests, which then
        // never contact the server.
        var blocker = _folder.Write("blocker", "a file where the folder should be");
        var cache = new BundleCache(Path.Combine(blocker, "cache"), _http);

        var request = await Done(cache.Request(_server.Url("Forest"), 9));

        Assert.False(cache.IsReady);
        Assert.Contains("not usable", request.Error);
        Assert.Equal(0, _server.Hits("Forest"));
    }

    [Fact]
    public async Task The_bundles_assets_load_through_a_cached_request()
    {
        // The first request fills the cache, so the bundle used below is opened by the second one,
        // from disk.
        await Done(_cache.Request(_server.Url("Forest"), 9));
        var bundle = (await Done(_cache.Request(_server.Url("Forest"), 9))).Bundle!;

        var template = bundle.LoadAssetAsync("Forest.prefab");
        await template.Completion.WaitAsync(Timeout);

        Assert.Equal(PrefabJson, Assert.IsType<TemplateDescription>(template.Asset).Json);
    }

    /// <summary>
    /// Returns the request whether it succeeded or failed, so callers have to check the error
    /// themselves.
    /// </summary>
    private static async Task<BundleRequest> Done(BundleRequest request)
    {
        await request.Completion.WaitAsync(Timeout);
        Assert.True(request.IsDone);
        return request;
    }
}
