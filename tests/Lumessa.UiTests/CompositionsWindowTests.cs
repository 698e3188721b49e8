using System.Diagnostics;
using System.Text.Json;

namespace Lumessa.UiTests;

/// <summary>
/// A new user's way through compositions, in the real window, from the first start (the help panel is
/// closed first, the Intro room plays): save the room under a name, close the app,
/// start it again, find the room in the list, open it, delete it and start a new room — once with the
/// mouse and once with the keyboard. Each start is its own process, as a restart is.
/// </summary>
public sealed class CompositionsWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-compositions-").FullName;

    // The sound library is rendered headless first, so each window starts straight in the room rather than
    // behind the first start's progress card, which a script would otherwise race.
    public CompositionsWindowTests() => Run("library", "quit", "--headless");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    private string Saved(string name) => Path.Combine(Data, "save", name);

    [Fact]
    public void With_the_mouse_a_room_is_saved_found_after_a_restart_opened_deleted_and_a_new_room_started()
    {
        Run("save", """
            wait 1
            tap Canvas/PanelHelp/Card/Close
            wait 0.3
            tap _ButtonSave
            wait 0.3
            type Canvas/ButtonSave/Card/InputField "Evening by the sea"
            wait 0.3
            tap ButtonSaveClick
            wait 0.3
            dump RoomCentre saved-room.json
            quit
            """);
        Assert.True(File.Exists(Saved("Evening by the sea")));
        var savedRoom = Emitters("saved-room.json");

        Run("reopen", """
            wait 1
            tap ButtonLoad
            wait 0.5
            drag Canvas/_PanelLoadMix/Sheet/List 0 -2000 0.3
            wait 0.2
            tap tag:ButtonList_PanelLoadMix#16
            tap Canvas/_PanelLoadMix/Sheet/ButtonLoad
            wait 0.3
            dump RoomCentre opened.json
            screenshot opened.png
            tap ButtonNew
            wait 0.3
            tap Canvas/_DialogNewFile/Card/ButtonOk
            wait 0.3
            dump RoomCentre cleared.json
            tap ButtonLoad
            wait 0.5
            drag Canvas/_PanelLoadMix/Sheet/List 0 -2000 0.3
            wait 0.2
            tap tag:ButtonList_PanelLoadMix#16
            tap Canvas/_PanelLoadMix/Sheet/ButtonTrash
            wait 0.3
            tap Canvas/_DialogDeleteSaeFile/Card/ButtonOk
            wait 0.3
            screenshot deleted.png
            quit
            """);
        Assert.Empty(Emitters("cleared.json"));
        Assert.Equal(savedRoom, Emitters("opened.json"));
        Assert.False(File.Exists(Saved("Evening by the sea")));
    }

    [Fact]
    public void With_the_keyboard_the_same_way_works()
    {
        Run("keys", """
            wait 1
            tap Canvas/PanelHelp/Card/Close
            wait 0.3
            key Ctrl+S
            wait 0.3
            type Canvas/ButtonSave/Card/InputField "Night"
            key Enter
            wait 0.3
            dump RoomCentre saved-room.json
            key Ctrl+N
            wait 0.3
            key Enter
            wait 0.3
            dump RoomCentre cleared.json
            key Ctrl+O
            wait 0.5
            key Up
            key Enter
            wait 0.3
            dump RoomCentre opened.json
            key Ctrl+O
            wait 0.5
            key Up
            key Delete
            wait 0.3
            key Enter
            wait 0.3
            key Escape
            wait 0.3
            quit
            """);
        Assert.Empty(Emitters("cleared.json"));
        Assert.Equal(Emitters("saved-room.json"), Emitters("opened.json"));
        Assert.False(File.Exists(Saved("Night")));
    }

    /// <summary>Starts the app in a window on its own data folder, runs the script, and waits for it to end.</summary>
    private void Run(string name, string script, params string[] flags)
    {
        var scriptFile = Path.Combine(_folder, name + ".script");
        File.WriteAllText(scriptFile, script.Replace("\r", ""));
        var app = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Lumessa.Desktop.exe" : "Lumessa.Desktop");
        var start = new ProcessStartInfo(app)
        {
            WorkingDirectory = _folder,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            ArgumentList = { "--data-dir", Data, "--script", scriptFile, "--seed", "3" },
        };
        foreach (var flag in flags) start.ArgumentList.Add(flag);
        // The mixer's null driver: probing the machine's sound would leave the sound server's files in ~/.config.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the {name} run did not end");
        }
        Assert.True(process.ExitCode == 0, $"the {name} run failed: {errors.Result}");
    }

    /// <summary>The emitters of a room dump: sound name and position, in scene order.</summary>
    private List<string> Emitters(string dump)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, dump)));
        return json.RootElement[0].GetProperty("children").EnumerateArray()
            .Where(c => c.GetProperty("activeInHierarchy").GetBoolean())
            .Select(c => c.GetProperty("behaviours").EnumerateArray().First(b => b.GetProperty("type").GetString() == "SoundRound").GetProperty("values"))
            .Select(v => v.GetProperty("_name").GetString() + "@" + v.GetProperty("timeStart").GetInt32())
            .ToList();
    }
}
