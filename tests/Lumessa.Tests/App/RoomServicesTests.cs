/*
 * Checks how the room is built when its host lacks a service. AllBut registers working or fake
 * services except the one named, and each test builds a scene on that set. The theory expects the
 * full build to fail with the missing service's name, while the fact shows that BuildRoom manages
 * without the persistent folder.
 */
using Lumessa.App;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Storage;
using Lumessa.Scene;
using Lumessa.Tests.Room;
using Lumessa.TestSupport;

namespace Lumessa.Tests.App;

public sealed class RoomServicesTests : IDisposable
{
    private readonly TempFolder _temp = new();

    /// <summary>
    /// Services are matched by type name, so a name that matches none, such as "nothing", gives the
    /// full set. The fonts are registered in either case.
    /// </summary>
    private EngineServices AllBut(string missing)
    {
        var services = new EngineServices().Set(TestFonts.Set);
        if (missing != nameof(PersistentFolder)) services.Set(new PersistentFolder(System.IO.Path.Combine(_temp.Path, "data"), System.IO.Path.Combine(_temp.Path, "cache")));
        if (missing != nameof(DebugLog)) services.Set(new DebugLog(null, TextWriter.Null));
        if (missing != nameof(IDeviceServices)) services.Set<IDeviceServices>(new FixedDeviceServices());
        if (missing != nameof(IResourceStore)) services.Set<IResourceStore>(new FixtureResources());
        if (missing != nameof(IAudioBackend)) services.Set<IAudioBackend>(new RecordingAudioBackend());
        if (missing != nameof(RepositorySettings)) services.Set(new RepositorySettings());
        return services;
    }

    [Theory]
    [InlineData(nameof(PersistentFolder))]
    [InlineData(nameof(DebugLog))]
    [InlineData(nameof(IDeviceServices))]
    [InlineData(nameof(IResourceStore))]
    [InlineData(nameof(RepositorySettings))]
    public void A_room_whose_host_lacks_a_service_it_needs_fails_as_it_is_built_and_names_the_service(string missing)
    {
        // The scene is made outside Assert.Throws, so the failure has to come from RoomScene.Build
        // and not from the scene's constructor.
        var scene = new Engine.Scene.Scene(AllBut(missing), 1);
        var e = Assert.Throws<InvalidOperationException>(() => RoomScene.Build(scene));
        Assert.Equal($"the room cannot be built: the host provides no {missing}", e.Message);
    }

    [Fact]
    public void The_bare_room_an_export_renders_needs_no_files_but_the_room_the_user_sees_does()
    {
        var bare = new Engine.Scene.Scene(AllBut(nameof(PersistentFolder)), 1);
        Assert.NotNull(RoomScene.BuildRoom(bare));
        var full = new Engine.Scene.Scene(AllBut("nothing"), 1);
        Assert.NotNull(RoomScene.Build(full));
    }

    /// <summary>
    /// xUnit makes a new instance for each case, so each one has its own temp folder to delete.
    /// </summary>
    public void Dispose() => _temp.Dispose();
}
