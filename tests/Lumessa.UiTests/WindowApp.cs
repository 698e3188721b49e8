using System.Diagnostics;
using System.Text.Json;

namespace Lumessa.UiTests;

/// <summary>
/// The app started in a real window as its own process, on a script, the way a user starts it: each run is
/// one start, on a data folder of the test's own, with the tests' rendered library as its cache (so it opens
/// straight into the room rather than behind the first start's progress card, which a script would race), a
/// session bus of the test's own and a home folder of its own. A run must end well and leave that home
/// folder as empty as it found it.
/// </summary>
internal sealed class WindowApp : IDisposable
{
    private readonly TempFolder _folder;
    private readonly SharedLibrary _library;
    private readonly PrivateSessionBus _bus = new();

    public WindowApp(SharedLibrary library, string prefix)
    {
        _library = library;
        _folder = new TempFolder(prefix);
        Directory.CreateDirectory(Home);
    }

    /// <summary>Where the scripts' relative files (dumps, screenshots) land.</summary>
    public string Folder => _folder.Path;

    public string Data => _folder.File("data");

    /// <summary>The home folder the app is given, which no run may write into.</summary>
    public string Home => _folder.File("home");

    public string Saved(string name) => Path.Combine(Data, "save", name);

    public void Dispose()
    {
        // A run a failed test left going must not outlive it.
        foreach (var process in _started)
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
        _bus.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Runs <paramref name="script"/> in a window and waits for the app to end; <paramref name="environment"/>
    /// may change the child's environment for this run (the bus address is set by then).
    /// </summary>
    public void Run(string name, string script, Action<IDictionary<string, string?>>? environment = null)
    {
        var scriptFile = _folder.Write(name + ".script", script.Replace("\r", ""));
        Finish(Start(["--script", scriptFile, "--seed", "3"], environment), name);
    }

    /// <summary>The session bus the app is given.</summary>
    public string BusAddress => _bus.Address;

    /// <summary>Starts the app in a window with <paramref name="arguments"/> besides its folders and language, and returns at
    /// once; the process is this object's to end and let go of.</summary>
    public Process Start(IEnumerable<string> arguments, Action<IDictionary<string, string?>>? environment = null)
    {
        var app = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Lumessa.Desktop.exe" : "Lumessa.Desktop");
        var start = new ProcessStartInfo(app)
        {
            WorkingDirectory = Folder,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var argument in new[] { "--data-dir", Data, "--cache-dir", _library.CacheDir, "--system-language", "en-GB" }.Concat(arguments))
            start.ArgumentList.Add(argument);
        var env = start.Environment;
        env["HOME"] = Home;
        foreach (var variable in new[] { "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_CONFIG_HOME" }) env.Remove(variable);
        env["DBUS_SESSION_BUS_ADDRESS"] = _bus.Address;
        // The mixer's null driver: probing the machine's sound would leave the sound server's files in the home folder.
        env["ALSOFT_DRIVERS"] = "null";
        // Software GL keeps a shader cache in the home folder; that is the driver's, not the app's.
        env["MESA_SHADER_CACHE_DISABLE"] = "true";
        environment?.Invoke(env);

        var process = Process.Start(start)!;
        _started.Add(process);
        _errors[process.Id] = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        return process;
    }

    private readonly Dictionary<int, Task<string>> _errors = [];
    private readonly List<Process> _started = [];

    /// <summary>Waits for the app started as <paramref name="process"/> to end: it must end well and leave the home folder empty.</summary>
    public void Finish(Process process, string name)
    {
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the {name} run did not end");
        }
        Assert.True(process.ExitCode == 0, $"the {name} run failed: {_errors[process.Id].Result}");
        var written = Directory.EnumerateFileSystemEntries(Home, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(Home, p));
        Assert.True(!written.Any(), $"the {name} run wrote into the home folder: {string.Join(", ", written)}");
    }

    /// <summary>The emitters of a room dump: sound name and start delay, in scene order.</summary>
    public List<string> Emitters(string dump)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, dump)));
        return json.RootElement[0].GetProperty("children").EnumerateArray()
            .Where(c => c.GetProperty("activeInHierarchy").GetBoolean())
            .Select(c => c.GetProperty("behaviours").EnumerateArray().First(b => b.GetProperty("type").GetString() == "SoundRound").GetProperty("values"))
            .Select(v => v.GetProperty("_name").GetString() + "@" + v.GetProperty("timeStart").GetInt32())
            .ToList();
    }
}
