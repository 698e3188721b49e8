using Lumessa.Desktop.Scenes;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Hosting.Automation;
using Lumessa.Engine.Scene;

namespace Lumessa.Desktop;

/// <summary>The composition root: picks the host, builds the services and the scene, runs.</summary>
internal static class Launcher
{
    private static readonly Dictionary<string, Action<Scene>> Scenes = new(StringComparer.Ordinal)
    {
        ["test"] = TestScene.Build,
    };

    public static int Launch(HostOptions options, TextWriter output, TextWriter errors)
    {
        var sceneName = options.SceneName == "app" && !Scenes.ContainsKey("app") ? "test" : options.SceneName;
        if (!Scenes.TryGetValue(sceneName, out var build))
        {
            errors.WriteLine($"unknown scene '{options.SceneName}' (known: {string.Join(", ", Scenes.Keys)})");
            return 2;
        }

        var services = new EngineServices();
        var scene = new Scene(services, options.Seed);
        build(scene);

        if (!options.Headless)
        {
            errors.WriteLine("the window host is not part of this build yet; use --headless --script FILE");
            return 2;
        }
        if (options.ScriptPath is not { } scriptPath)
        {
            errors.WriteLine("--headless needs --script FILE");
            return 2;
        }

        IReadOnlyList<ScriptCommand> script;
        try
        {
            script = ScriptCommand.ParseScript(File.ReadAllText(scriptPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ScriptException)
        {
            errors.WriteLine($"cannot read the script: {e.Message}");
            return 1;
        }

        var host = new HeadlessHost(scene);
        var driver = new AutomationDriver(scene, host.FrameSeconds);
        var runner = new ScenarioRunner(script, driver, errors);
        var code = host.Run(runner);
        output.WriteLine(code == 0 ? "script ran to its end" : "script failed");
        return code;
    }
}
