using Lumessa.App;
using Lumessa.Compositions;
using Lumessa.Desktop.Export;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Repository;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.Tests.Content;

namespace Lumessa.Tests.Export;

/// <summary>
/// A demo room playing on the virtual clock with the real sounds (the shared library), heard through a
/// recording backend, and the desktop's background exporter beside it, writing into a folder of its own.
/// </summary>
internal sealed class LiveRoom : IDisposable
{
    private readonly TempFolder _folder = new("lumessa-export-");

    public LiveRoom(SharedLibrary library, string demo = "Cozy cafe")
    {
        var log = new DebugLog(null, TextWriter.Null);
        IResourceStore Resources() => new ResourceStore([ResourceFolder.Root, library.Library.Root]);
        var texts = new LocalizationTable();
        texts.Load(Resources());
        var services = new EngineServices()
            .Set(texts)
            .Set(TestFonts.Set)
            .Set(new PersistentFolder(_folder.File("data"), _folder.File("cache")))
            .Set(log)
            .Set<IDeviceServices>(Device)
            .Set(Resources())
            .Set<IAudioBackend>(Audio)
            .Set(new RepositorySettings());
        Exporter = new BackgroundExport(
            () => new EngineServices().Set(log).Set<IDeviceServices>(Device).Set(Resources()).Set(new RepositorySettings()),
            ExportFolder, log);
        services.Set<IMixExport>(Exporter);
        Scene = new Engine.Scene.Scene(services, seed: 3);
        Loop = new FrameLoop(Scene, 0.02);
        Hub = RoomScene.Build(Scene);
        // The first start's own sequence (help, then the Intro room half a second in) is over before the room is loaded.
        Loop.Run(1);
        CompositionLoader.Load(Scene, _folder.File(Path.Combine("data", "demo", demo)), demo);
        Loop.Run(1);
    }

    public Engine.Scene.Scene Scene { get; }
    public FrameLoop Loop { get; }
    public AllObject Hub { get; }
    public FixedDeviceServices Device { get; } = new();
    public RecordingAudioBackend Audio { get; } = new();
    public BackgroundExport Exporter { get; }
    public string ExportFolder => _folder.File("exports");

    /// <summary>Play commands the live room's sources have sent so far.</summary>
    public int Plays => Audio.Voices.Sum(v => v.Plays);

    public string[] ExportedFiles() =>
        Directory.Exists(ExportFolder) ? Directory.GetFiles(ExportFolder).Select(Path.GetFileName).OfType<string>().Order().ToArray() : [];

    /// <summary>Steps the live room until the job ends, and counts the frames.</summary>
    public int FramesUntilFinished(MixExportJob job)
    {
        var frames = 0;
        Assert.True(FramesWhile(() =>
        {
            frames++;
            return !job.IsFinished;
        }), "the export did not finish");
        return frames - 1;
    }

    /// <summary>
    /// Steps the live room while <paramref name="going"/> holds, which the export's own thread ends. The
    /// wall-clock bound only keeps a broken export from hanging the run; false when it was reached.
    /// </summary>
    public bool FramesWhile(Func<bool> going)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (going())
        {
            if (watch.Elapsed > TimeSpan.FromMinutes(3)) return false;
            Loop.Frames();
        }
        return true;
    }

    public MixExportRequest Request(double seconds, string name, Action<Engine.Scene.Scene>? before = null)
    {
        var copy = RoomSnapshot.Capture(Scene, _folder.File($"room-{Guid.NewGuid():N}"));
        return new MixExportRequest(seconds, ExportFolder, name, 5, scene =>
        {
            before?.Invoke(scene);
            copy.BuildInto(scene, RoomScene.BuildRoom);
        });
    }

    public void Dispose()
    {
        Exporter.Dispose();
        _folder.Dispose();
    }
}
