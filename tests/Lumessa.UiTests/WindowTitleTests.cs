using System.Diagnostics;

namespace Lumessa.UiTests;

/// <summary>
/// The title the desktop shows for the window, read as task bars and window lists read it: from the X
/// server, by <c>xprop</c>, in both the modern property and the legacy one.
/// </summary>
public sealed class WindowTitleTests(SharedLibrary library) : IClassFixture<SharedLibrary>, IDisposable
{
    private const string Expected = "Cozy cafe — Lumessa";

    private readonly TempFolder _folder = new("lumessa-title-");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(null)] // no locale chosen at all: the C library's plain character set
    [InlineData("C.UTF-8")]
    public void The_window_title_names_the_room_in_both_title_properties(string? locale)
    {
        _folder.Write("data/timer.INI", "[timer]\nvalue=1800\nhlp=1\nlng=English\n");
        var room = _folder.Write("Cozy cafe", "[0]\nname=Cafe\nposx=0\nposy=0\nThisFon=1\ntraectory=4\n\n[echo]\necho=0\n");
        var script = _folder.Write("stay.script", "wait 120\nquit\n");
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Lumessa.Desktop"))
        {
            WorkingDirectory = _folder.Path,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            ArgumentList = { "--data-dir", _folder.File("data"), "--cache-dir", library.CacheDir, "--script", script, "--open", room },
        };
        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var name in new[] { "LANG", "LC_ALL", "LC_CTYPE" }) start.Environment.Remove(name);
        if (locale != null) start.Environment["LANG"] = locale;

        using var app = Process.Start(start)!;
        _ = app.StandardError.ReadToEndAsync();
        _ = app.StandardOutput.ReadToEndAsync();
        try
        {
            var titles = new Dictionary<string, string>();
            var clock = Stopwatch.StartNew();
            // Until the window is there and titled, on the wall clock: a window opens in real time.
            while (!(titles.GetValueOrDefault("_NET_WM_NAME") == Expected && titles.GetValueOrDefault("WM_NAME") == Expected))
            {
                Assert.False(app.HasExited, $"the app ended (exit code {(app.HasExited ? app.ExitCode : 0)}) before its title read {Expected}");
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(90), $"the title reads {string.Join(", ", titles.Select(t => $"{t.Key} = {t.Value}"))}");
                titles = Titles(app.Id);
            }
        }
        finally
        {
            if (!app.HasExited) app.Kill(entireProcessTree: true);
            app.WaitForExit();
        }
    }

    /// <summary>The title properties of the process's window, by property name; empty while it has none.</summary>
    private static Dictionary<string, string> Titles(int pid)
    {
        var titles = new Dictionary<string, string>();
        foreach (var window in Tool("xdotool", "search", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // xprop writes each property as NAME(TYPE) = "text", decoded into the UTF-8 it is told to speak.
            foreach (var line in Tool("xprop", "-id", window.Trim(), "_NET_WM_NAME", "WM_NAME").Split('\n'))
            {
                var open = line.IndexOf('(');
                var quote = line.IndexOf('"');
                if (open > 0 && quote > open && line.EndsWith('"')) titles[line[..open]] = line[(quote + 1)..^1];
            }
        }
        return titles;
    }

    private static string Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["LC_ALL"] = "C.UTF-8";
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return output;
    }
}
