using System.Net;
using System.Net.Sockets;
using Lumessa.Desktop;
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
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-repo-setup-").FullName;
    private readonly HttpClient _http = new();

    public void Dispose()
    {
        _http.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private PersistentFolder Folder() => new(Path.Combine(_folder, "data"), Path.Combine(_folder, "cache"));

    public static TheoryData<string?, string?, string, bool> Settings() => new()
    {
        { null, null, "http://127.0.0.1:8765/", true },
        { "[repository]\nbundleHost=https://cdn.example/lumessa\n", null, "https://cdn.example/lumessa/", false },
        { "[repository]\nbundleHost=https://cdn.example/lumessa/\n", null, "https://cdn.example/lumessa/", false },
        { "[repository]\nbundleHost=\n", null, "http://127.0.0.1:8765/", true },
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
        Assert.Equal(file != null, folder.FileExists(RepositorySettings.SettingsFile));
    }

    [Fact]
    public void A_run_names_its_bundle_host_on_the_command_line()
    {
        Assert.Equal("http://[::1]:9000/", HostOptions.Parse(["--bundle-host", "http://[::1]:9000/"]).BundleHost);
    }

    private static string FreeBaseUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    /// <summary>A host started on a free port; another process may take a probed port first, so a few tries.</summary>
    private async Task<(EmbeddedBundleHost Host, string BaseUrl)> StartedHost(string hostFolder, StringWriter log, ForgeOptions? forge)
    {
        for (var attempt = 0; ; attempt++)
        {
            var baseUrl = FreeBaseUrl();
            var host = new EmbeddedBundleHost(hostFolder, ResourceFolder.Root, _http, new DebugLog(null, log), baseUrl, forge);
            var work = host.EnsureAsync(new Progress<float>());
            Assert.Same(work, host.EnsureAsync(new Progress<float>()));
            try
            {
                await work.WaitAsync(TimeSpan.FromSeconds(60));
                return (host, baseUrl);
            }
            catch (IOException) when (attempt < 4)
            {
                await host.DisposeAsync();
            }
        }
    }

    [Fact]
    public async Task With_nothing_answering_the_app_packs_its_host_folder_once_and_serves_it_and_a_second_instance_uses_that_host()
    {
        var hostFolder = Path.Combine(_folder, "bundle-host");
        var log = new StringWriter();
        var forge = new ForgeOptions { SecondsCap = 0.2 };
        var (first, baseUrl) = await StartedHost(hostFolder, log, forge);
        await using var _ = first;
        await using var second = new EmbeddedBundleHost(hostFolder, ResourceFolder.Root, _http, new DebugLog(null, log), baseUrl, forge);

        var packedAt = File.GetLastWriteTimeUtc(Path.Combine(hostFolder, "Harp"));
        await second.EnsureAsync(new Progress<float>()).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.True(first.IsReady && first.Serves);
        Assert.True(second.IsReady);
        Assert.False(second.Serves);
        Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync(baseUrl + "Harp")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync(baseUrl + "Foghorn")).StatusCode);
        Assert.Equal(packedAt, File.GetLastWriteTimeUtc(Path.Combine(hostFolder, "Harp")));
        Assert.Contains($"a bundle host answers at {baseUrl}", log.ToString());
    }

    [Fact]
    public async Task A_folder_packed_by_this_build_is_served_without_packing_again()
    {
        var hostFolder = Path.Combine(_folder, "bundle-host");
        Lumessa.BundleHost.HostFolder.Pack(hostFolder, ResourceFolder.Root, forge: new ForgeOptions { SecondsCap = 0.2 });
        var packedAt = File.GetLastWriteTimeUtc(Path.Combine(hostFolder, "Harp"));
        var log = new StringWriter();

        var (host, _) = await StartedHost(hostFolder, log, forge: null);
        await using var _ = host;

        Assert.True(host.Serves);
        Assert.Equal(packedAt, File.GetLastWriteTimeUtc(Path.Combine(hostFolder, "Harp")));
        Assert.DoesNotContain("packing", log.ToString());
    }
}
