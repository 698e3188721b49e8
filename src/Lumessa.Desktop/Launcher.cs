using Lumessa.App;
using Lumessa.Compositions;
using Lumessa.Desktop.Export;
using Lumessa.Desktop.Scenes;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Hosting.Automation;
using Lumessa.Engine.Input;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Shell;

namespace Lumessa.Desktop;

/// <summary>The composition root: reads the options, builds the services and the scene, picks the host, runs.</summary>
internal static class Launcher
{
    private static readonly Dictionary<string, Action<Engine.Scene.Scene>> Scenes = new(StringComparer.Ordinal)
    {
        ["app"] = scene => RoomScene.Build(scene),
        ["test"] = TestScene.Build,
        ["gallery"] = scene => Gallery.GalleryScene.Build(scene),
    };

    /// <summary>The composition file asked for on the command line. A plain start opens none: the room
    /// starts empty, except on the very first start, when the sleep timer plays the welcoming Intro room.</summary>
    private static string? RoomToOpen(HostOptions options) => options.OpenPath is { } open ? Path.GetFullPath(open) : null;

    /// <summary>The app's folders and services, or null (said on stderr) when its folders cannot be had.</summary>
    private static AppServices? OpenServices(HostOptions options, TextWriter errors)
    {
        try
        {
            return new AppServices(options);
        }
        catch (NoHomeFolderException e)
        {
            errors.WriteLine($"{e.Message}; set HOME, or give --data-dir DIR (and --cache-dir DIR)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"cannot create the app's folders: {e.Message}");
        }
        return null;
    }

    /// <summary>The longest a headless import may take: a half-hour recording takes a few minutes.</summary>
    private const int ImportSeconds = 1800;

    private static void Import(Engine.Scene.Scene scene, string path, TextWriter errors)
    {
        if (scene.Find(nameof(OwnSoundImporter))?.GetBehaviour<OwnSoundImporter>() is { } importer) importer.Import(path);
        else errors.WriteLine($"this scene adds no sounds; {path} was not imported");
    }

    public static int Launch(HostOptions options, TextWriter output, TextWriter errors)
    {
        if (!Scenes.TryGetValue(options.SceneName, out var build))
        {
            errors.WriteLine($"unknown scene '{options.SceneName}' (known: {string.Join(", ", Scenes.Keys)})");
            return 2;
        }
        IReadOnlyList<ScriptCommand>? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            try
            {
                // Bounded and regular only: a pipe given as the script would hang the start, a device exhaust memory.
                script = ScriptCommand.ParseScript(BoundedFile.ReadAllText(scriptPath));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ScriptException)
            {
                errors.WriteLine($"cannot read the script: {e.Message}");
                return 1;
            }
        }
        // A headless import on its own runs until the recordings are sounds, then ends.
        if (options.Headless && script == null && options.ImportPaths.Count > 0)
            script = ScriptCommand.ParseScript($"until {nameof(OwnSoundImporter)} Importing false {ImportSeconds}\nquit");
        if (options.Headless && script == null)
        {
            errors.WriteLine("--headless needs --script FILE");
            return 2;
        }

        if (OpenServices(options, errors) is not { } app) return 1;
        using var _ = app;
        var needsLibrary = options.SceneName == "app" && !app.Library.IsUpToDate;
        if (needsLibrary && options.Headless)
        {
            output.WriteLine("rendering the sound library (first start)…");
            LibraryFailure.EnsureOrReport(app.Library, app.Log);
            needsLibrary = false;
        }
        var services = app.ToEngineServices();
        using var audio = Audio.Open(options.Headless, app.Log, DesktopSettings.Load(app.Folder, app.Log.Warning));
        services.Set<IAudioBackend>(audio.Backend);
        if (audio.Backend is IAudioOutputSettings choices) services.Set(choices);
        using var exports = new BackgroundExport(app.ExportServices, app.ExportFolder, app.Log);
        services.Set<IMixExport>(exports);
        // A headless run asks no desktop for a file: its path field stands in, as where no portal answers.
        if (!options.Headless) services.Set<IFileChooser>(new Portal.PortalFileChooser(app.Log));

        var scene = new Engine.Scene.Scene(services, options.Seed);
        scene.BehaviourFailed += (behaviour, e) => app.Log.Error($"{behaviour.GetType().Name} on '{behaviour.SceneObject.Path}' failed", e);
        void BuildScene()
        {
            build(scene);
            if (RoomToOpen(options) is { } open)
                scene.Create("OpenComposition").AddBehaviour(new OpenComposition { FileLoadName = open });
            foreach (var path in options.ImportPaths) Import(scene, path, errors);
        }
        if (needsLibrary) FirstStart.Show(scene, app.Library, BuildScene);
        else BuildScene();

        var code = options.Headless
            ? Headless.Run(scene, script!, audio, app, output, errors)
            : Window.Run(scene, script, app, errors);
        // However the app was ended — the window closed, the room's back twice, the sleep timer — the room stands as it was.
        if (options.SceneName == "app") LastRoom.Keep(scene);
        // A headless import says where the sounds went (a refused file is in the log, as warnings are).
        if (options.Headless && scene.Find(nameof(OwnSoundImporter))?.GetBehaviour<OwnSoundImporter>() is { } importer)
            foreach (var folder in importer.AddedFolders) output.WriteLine($"added the sound in {folder}");
        return code;
    }
}
