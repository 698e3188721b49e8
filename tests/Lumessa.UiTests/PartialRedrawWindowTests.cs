using System.Diagnostics;
using StbImageSharp;

namespace Lumessa.UiTests;

/// <summary>
/// The window redraws only where a frame changed. While emitters orbit, the picture on screen must be the
/// very one a whole redraw of the same frame gives: no trail where the badges and their captions were,
/// nothing cut at the edges of the redrawn regions. The app runs in a process of its own, as the framework
/// runs one game per process.
/// </summary>
public sealed class PartialRedrawWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-redraw-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Frames_drawn_only_where_they_changed_add_up_to_the_frame_drawn_whole()
    {
        // Not a first start (no help panel over the room); sounds with no clips, at two speeds of orbit.
        Directory.CreateDirectory(Path.Combine(_folder, "data"));
        File.WriteAllText(Path.Combine(_folder, "data", "timer.INI"), "[timer]\nhlp=1\nlng=English\n");
        File.WriteAllText(Path.Combine(_folder, "room"), Emitter(0, 20, -1.2f, 0.4f) + Emitter(1, 60, 1.5f, -0.8f) + "[info]\nEnglish=Orbits\n");
        Run("--headless", "quit");
        Run("--open", Path.Combine(_folder, "room"), """
            wait 3
            screenshot early.png
            wait 1
            screenshot partial.png whole.png
            quit
            """);

        Assert.Contains("frames redraw only what changed", File.ReadAllText(Path.Combine(_folder, "data", "lumessa.log")));
        var partial = Load("partial.png");
        var whole = Load("whole.png");
        Assert.Equal(whole.Width, partial.Width);
        Assert.True(Differing(Load("early.png"), partial) > 500, "nothing moved on screen");
        var differing = Differing(whole, partial);
        Assert.True(differing == 0, $"{differing} pixels differ from the whole redraw");
    }

    private static string Emitter(int index, int speed, float x, float y) => FormattableString.Invariant($"""
        [{index}]
        name=Quiet
        wavBig=0
        wavSmall=0
        Volume=0.5
        timeStart=1
        timeEnd=0
        ThisFon=0
        ShowToogle=1
        traectory=1
        angle={speed}
        posx={x}
        posy={y}
        BodyIcoText=#CC6633


        """);

    private static int Differing(ImageResult a, ImageResult b) => Enumerable.Range(0, a.Data.Length).Count(i => a.Data[i] != b.Data[i]);

    private ImageResult Load(string name)
    {
        using var file = File.OpenRead(Path.Combine(_folder, name));
        return ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
    }

    private void Run(params string[] args)
    {
        var script = args[^1];
        var scriptFile = Path.Combine(_folder, $"run{Directory.GetFiles(_folder, "*.script").Length}.script");
        File.WriteAllText(scriptFile, script.Replace("\r", ""));
        var app = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Lumessa.Desktop.exe" : "Lumessa.Desktop");
        var start = new ProcessStartInfo(app)
        {
            WorkingDirectory = _folder,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            ArgumentList = { "--data-dir", Path.Combine(_folder, "data"), "--cache-dir", Path.Combine(_folder, "cache"), "--script", scriptFile, "--seed", "3" },
        };
        foreach (var arg in args[..^1]) start.ArgumentList.Add(arg);
        // The mixer's null driver: probing the machine's sound would leave the sound server's files in ~/.config.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the run did not end");
        }
        Assert.True(process.ExitCode == 0, $"the run failed: {errors.Result}");
    }
}
