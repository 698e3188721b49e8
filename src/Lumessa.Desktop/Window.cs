using Lumessa.Desktop.MediaKeys;
using Lumessa.Desktop.Tray;
using Lumessa.Engine.Device;
using Lumessa.Engine.Hosting.Automation;
using Lumessa.Engine.MonoGame;
using Lumessa.Engine.Scene;

namespace Lumessa.Desktop;

/// <summary>
/// The window run: real time, the real sound device, and a script if one was given; the media keys and, while
/// the room plays on in the background, the tray icon through which the hidden window comes back.
/// </summary>
internal static class Window
{
    public static int Run(Engine.Scene.Scene scene, IReadOnlyList<ScriptCommand>? script, AppServices app, TextWriter errors)
    {
        ScenarioRunner? runner = null;
        WindowHost? window = null;
        if (script != null)
        {
            // The window's frames are real time and come at the rate the room needs, so waits count the wall clock;
            // drags and pinches still take frames of 1/60 s, the rate a hand on the room gets.
            runner = new ScenarioRunner(script, new AutomationDriver(scene, 1.0 / 60) { WaitsInRealTime = true }, errors);
            runner.Register("screenshot", c => Screenshot(window!, c));
            runner.Register("record", _ => throw new ScriptException("record needs the offline mixer (run with --headless)"));
        }
        app.Device.QuitRequested += () => window?.Quit();
        var play = new BackgroundPlay { On = DesktopSettings.Load(app.Folder).Background };
        scene.Services.Set(play);
        var requests = new WindowRequests();
        // The media keys and the tray are the user's window's: scripted runs stay off the desktop's bus.
        using var media = script == null ? MprisPlayer.Start(app.Media, app.Log, raise: () => requests.Request(WindowRequest.Show)) : null;
        using var tray = script == null ? TrayIcon.Start(app.Media, requests, app.Log) : null;
        var background = new BackgroundWindow(play, tray, requests, new TrayTexts(app.Localization), () => !app.Media.Playing);

        var options = new WindowHostOptions
        {
            WindowStateFile = app.WindowStateFile,
            EachFrame = host =>
            {
                window = host;
                background.EachFrame(host);
                ShowTitle(host, app.Title);
                media?.Update();
                if (runner is { Finished: false } && !runner.Pump()) host.Quit();
            },
            KeepRunningOnClose = background.KeepRunningOnClose,
        };
        WindowHost.Run(scene, options);
        return runner?.ExitCode ?? 0;
    }

    private static void ShowTitle(WindowHost host, WindowTitle title)
    {
        var text = title.Text.Length > 0 ? title.Text : host.Options.Title;
        if (host.Title != text) host.Title = text;
    }

    private static IEnumerable<bool> Screenshot(WindowHost window, ScriptCommand c)
    {
        var path = Path.GetFullPath(c.Arg(0, "a file"));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // "screenshot FILE WHOLE-FILE": the same frame drawn whole as well, to compare with its redrawn regions.
        var whole = c.OptionalArg(1) is { } second ? Path.GetFullPath(second) : null;
        var done = false;
        window.SaveScreenshot(path, _ => done = true, whole);
        while (!done) yield return true;
    }
}
