using System.Diagnostics;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Repository;
using Lumessa.Scene;
using Lumessa.Tests.Content;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Repository;

/// <summary>
/// The app's room with the repository wired to a real bundle host on loopback, the English texts, a
/// repository list and the descriptions of its sounds, and a log to read.
/// </summary>
internal sealed class RepositoryRoom : IDisposable
{
    public const string RepositoryList = """
        [Music]
        0=Harp
        2=Kalimba
        5=Missing
        35=TooFar
        [Water]
        1=WhaleSong
        """;

    private readonly StringWriter _log = new();
    private readonly HttpClient _http = new();

    /// <param name="folder">the data and cache folders, for a second room that starts on what the first left</param>
    /// <param name="audio">the sound output, when the test listens to the room rather than reading what it was told</param>
    public RepositoryRoom(string baseUrl, double stallSeconds = 30, IRepositoryHost? ownHost = null, string? folder = null, IAudioBackend? audio = null)
    {
        var fixture = new FixtureResources()
            .Text("Inet/repoz", RepositoryList)
            .Text("Inet/objects", "[objects]\n0=Foghorn\n[Foghorn]\nEnglish=Lighthouse foghorn\nSize=2 MB\n")
            .Text("audio/Harp/Harp", "[info]\nEnglish=Harp\nGerman=Harfe\nopic_English=Gentle harp.\nopic_German=Sanfte Harfe.\nopic_Russian=Арфа.\npath=Harp\nSize=4.8 MB\nrepoz=repoz\nwavBig=0\nwavSmall=0\n")
            .Text("audio/Kalimba/Kalimba", "[info]\nEnglish=Kalimba\npath=Kalimba\nSize=3 MB\n");
        // The language chooser loads the texts from the room's own resources at start.
        foreach (var language in new[] { "English", "Russian", "German" })
            fixture.Text($"Localization/{language}", BuiltIn.Text($"Localization/{language}"));
        var texts = new LocalizationTable();
        texts.Load(new ResourceStore([ResourceFolder.Root]));
        Room = new RoomFixture(fixture, services: s => Listen(s, audio)
            .Set(new DebugLog(null, _log))
            .Set(texts)
            .Set(new BundleCache(Path.Combine(s.Get<PersistentFolder>().CacheRoot, "bundles"), _http) { StallTimeout = TimeSpan.FromSeconds(stallSeconds) })
            .Set(new RepositorySettings { BundleBaseUrl = baseUrl })
            .Set(ownHost ?? new ReadyHost()), folder: folder);
        Texts = texts;
    }

    private static EngineServices Listen(EngineServices services, IAudioBackend? audio) => audio == null ? services : services.Set(audio);

    public RoomFixture Room { get; }
    public LocalizationTable Texts { get; }
    public Engine.Scene.Scene Scene => Room.Scene;
    public string Log => _log.ToString();

    public _PanelRepository Open()
    {
        Room.Hub.SceneObject.GetBehaviour<RepositoryEntry>()!.ShowRepository();
        Room.Frame();
        return Panel!;
    }

    public _PanelRepository? Panel => Scene.AllObjects().Select(o => o.GetBehaviour<_PanelRepository>()).FirstOrDefault(p => p != null && !p.SceneObject.IsDestroyed);

    public T In<T>() where T : class => Panel!.SceneObject.GetBehaviourInChildren<T>() ?? throw new InvalidOperationException($"the panel has no {typeof(T).Name}");

    /// <summary>The content list's lines without blank ones, each ending in "\n"; "" when there is no list.</summary>
    public string ContentList => Room.Folder.FileExists(Lumessa.Scene.ContentList.RelativePath)
        ? string.Concat(Room.Folder.ReadAllText(Lumessa.Scene.ContentList.RelativePath).ReplaceLineEndings("\n").Split('\n').Where(l => l.Length > 0).Select(l => l + "\n"))
        : "";

    public void WriteContentList(string text)
    {
        Room.Folder.CreateDirectory("content");
        Room.Folder.WriteAllText(Lumessa.Scene.ContentList.RelativePath, text);
    }

    /// <summary>Frames until <paramref name="done"/> holds; the bound is on the wall clock, as transfers run on the thread pool.</summary>
    public void FrameUntil(Func<bool> done, string what, Action? eachFrame = null)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"{what} did not happen");
            Room.Frame();
            eachFrame?.Invoke();
        }
    }

    /// <summary>A host that answers from the start.</summary>
    private sealed class ReadyHost : IRepositoryHost
    {
        public bool IsReady => true;
        public Task EnsureAsync(IProgress<float> progress) => Task.CompletedTask;
    }

    public void Dispose()
    {
        Room.Dispose();
        _http.Dispose();
    }
}
