/*
 * Runs a parsed script against a scene without a window and returns the exit code. The host
 * supplies frames, the runner carries out the script through the driver, and the offline mix
 * renders sound after each frame. Commands and event handlers must be in place before host.Run,
 * which does the whole run.
 */
using Lumessa.Engine.Device;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Hosting.Automation;
using Lumessa.Engine.Scene;

namespace Lumessa.Desktop;

/// <summary>A scripted run with no window, on the virtual clock, with the mix rendered offline.</summary>
internal static class Headless
{
    public static int Run(Engine.Scene.Scene scene, IReadOnlyList<ScriptCommand> script, Audio audio, AppServices app, TextWriter output, TextWriter errors)
    {
        var host = new HeadlessHost(scene);
        var driver = new AutomationDriver(scene, host.FrameSeconds);
        var runner = new ScenarioRunner(script, driver, errors);
        if (audio.Mixer is { } mixer)
        {
            // Mix and driver get the host's frame length, so sound and script time advance
            // together.
            var mix = new OfflineMix(mixer, host.FrameSeconds);
            host.FrameDone += mix.RenderFrame;
            // Takes seconds, a file and optionally "headphones"; any other third word fails the
            // command instead of being ignored.
            runner.Register("record", c => mix.Record(ScenarioRunner.Seconds(c, 0), driver.ResolvePath(c.Arg(1, "a file")), c.OptionalArg(2) switch
            {
                null => false,
                "headphones" => true,
                var other => throw new ScriptException($"record takes SECONDS FILE [headphones], not '{other}'"),
            }));
        }
        else
        {
            // Registered all the same, so a script that records gets a clear reason for failing.
            runner.Register("record", _ => throw new ScriptException("this run has no offline mixer to record from"));
        }
        runner.Register("screenshot", _ => throw new ScriptException("screenshots need the window (run without --headless)"));
        app.Device.QuitRequested += runner.Stop;

        var code = host.Run(runner);
        output.WriteLine(code == 0 ? "script ran to its end" : "script failed");
        return code;
    }
}
