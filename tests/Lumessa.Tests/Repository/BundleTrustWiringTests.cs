/*
 * Runs the app's bundle services against real local hosts to see which bundles they accept. Each
 * test packs a host folder, builds AppServices on a data folder of its own and requests bundles by
 * address. A refused bundle shows as a null Bundle with a text in Error, so both are checked on
 * the finished request.
 */
using Lumessa.BundleHost;
using Lumessa.Desktop;
using Lumessa.Engine.Bundles;
using Lumessa.Scene;
using Lumessa.SoundForge.Library;
using Lumessa.Tests.Content;

namespace Lumessa.Tests.Repository;

/// <summary>The app's services as a run makes them: every bundle, from its own host or another, checked against a catalogue.</summary>
public sealed class BundleTrustWiringTests : IDisposable
{
    private readonly TempFolder _temp = new("lumessa-trust-");

    public void Dispose() => _temp.Dispose();

    private static async Task<BundleRequest> Done(BundleRequest request)
    {
        // The limit turns a request that never completes into a failed test instead of a hanging
        // run.
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(60));
        return request;
    }

    private string Packed(string folder)
    {
        // SecondsCap is set low, at 0.2, for the forged sounds, as these tests never listen to
        // them.
        HostFolder.Pack(folder, ResourceFolder.Root, forge: new ForgeOptions { SecondsCap = 0.2 });
        return folder;
    }

    /// <summary>
    /// One extra byte is enough to make the file differ from what the catalogue recorded.
    /// </summary>
    private static void Spoil(string file) => File.WriteAllBytes(file, [.. File.ReadAllBytes(file), 0]);

    [Fact]
    public async Task A_host_named_for_the_run_is_trusted_as_far_as_the_catalogue_it_serves()
    {
        var site = Packed(_temp.File("site"));
        // Port 0 lets the system pick a free port, so addresses must be built from the server's
        // BaseUrl.
        await using var server = await BundleServer.StartAsync(new BundleServerOptions { Root = site, Port = 0 });
        using var app = new AppServices(new HostOptions { DataDir = _temp.File("data"), BundleHost = server.BaseUrl });
        // Spoiled only after packing, so the catalogue still describes the unspoiled file. Harp is
        // left alone and must still load.
        Spoil(Path.Combine(site, "Foghorn"));

        var harp = await Done(app.Bundles.Request(server.BaseUrl + "Harp", 9));
        var foghorn = await Done(app.Bundles.Request(server.BaseUrl + "Foghorn", 16));

        Assert.Null(app.OwnHost);
        Assert.Equal((null, "Harp"), (harp.Error, harp.Bundle?.Name));
        Assert.Null(foghorn.Bundle);
        Assert.Contains("but its host's catalogue says", foghorn.Error);
    }

    [Fact]
    public async Task The_default_host_is_the_apps_own_wherever_it_serves()
    {
        var data = _temp.File("data");
        // Packed before the services are made, in the folder under the data directory from which
        // the app's own host serves.
        Packed(Path.Combine(data, "cache", "bundle-host"));
        using var app = new AppServices(new HostOptions { DataDir = data });

        await app.OwnHost!.EnsureAsync(new Progress<float>()).WaitAsync(TimeSpan.FromSeconds(60));
        // Asks by the default address although the host listens on a port of its own, so the
        // request must be led to wherever it serves.
        var harp = await Done(app.Bundles.Request(RepositorySettings.DefaultBundleBaseUrl + "Harp", 9));

        Assert.True(app.Repository.IsDefault);
        Assert.Equal((null, "Harp"), (harp.Error, harp.Bundle?.Name));
        Assert.DoesNotContain(":0/", (await app.OwnHost.Serving!).BaseUrl);
    }
}
