using Lumessa.Engine.Bundles;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Storage;
using Lumessa.Repository;
using Lumessa.Scene;
using Lumessa.SoundForge.Library;
using Lumessa.SoundForge.Live;

namespace Lumessa.Desktop;

/// <summary>The services every host gives the app: storage, log, device, resources, texts, bundles.</summary>
internal sealed class AppServices : IDisposable
{
    /// <summary>A write takes milliseconds; a temporary file this old belongs to no write still going on.</summary>
    private static readonly TimeSpan StrayAge = TimeSpan.FromMinutes(1);

    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(60) };
    private readonly BundleOrigins _origins;

    public AppServices(HostOptions options)
    {
        Folder = PersistentFolder.Create(options.DataDir, options.CacheDir);
        Log = DebugLog.Create(Folder, options.LogPath);
        // The first line of each run says which build wrote what follows, so a user's log answers that question.
        Log.Log($"{AppVersion.Title} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}) starting");
        // A kill during seeding or a write-back leaves its temporary file; nothing else will ever take it away.
        var strays = Folder.RemoveStrayTemporaries(StrayAge);
        if (strays > 0) Log.Log($"removed {strays} temporary file(s) left by an interrupted write");
        Device = new DesktopDeviceServices(options.SystemLanguage);
        // Rendered clips are the same for every data folder that shares the cache.
        Library = LibraryCache.InCache(Folder.CacheRoot);
        // The live beds come after both folders: a recording in the built-in folder replaces its generated sound.
        Resources = new ResourceStore([BuiltInResources, Library.Root], [new LiveBedProvider(Library)], Log.Warning);
        Localization = new LocalizationTable();
        Localization.Load(Resources);
        Repository = RepositorySettings.Load(Folder, options.BundleHost, Log.Warning);
        if (Repository.IsDefault) OwnHost = new EmbeddedBundleHost(Path.Combine(Folder.CacheRoot, "bundle-host"), BuiltInResources, Log);
        // Every bundle is checked against a catalogue: the one the own host packed, or the one another host serves.
        _origins = new BundleOrigins(_http);
        if (OwnHost is { } own) _origins.AddOwnHost(RepositorySettings.DefaultBundleBaseUrl, () => own.Serving);
        Bundles = new BundleCache(Path.Combine(Folder.CacheRoot, "bundles"), _http, Log.Warning) { Origins = _origins };
        Bundles.RemoveStalePartials();
        OwnHost?.StartIfPacked();
        ExportFolder = options.DataDir is null && StandardFolders.OfThisUser.Music() is { } music
            ? Path.Combine(music, "Lumessa")
            : Folder.Combine("exports");
        // A run in its own data folder remembers its window there too, and leaves the user's settings alone.
        WindowStateFile = options.DataDir is null
            ? Path.Combine(StandardFolders.OfThisUser.Config(), "window-size")
            : Folder.Combine("window-size");
    }

    /// <summary>The built-in resources travel beside the executable.</summary>
    public static string BuiltInResources => Path.Combine(AppContext.BaseDirectory, "resources");

    public PersistentFolder Folder { get; }
    public DebugLog Log { get; }
    public DesktopDeviceServices Device { get; }
    public LibraryCache Library { get; }
    public ResourceStore Resources { get; }
    public LocalizationTable Localization { get; }
    public BundleCache Bundles { get; }
    public RepositorySettings Repository { get; }

    /// <summary>The app's own bundle host, when the base URL is its default address.</summary>
    public EmbeddedBundleHost? OwnHost { get; }

    public string WindowStateFile { get; }
    public WindowTitle Title { get; } = new();
    public MediaSession Media { get; } = new();

    /// <summary>Where exports go: the user's music folder, or inside the data folder of a run that has its own.</summary>
    public string ExportFolder { get; }

    public EngineServices ToEngineServices()
    {
        var services = new EngineServices()
            .Set(Folder)
            .Set(Log)
            .Set<IDeviceServices>(Device)
            .Set<IResourceStore>(Resources)
            .Set(Localization)
            .Set(AppFonts.Load(Resources))
            .Set(Bundles)
            .Set(Title)
            .Set(Media)
            .Set(Repository);
        if (OwnHost != null) services.Set<IRepositoryHost>(OwnHost);
        return services;
    }

    /// <summary>
    /// The services of an export's copy of the room, which runs on a thread of its own: a resource store
    /// and a bundle cache of its own over the same folders (neither is shared across threads), the log
    /// and the device, and no persistent folder, since a copy writes no data files.
    /// </summary>
    public EngineServices ExportServices() => new EngineServices()
        .Set(Log)
        .Set<IDeviceServices>(Device)
        .Set<IResourceStore>(new ResourceStore([BuiltInResources, Library.Root], [new LiveBedProvider(Library)], Log.Warning))
        .Set(new BundleCache(Path.Combine(Folder.CacheRoot, "bundles"), _http, Log.Warning) { Origins = _origins })
        .Set(Repository);

    public void Dispose()
    {
        OwnHost?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _http.Dispose();
        Log.Dispose();
    }
}
