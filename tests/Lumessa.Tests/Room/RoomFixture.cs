using System.Numerics;
using Lumessa.App;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Repository;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.Tests.Content;
using Lumessa.Timer;

namespace Lumessa.Tests.Room;

/// <summary>
/// The app's room on the virtual clock, one fixed step per frame of 0.02 s, with fixture sounds, a
/// recording audio backend and a persistent folder of its own.
/// </summary>
internal sealed class RoomFixture : IDisposable
{
    public const double Step = 0.02;

    private readonly string _folder;
    private readonly bool _ownsFolder;

    /// <param name="folder">A folder for the persistent and cache folders that outlives the fixture, so that
    /// a second room can start on what the first one left; by default the fixture makes and deletes its own.</param>
    /// <param name="firstStart">Start as on a fresh install (help panel, Intro room, language from the device);
    /// by default the room starts as it does for a returning user, with nothing opened over it.</param>
    /// <param name="language">The UI language such a returning user chose.</param>
    public RoomFixture(FixtureResources? resources = null, int seed = 1, string platform = "Linux", Action<EngineServices>? services = null,
        string? folder = null, bool firstStart = false, string language = "English")
    {
        _ownsFolder = folder == null;
        _folder = folder ?? Directory.CreateTempSubdirectory("lumessa-room-").FullName;
        Resources = resources ?? new FixtureResources();
        Device = new FixedDeviceServices { PlatformName = platform };
        Folder = new PersistentFolder(Path.Combine(_folder, "data"), Path.Combine(_folder, "cache"));
        if (!firstStart && !Folder.FileExists(TimerSettings.FileName))
            Folder.WriteAllText(TimerSettings.FileName, $"[timer]\nhlp=1\nlng={language}\n");
        var engineServices = new EngineServices()
            .Set(Folder)
            .Set(new DebugLog(null, TextWriter.Null))
            .Set<IDeviceServices>(Device)
            .Set<IResourceStore>(Resources)
            .Set<IAudioBackend>(Audio)
            .Set(new RepositorySettings())
            .Set(TestFonts.Set);
        services?.Invoke(engineServices);
        Scene = new Engine.Scene.Scene(engineServices, seed);
        Loop = new FrameLoop(Scene, Step);
        Hub = RoomScene.Build(Scene);
    }

    public Engine.Scene.Scene Scene { get; }
    public FrameLoop Loop { get; }
    public AllObject Hub { get; }
    public FixtureResources Resources { get; }
    public FixedDeviceServices Device { get; }
    public PersistentFolder Folder { get; }
    public RecordingAudioBackend Audio { get; } = new();

    public double Now => Loop.Now;

    public void Frame() => Loop.Frames();

    public void Run(double seconds) => Loop.Run(seconds);

    /// <summary>Runs frame by frame until <paramref name="done"/> holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> done, double seconds) => Loop.RunUntil(done, seconds);

    /// <summary>An emitter made as a creator makes one: copied into the room, fields set, clips loaded.</summary>
    public SoundRound AddEmitter(string name, Action<SoundRound>? configure = null, Vector3? position = null)
    {
        var obj = Scene.Instantiate(Hub.SoundRound!, Hub.RoomCentre!, position ?? new Vector3(1, 0, ButtonHold.EmitterDepth));
        var emitter = obj.GetBehaviour<SoundRound>()!;
        emitter._name = name;
        emitter.LoadInFile = true;
        configure?.Invoke(emitter);
        ClipSlots.Load(Resources, name, emitter.wavBig, emitter.wavSmall, emitter.BigClip, emitter.SmallClip);
        return emitter;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> anywhere in the scene.</summary>
    public T Find<T>() where T : class =>
        Scene.AllObjects().Select(o => o.GetBehaviour<T>()).FirstOrDefault(b => b != null)
        ?? throw new InvalidOperationException($"the room has no {typeof(T).Name}");

    /// <summary>Play commands all sources have received (the tests that count them have one emitter).</summary>
    public int Plays => Audio.Voices.Sum(v => v.Plays);

    public void Dispose()
    {
        if (_ownsFolder) Directory.Delete(_folder, recursive: true);
    }
}
