/*
 * Runs a bundle server over a prepared folder and checks its answers through real HTTP requests.
 * The first class shares one folder, server and client between its helper methods; xUnit creates a
 * new instance for each test and each data row, so no test sees another's requests or files.
 * Expected bytes come from the constants of the served folder, compared with what arrives over the
 * wire. The second class covers listening itself, so its tests choose their own idle time or host
 * instead of using that shared setup.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace Lumessa.BundleHost.Tests;

public sealed class BundleServerTests : IAsyncLifetime
{
    private readonly ServedFolder _folder = new();
    private readonly HttpClient _http = new();

    /// <summary>
    /// xUnit awaits this before the test body runs; the base address is read from the server, so no
    /// request can be built earlier.
    /// </summary>
    public async Task InitializeAsync() => await _folder.StartAsync();

    public async Task DisposeAsync()
    {
        // The client goes first, which closes its pooled connections before the server shuts down.
        _http.Dispose();
        await _folder.DisposeAsync();
    }

    /// <summary>
    /// The base address ends with a slash, so paths are given without a leading one, and an empty
    /// path asks for the bare base.
    /// </summary>
    private string Url(string path) => _folder.Server.BaseUrl + path;

    private Task<HttpResponseMessage> Send(HttpMethod method, string path, Action<HttpRequestHeaders>? headers = null)
    {
        var request = new HttpRequestMessage(method, Url(path));
        headers?.Invoke(request.Headers);
        return _http.SendAsync(request);
    }

    [Fact]
    public async Task Bundles_are_served_whole_or_in_ranges_with_validators_and_as_immutable()
    {
        var get = await Send(HttpMethod.Get, "Harp");
        var head = await Send(HttpMethod.Head, "Harp");
        // Both ends of an HTTP range are inclusive: 100 to 109 is ten bytes, the same as the slice
        // [100..110] below, whose end is exclusive.
        var range = await Send(HttpMethod.Get, "Harp", h => h.Range = new RangeHeaderValue(100, 109));
        // Sends back the ETag of the first answer, so an answer without one already fails here.
        var revalidate = await Send(HttpMethod.Get, "Harp", h => h.IfNoneMatch.Add(get.Headers.ETag!));
        var listing = await Send(HttpMethod.Get, HostFolder.ListingFile);

        Assert.Equal(HttpStatusCode.OK, get.StatusCode);
        Assert.Equal(ServedFolder.Harp, await get.Content.ReadAsByteArrayAsync());
        Assert.Equal("application/octet-stream", get.Content.Headers.ContentType?.MediaType);
        Assert.Equal("public, max-age=31536000, immutable", get.Headers.CacheControl?.ToString());
        Assert.NotNull(get.Content.Headers.LastModified);

        // HEAD must announce the full length while sending no body.
        Assert.Equal((HttpStatusCode.OK, ServedFolder.Harp.Length), (head.StatusCode, (int)head.Content.Headers.ContentLength!));
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());

        Assert.Equal(HttpStatusCode.PartialContent, range.StatusCode);
        Assert.Equal(ServedFolder.Harp[100..110], await range.Content.ReadAsByteArrayAsync());
        Assert.Equal(HttpStatusCode.NotModified, revalidate.StatusCode);

        // Bundles may be cached for 31536000 seconds (365 days), but the listing must be
        // revalidated before each reuse.
        Assert.Equal("no-cache", listing.Headers.CacheControl?.ToString());
        Assert.Equal("application/json", listing.Content.Headers.ContentType?.MediaType);
    }

    [Fact]
    public async Task The_bare_base_url_serves_the_smoke_test_bundle()
    {
        var response = await Send(HttpMethod.Get, "");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(ServedFolder.SmokeTest, await response.Content.ReadAsByteArrayAsync());
        Assert.Equal("application/octet-stream", response.Content.Headers.ContentType?.MediaType);
    }

    /// <summary>
    /// The escaped slash in "..%2f" keeps the client from folding the parent step away before
    /// sending, so the server really receives it.
    /// </summary>
    [Theory]
    [InlineData("..%2foutside.txt")]
    [InlineData("%2e%2e/outside.txt")]
    [InlineData("sub/..%2f..%2foutside.txt")]
    [InlineData("sub/")]
    [InlineData("sub")]
    [InlineData(".secret")]
    [InlineData(".git/config")]
    [InlineData("link-out")]
    [InlineData("folder-out/file")]
    [InlineData("nothing-here")]
    public async Task Nothing_outside_the_folder_no_dotfile_and_no_listing_is_served(string path)
    {
        var response = await _http.GetAsync(Url(path));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        var body = await response.Content.ReadAsStringAsync();
        // The body counts too: an error page repeating the requested path, or a listing of "sub"
        // with its file "inner", would fail.
        Assert.DoesNotContain("outside", body);
        Assert.DoesNotContain("inner", body);
    }

    [Fact]
    public async Task A_pipe_in_the_folder_is_not_served_and_holds_up_no_request()
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        // Opening a pipe waits for a writer: each request for it used to hold a pool thread until then.
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(15) };
        // Sixty requests at once, thirty to the pipe and thirty to the link to it; the timeout
        // turns a hang into a failure.
        var answers = await Task.WhenAll(Enumerable.Range(0, 60).Select(i => http.GetAsync(Url(i % 2 == 0 ? "pipe" : "link-pipe"))));

        Assert.All(answers, answer => Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode));
        Assert.Equal(ServedFolder.Harp, await http.GetByteArrayAsync(Url("Harp")));
    }

    [Fact]
    public async Task A_link_that_stays_inside_the_folder_and_a_file_in_a_subfolder_are_served()
    {
        Assert.Equal(ServedFolder.Harp, await _http.GetByteArrayAsync(Url("link-in")));
        Assert.Equal("inner", await _http.GetStringAsync(Url("sub/inner")));
    }

    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    [InlineData("DELETE")]
    public async Task Only_get_and_head_are_answered(string method)
    {
        var response = await Send(new HttpMethod(method), "Harp");

        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        // HttpClient files Allow under the content headers; the joined text also fixes the order
        // of the methods.
        Assert.Equal("GET, HEAD", response.Content.Headers.Allow.Count > 0 ? string.Join(", ", response.Content.Headers.Allow) : string.Join(", ", response.Headers.GetValues("Allow")));
        // The file on disk must be untouched, so a refused PUT or DELETE had no effect.
        Assert.Equal(ServedFolder.Harp, await File.ReadAllBytesAsync(Path.Combine(_folder.Root, "Harp")));
    }

    [Fact]
    public async Task Each_answered_request_is_logged_once()
    {
        await _http.GetAsync(Url("Harp"));
        await _http.GetAsync(Url("missing"));

        // Comparing the whole list fixes order and wording, and a duplicate entry fails.
        Assert.Equal(["GET /Harp 200", "GET /missing 404"], _folder.Requests);
    }
}

public sealed class BundleServerListeningTests
{
    [Fact]
    public async Task An_idle_connection_is_closed_after_the_idle_timeout()
    {
        await using var folder = await new ServedFolder().StartAsync(idle: TimeSpan.FromSeconds(1));
        var uri = new Uri(folder.Server.BaseUrl);
        using var client = new TcpClient();
        await client.ConnectAsync(uri.Host, uri.Port);
        var stream = client.GetStream();
        // A raw socket makes the close visible; HTTP/1.1 keeps the connection open unless a header
        // says otherwise.
        await stream.WriteAsync("GET /Harp HTTP/1.1\r\nHost: x\r\n\r\n"u8.ToArray());

        // Read the answer, then keep the connection open and idle: the server must end it.
        var buffer = new byte[64 * 1024];
        var total = 0;
        // If the server never closes, the pending read is cancelled after 15 seconds and throws,
        // failing the test.
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(15));
        int n;
        while ((n = await stream.ReadAsync(buffer, bound.Token)) > 0) total += n;

        // The total includes the response headers, so a complete answer is longer than the bundle
        // alone.
        Assert.True(total > ServedFolder.Harp.Length, "the answer arrived before the close");
        Assert.False(bound.IsCancellationRequested);
    }

    [Fact]
    public async Task The_ipv6_loopback_address_can_be_served()
    {
        await using var folder = await new ServedFolder().StartAsync(host: "::1");
        using var http = new HttpClient();

        // An IPv6 address needs brackets in a URL, to separate its colons from the port's.
        Assert.StartsWith("http://[::1]:", folder.Server.BaseUrl);
        Assert.Equal(ServedFolder.Harp, await http.GetByteArrayAsync(folder.Server.BaseUrl + "Harp"));
    }

    [Fact]
    public async Task A_host_that_is_not_an_address_is_refused()
    {
        // ThrowsAsync accepts only this exact exception type, not one derived from it.
        await Assert.ThrowsAsync<ArgumentException>(() => BundleServer.StartAsync(new BundleServerOptions { Root = Path.GetTempPath(), Host = "example.com", Port = 0 }));
    }
}
