using Lumessa.Desktop.MediaKeys;
using Lumessa.Desktop.Tray;
using Lumessa.Engine.Device;
using Lumessa.Engine.Hosting.Automation;
using Lumessa.Engine.MonoGame;
using Lumessa.Engine.Scene;

namespace Lumessa.Desktop;

/// <summary>The window run: real time, the real sound device, and a script if one was given.</summary>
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
        // The media keys are the user's window's: scripted runs stay off the desktop's bus.
        using var media = script == null ? MprisPlayer.Start(app.Media, app.Log) : null;
        // So is the tray icon, there while the room is to play on in the background.
        var status = scene.Services.TryGet<TrayStatus>();
        TrayIcon? tray = null;

        var options = new WindowHostOptions
        {
            WindowStateFile = app.WindowStateFile,
            EachFrame = host =>
            {
                window = host;
                ShowTitle(host, app.Title);
                media?.Update();
                if (script == null && status is { Wanted: true } && tray == null) tray = StartTray(app, status);
                while (tray != null && tray.TryTake(out var command)) Obey(host, app, command);
                if (runner is { Finished: false } && !runner.Pump()) host.Quit();
            },
        };
        options.HideOnClose = () => status is { Wanted: true, HostFound: true };
        WindowHost.Run(scene, options);
        tray?.Dispose();
        // However the window closed, the room as it stands is what the next start may reopen.
        LastRoom.Keep(scene);
        return runner?.ExitCode ?? 0;
    }

    private static TrayIcon? StartTray(AppServices app, TrayStatus status)
    {
        var tray = TrayIcon.Start(app.Log);
        tray?.Connected.ContinueWith(_ => status.HostFound = tray.HostFound, TaskScheduler.Default);
        return tray;
    }

    private static void Obey(WindowHost host, AppServices app, TrayCommand command)
    {
        switch (command)
        {
            case TrayCommand.Show: host.Show(); break;
            case TrayCommand.Mute: app.Media.Request(MediaCommand.PlayPause); break;
            case TrayCommand.Quit: host.Quit(); break;
        }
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
