/*
 * Checks whether a downloaded bundle is accepted against the catalogue of its host. Each test
 * serves bytes from a loopback server, fetches them through a new BundleCache with its own
 * BundleOrigins, and inspects the finished request. A foreign host's catalogue is fetched from
 * that host, while the own host's is handed over in memory together with its real address. The
 * fetches of one test share a cache folder, so address and version decide whether an earlier
 * download can answer.
 */
using System.Security.Cryptography;
using System.Text;
using Lumessa.Engine.Bundles;
using static Lumessa.Engine.Tests.Bundles.TestBundles;

namespace Lumessa.Engine.Tests.Bundles;

/// <summary>A bundle is taken only when the catalogue that vouches for its host names it with its size and SHA-256.</summary>
public sealed class BundleTrustTests : IDisposable
{
    /// <summary>
    /// Nothing can listen on port 0, so a fetch of this address succeeds only if the origins
    /// translate it to where the own host really serves.
    /// </summary>
    private const string OwnAlias = "http://127.0.0.1:0/";
    private readonly TempFolder _folder = new();
    private readonly LoopbackServer _server = new();
    private readonly HttpClient _http = new();
    private readonly byte[] _forest = Forest().ToArray();

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Each entry's file name doubles as its bundle name, and strings go in unescaped, so callers
    /// must pass text that needs no JSON escaping.
    /// </summary>
    private static string Listing(params (string File, long Bytes, string Sha)[] entries) =>
        $$"""{"formatVersion":1,"bundles":[{{string.Join(",", entries.Select(e => $$"""{"name":"{{e.File}}","file":"{{e.File}}","bytes":{{e.Bytes}},"sha256":"{{e.Sha}}"}"""))}}]}""";

    private static string Sha(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>
    /// A new cache object is made for each call but its folder stays the same, so files kept by one
    /// fetch are there for the next. The 20 s bound turns a request that never completes into a
    /// failure.
    /// </summary>
    private async Task<BundleRequest> Fetch(BundleOrigins origins, string address, int version = 9)
    {
        var request = new BundleCache(_folder.File("cache"), _http) { Origins = origins }.Request(address, version);
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(20));
        return request;
    }

    public static TheoryData<string, string?, string?> Catalogues() => new()
    {
        // case, what the host serves as bundles.json (null: nothing), the refusal (null: taken)
        { "listed as it is", "right", null },
        { "listed with another checksum", "wrong sha", "but its host's catalogue says" },
        { "listed with another size", "wrong size", "but its host's catalogue says" },
        { "not listed", "other", "is not in http://" },
        { "no catalogue", null, "could not be had (HTTP 404)" },
        { "a catalogue that is not one", "garbage", "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Catalogues))]
    public async Task Another_hosts_bundle_is_checked_against_the_catalogue_it_serves(string _, string? catalogue, string? refusal)
    {
        _server.Serve("Forest", _forest);
        // Each wrong listing is off in one field: the hash of the bundle plus one byte beside the
        // true size, or the true hash beside a size one too large. A null catalogue serves
        // nothing, so the server answers 404.
        var listing = catalogue switch
        {
            "right" => Listing(("Forest", _forest.Length, Sha(_forest))),
            "wrong sha" => Listing(("Forest", _forest.Length, Sha([.. _forest, 1]))),
            "wrong size" => Listing(("Forest", _forest.Length + 1, Sha(_forest))),
            "other" => Listing(("Meadow", _forest.Length, Sha(_forest))),
            "garbage" => "<html>not found</html>",
            _ => null,
        };
        if (listing != null) _server.Serve(BundleCatalogue.FileName, Encoding.UTF8.GetBytes(listing));

        var request = await Fetch(new BundleOrigins(_http), _server.Url("Forest"));

        if (refusal is null)
        {
            Assert.Equal((null, "Forest"), (request.Error, request.Bundle?.Name));
            return;
        }
        Assert.Contains(refusal, request.Error);
        Assert.Null(request.Bundle);
        // EnumerateFiles throws when the folder is missing, so this also requires that the cache
        // created it before refusing.
        Assert.Empty(Directory.EnumerateFiles(_folder.File("cache")));
    }

    [Fact]
    public async Task The_own_hosts_bundles_come_from_where_it_serves_and_must_be_what_it_packed()
    {
        // What the own host packed, and a server that answers in its place with other bytes.
        var packed = BundleCatalogue.Parse(Encoding.UTF8.GetBytes(Listing(("Forest", _forest.Length, Sha(_forest)), ("index.html", _forest.Length, Sha(_forest)))));
        _server.Serve("Forest", _forest);
        // The bare address has no file name; packed lists these same bytes as index.html, the
        // entry that lets it be checked.
        _server.Serve("", _forest);
        using var impostor = new LoopbackServer();
        // A well-formed bundle with the right name, so that only its size and checksum can give it
        // away.
        impostor.Serve("Forest", new BundleWriter("Forest").AddText("readme", BundleAssetKind.Text, "not the packed one").ToArray());
        var serving = (Task<OwnBundleHost>?)null;
        var origins = new BundleOrigins(_http);
        // The lambda captures the variable and not its value, so each assignment to serving below
        // changes what the next fetch sees without registering the host again.
        origins.AddOwnHost(OwnAlias, () => serving);

        var notStarted = await Fetch(origins, OwnAlias + "Forest");
        serving = Task.FromException<OwnBundleHost>(new IOException("the disk is full"));
        var failedToStart = await Fetch(origins, OwnAlias + "Forest");
        serving = Task.FromResult(new OwnBundleHost(_server.Url(""), packed));
        var taken = await Fetch(origins, OwnAlias + "Forest");
        var bare = await Fetch(origins, OwnAlias);
        serving = Task.FromResult(new OwnBundleHost(impostor.Url(""), packed));
        // Another version is asked for because version 9 is already cached by the fetches above
        // and would be answered without asking the impostor.
        var fromImpostor = await Fetch(origins, OwnAlias + "Forest", version: 16);

        Assert.Contains("own bundle host is not running", notStarted.Error);
        Assert.Equal(BundleFailure.Unreachable, failedToStart.Failure);
        // The message names the alias the caller used, since no real address exists when the start
        // fails.
        Assert.Contains("could not be started, so http://127.0.0.1:0/Forest cannot be had: the disk is full", failedToStart.Error);
        Assert.Equal((null, "Forest"), (taken.Error, taken.Bundle?.Name));
        Assert.Equal((null, "Forest"), (bare.Error, bare.Bundle?.Name));
        // Kept under the alias, so the next run's port finds it cached.
        Assert.True(new BundleCache(_folder.File("cache"), _http).IsCached(OwnAlias + "Forest", 9));
        Assert.Null(fromImpostor.Bundle);
        Assert.Contains("but its host's catalogue says", fromImpostor.Error);
        // The own host is judged by the packed catalogue in memory; one requested over HTTP could
        // come from whoever answers in its place.
        Assert.Equal(0, _server.Hits(BundleCatalogue.FileName));
    }
}
