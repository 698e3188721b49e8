/*
 * Sets up a complete room scene that the figures can load compositions into and step frame by
 * frame. The constructor makes a temporary folder, writes the settings, registers the services and
 * only then builds the scene; nothing advances until the caller steps Scene.
 */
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

namespace Lumessa.Benchmarks.Figures;

/// <summary>The app's room on the virtual clock with one short clip for every sound, in a folder of its own.</summary>
internal sealed class FigureRoom : IDisposable
{
    /// <summary>
    /// Each argument left null gets a substitute: a recording backend, a discarded log, or
    /// ShortClips. A backend passed in is not disposed here, so the caller must do that.
    /// </summary>
    public FigureRoom(IAudioBackend? backend = null, TextWriter? log = null, IResourceStore? resources = null)
    {
        Folder = Directory.CreateTempSubdirectory("lumessa-figures-").FullName;
        Log = new DebugLog(null, log ?? TextWriter.Null);
        // Not a first start: the first-run sequence would open the demo room over the one being measured.
        Directory.CreateDirectory(Path.Combine(Folder, "data"));
        // This must be the same data folder that PersistentFolder is given below, or the settings
        // go unread.
        File.WriteAllText(Path.Combine(Folder, "data", "timer.INI"), "[timer]\nhlp=1\nlng=English\n");
        var services = new EngineServices()
            .Set(new PersistentFolder(Path.Combine(Folder, "data"), Path.Combine(Folder, "cache")))
            .Set(Log)
            .Set<IDeviceServices>(new FixedDeviceServices())
            .Set<IResourceStore>(resources ?? new ShortClips())
            .Set<IAudioBackend>(backend ?? new RecordingAudioBackend())
            .Set(new RepositorySettings())
            .Set(BuiltInFonts.Set);
        Scene = new Engine.Scene.Scene(services, seed: 1);
        Hub = RoomScene.Build(Scene);
    }

    public string Folder { get; }
    public DebugLog Log { get; }
    public Engine.Scene.Scene Scene { get; }
    public AllObject Hub { get; }

    /// <summary>
    /// Deletes the whole folder, including files callers wrote into it, so copy out anything worth
    /// keeping first.
    /// </summary>
    public void Dispose()
    {
        Log.Dispose();
        Directory.Delete(Folder, recursive: true);
    }

    private sealed class ShortClips : IResourceStore
    {
        /// <summary>
        /// 24000 zero samples at 48000 Hz make half a second of mono silence, and every path shares
        /// this one instance.
        /// </summary>
        private readonly AudioClip _short = new PcmClip("s", 1, 48000, new short[24000]);
        /// <summary>
        /// Only a path ending in "/s" has a description: "audio/s/s" gets this text,
        /// "audio/Sea/Sea" gets null.
        /// </summary>
        public string? LoadText(string path) => path.EndsWith("/s", StringComparison.Ordinal) ? "[info]\nwavBig=2\nwavSmall=5\nEnglish=Short\n" : null;
        public AudioClip? LoadClip(string path) => _short;
        public Picture? LoadPicture(string path) => null;
        public FontAsset? LoadFont(string path) => null;
        public IReadOnlyList<string> ListTexts(string folder) => [];
        public void ReleaseUnused() { }
    }
}
