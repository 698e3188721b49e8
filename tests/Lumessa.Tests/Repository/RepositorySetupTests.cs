/*
 * Tests how the bundle host's address is settled and how the app packs and serves a host of its
 * own. The address tests load settings from a scratch folder or parse a command line. The host
 * tests start EmbeddedBundleHost through Served, then compare the packed files' write times, the
 * log text and the catalogue to tell whether it packed and what it vouches for. The last test
 * joins such a host to a BundleCache through BundleOrigins, so a request for the default address
 * reaches the port the host really took. Hosts, packed files and caches share one temporary
 * folder, deleted after the test.
 */
using System.Net;
using System.Text.RegularExpressions;
using Lumessa.Desktop;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Storage;
using Lumessa.Repository;
using Lumessa.Scene;
using Lumessa.SoundForge.Library;
using Lumessa.Tests.Content;

namespace Lumessa.Tests.Repository;

/// <summary>Where the bundle host is looked for, and the host the app brings along.</summary>
public sealed class RepositorySetupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test finds a folder that another has already
    /// packed.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-repo-setup-").FullName;
    private readonly HttpClient _http = new();

    public void Dispose()
    {
        _http.Dispose();
        // The hosts are declared with await using inside the tests, so they have stopped serving
        // from this folder before it is deleted.
        Directory.Delete(_folder, recursive: true);
    }

    private PersistentFolder Folder() => new(Path.Combine(_folder, "data"), Path.Combine(_folder, "cache"));

    public static TheoryData<string?, string?, string, bool> Settings() => new()
    {
        { null, null, RepositorySettings.DefaultBundleBaseUrl, true },
        { "[repository]\nbundleHost=https://cdn.example/lumessa\n", null, "https://cdn.example/lumessa/", false },
        { "[repository]\nbundleHost=https://cdn.example/lumessa/\n", null, "https://cdn.example/lumessa/", false },
        { "[repository]\nbundleHost=\n", null, RepositorySettings.DefaultBundleBaseUrl, true },
        // The old fixed address is now just another host: whatever answers there must show its own catalogue.
        { "[repository]\nbundleHost=http://127.0.0.1:8765/\n", null, "http://127.0.0.1:8765/", false },
        { "[repository]\nbundleHost=https://cdn.example/\n", "http://10.0.0.2:9000", "http://10.0.0.2:9000/", false },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_base_url_comes_from_the_run_then_the_settings_file_then_the_default_and_ends_with_a_slash(string? file, string? run, string expected, bool isDefault)
    {
        var folder = Folder();
        if (file != null) folder.WriteAllText(RepositorySettings.SettingsFile, file);

        var settings = RepositorySettings.Load(folder, run);

        Assert.Equal((expected, isDefault), (settings.BundleBaseUrl, settings.IsDefault));
        // Loading must not write a settings file: where the row gave none, there is still none
        // afterwards.
        Assert.Equal(file != null, folder.FileExists(RepositorySettings.SettingsFile));
    }

    [Fact]
    public void A_run_names_its_bundle_host_on_the_command_line()
    {
        Assert.Equal("http://[::1]:9000/", HostOptions.Parse(["--bundle-host", "http://[::1]:9000/"]).BundleHost);
    }

    /// <summary>
    /// Starts the host and returns what it serves. The second EnsureAsync must hand back the very
    /// same task, so asking twice never starts a second packing. Serving is null until the host is
    /// started, hence it is read only after the wait.
    /// </summary>
    private static async Task<OwnBundleHost> Served(EmbeddedBundleHost host)
    {
        var work = host.EnsureAsync(new Progress<float>());
        Assert.Same(work, host.EnsureAsync(new Progress<float>()));
        await work.WaitAsync(TimeSpan.FromSeconds(60));
        return await host.Serving!;
    }

    [Fact]
    public async Task The_app_packs_its_host_folder_once_and_each_instance_serves_it_on_a_port_the_system_picks()
    {
        var hostFolder = Path.Combine(_folder, "bundle-host");
        // Both hosts write to this one log, so the number of "packing" matches covers the two
        // together.
        var log = new StringWriter();
        var forge = new ForgeOptions { SecondsCap = 0.2 };
        await using var first = new EmbeddedBundleHost(hostFolder, ResourceFolder.Root, new DebugLog(null, log), forge);
        Assert.Null(first.Serving);
        var one = await Served(first);
        // Taken after the first host has packed and before the second starts. An unchanged time at
        // the end shows that the second used the files as they were.
        var packedAt = File.GetLastWriteTimeUtc(Path.Combine(hostFolder, "Harp"));
        // The first host is still serving here, so the two share the folder at the same time and
        // need different ports.
        await using var second = new EmbeddedBundleHost(hostFolder, ResourceFolder.Root, new DebugLog(null, log), forge);
        var two = await Served(second);

        // Neither takes a fixed port that another program may hold, nor takes whatever answers there for itself.
        Assert.NotEqual(one.BaseUrl, two.BaseUrl);
        foreach (var baseUrl in new[] { one.BaseUrl, two.BaseUrl })
        {
            Assert.StartsWith("http://127.0.0.1:", baseUrl);
            Assert.DoesNotContain(":8765/", baseUrl);
            Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync(baseUrl + "Harp")).StatusCode);
        }
        Assert.Equal(packedAt, File.GetLastWriteTimeUtc(Path.Combine(hostFolder, "Harp")));
        Assert.Single(Regex.Matches(log.ToString(), "packing"));
        // The catalogue each vouches with is the one packed, read from the folder.
        Assert.True(one.Catalogue.TryGet("Harp", out var harp));
        Assert.Equal(new FileInfo(Path.Combine(hostFolder, "Harp")).Length, harp.Bytes);
    }

    [Fact]
    public async Task A_folder_packed_by_this_build_is_served_without_packing_again()
    {
        var hostFolder = Path.Combine(_folder, "bundle-host");
        Lumessa.BundleHost.HostFolder.Pack(hostFolder, ResourceFolder.Root, forge: new ForgeOptions { SecondsCap = 0.2 });
        var packedAt = File.GetLastWriteTimeUtc(Path.Combine(hostFolder, "Harp"));
        var log = new StringWriter();

        // No forge options are given although the folder was packed with a cap of 0.2 seconds, so
        // a differing cap does not by itself cause another packing.
        await using var host = new EmbeddedBundleHost(hostFolder, ResourceFolder.Root, new DebugLog(null, log));
        await Served(host);

        Assert.Equal(packedAt, File.GetLastWriteTimeUtc(Path.Combine(hostFolder, "Harp")));
        Assert.DoesNotContain("packing", log.ToString());
    }

    [Fact]
    public async Task A_bundle_of_the_own_host_is_fetched_where_it_serves_and_checked_against_what_it_packed()
    {
        var hostFolder = Path.Combine(_folder, "bundle-host");
        await using var host = new EmbeddedBundleHost(hostFolder, ResourceFolder.Root, new DebugLog(null, new StringWriter()), new ForgeOptions { SecondsCap = 0.2 });
        var origins = new BundleOrigins(_http);
        // The origin is a delegate, asked at the time of a request. It yields null until the host
        // is started, and the same cache can therefore refuse the first request and fulfil the
        // second.
        origins.AddOwnHost(RepositorySettings.DefaultBundleBaseUrl, () => host.Serving);
        var cache = new BundleCache(Path.Combine(_folder, "bundles"), _http) { Origins = origins };

        // Asked for before anything started the host: refused at once, not sent to whatever answers somewhere.
        var early = cache.Request(RepositorySettings.DefaultBundleBaseUrl + "Harp", 9);
        await early.Completion.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Contains("own bundle host is not running", early.Error);

        await Served(host);
        var request = cache.Request(RepositorySettings.DefaultBundleBaseUrl + "Harp", 9);
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Null(request.Error);
        Assert.Equal("Harp", request.Bundle?.Name);
        request.Bundle!.Unload(true);

        // A packed bundle changed behind the host's back no longer matches what it packed.
        var harp = Path.Combine(hostFolder, "Harp");
        // One appended byte is enough: the file is now longer than the length the catalogue
        // recorded at packing, so the request must end with an error and no bundle.
        File.WriteAllBytes(harp, [.. File.ReadAllBytes(harp), 0]);
        var tampered = cache.Request(RepositorySettings.DefaultBundleBaseUrl + "Harp", 16);
        await tampered.Completion.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Contains("catalogue says", tampered.Error);
        Assert.Null(tampered.Bundle);
    }
}
