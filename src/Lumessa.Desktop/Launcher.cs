using Lumessa.compositions;
using Lumessa.Desktop.Scenes;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Hosting.Automation;
using Lumessa.Engine.Scene;
using Lumessa.shell;

namespace Lumessa.Desktop;

/// <summary>The composition root: reads the options, builds the services and the scene, picks the host, runs.</summary>
internal static class Launcher
{
    private static readonly Dictionary<string, Action<Scene>> Scenes = new(StringComparer.Ordinal)
    {
        ["app"] = scene => RoomScene.Build(scene),
        ["test"] = TestScene.Build,
    };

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
                script = ScriptCommand.ParseScript(File.ReadAllText(scriptPath));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ScriptException)
            {
                errors.WriteLine($"cannot read the script: {e.Message}");
                return 1;
            }
        }
        if (options.Headless && script == null)
        {
            errors.WriteLine("--headless needs --script FILE");
            return 2;
        }

        using var app = new AppServices(options);
        if (options.SceneName == "app") RenderLibrary(app, output);
        var services = app.ToEngineServices();
        using var audio = Audio.Open(options.Headless, app.Log);
        services.Set<IAudioBackend>(audio.Backend);

        var scene = new Scene(services, options.Seed);
        scene.BehaviourFailed += (behaviour, e) => app.Log.Error($"{behaviour.GetType().Name} on '{behaviour.SceneObject.Path}' failed", e);
        services.Set<IAutomationInput>(new SceneInputAutomation(scene));
        build(scene);
        if (options.OpenPath is { } open)
            scene.Create("OpenComposition").AddBehaviour(new OpenComposition { FileLoadName = Path.GetFullPath(open) });

        return options.Headless
            ? Headless.Run(scene, script!, audio, app, output, errors)
            : Window.Run(scene, script, app, errors);
    }

    // The synthesised library is rendered once into the cache; later starts only check it.
    private static void RenderLibrary(AppServices app, TextWriter output)
    {
        if (app.Library.IsUpToDate) return;
        output.WriteLine("rendering the sound library (first start)…");
        app.Library.Ensure();
    }
}
