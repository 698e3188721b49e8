/*
 * Starts the program headless on a data folder and checks what a user would find on screen and in
 * the settings file. Run writes a script, starts the program with a given system language and
 * returns its exit code and errors; Dump then reads a scene dump back as a flat list, and TextOf
 * picks one label out of it. All runs within a test share the same data folder, so a second Run
 * behaves as the next start. Tests that need the first-start help out of the way call
 * ReturningUser before their first Run.
 */
using System.Text.Json;
using Lumessa.Desktop;

namespace Lumessa.Tests.Hosting;

/// <summary>The shell end to end through the executable: the first start, a sleep timer set by taps, a language switch by taps.</summary>
[Collection(SharedLibrary.Collection)]
public sealed class ShellScenarioTests(SharedLibrary library) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-shell-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    /// <summary>
    /// The language stands in for the desktop's own, so the result does not depend on the machine
    /// that runs the tests.
    /// </summary>
    private (int Code, string Errors) Run(string script, string language = "en_GB.UTF-8")
    {
        var path = Path.Combine(_folder, "run.script");
        File.WriteAllText(path, script.Replace("$OUT", _folder));
        var errors = new StringWriter();
        var code = Program.Run(["--headless", "--script", path, "--seed", "3", "--data-dir", Data, "--cache-dir", library.CacheDir, "--system-language", language],
            TextWriter.Null, errors);
        return (code, errors.ToString());
    }

    /// <summary>
    /// hlp=1 keeps the help panel from covering the controls, and lng=English fixes the starting
    /// language. Call it before Run: the program reads the file at its start.
    /// </summary>
    private void ReturningUser()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "timer.INI"), "[timer]\nhlp=1\nlng=English\n");
    }

    /// <summary>
    /// The clone detaches the elements from the document, which is disposed on return; without it,
    /// reading them later would throw.
    /// </summary>
    private List<JsonElement> Dump(string name)
    {
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, name)));
        return Flatten(dump.RootElement.Clone()).ToList();
    }

    /// <summary>
    /// With no match, FirstOrDefault gives a default JsonElement of kind Undefined, so the pattern
    /// fails and the result is null. An object that is found but has no Text behaviour makes First
    /// throw.
    /// </summary>
    private static string? TextOf(List<JsonElement> all, string path) =>
        all.FirstOrDefault(o => o.GetProperty("path").GetString() == path) is { ValueKind: JsonValueKind.Object } obj
            ? obj.GetProperty("behaviours").EnumerateArray().First(b => b.GetProperty("type").GetString() == "Text").GetProperty("values").GetProperty("Value").GetString()
            : null;

    [Fact]
    public void A_first_start_speaks_the_desktops_language_shows_help_and_plays_Intro()
    {
        // No settings file exists yet, so this is a true first start. The first dump is taken as
        // soon as help shows, before any emitter is there.
        var (code, errors) = Run("""
            until Canvas/PanelHelp active true
            dump "$OUT/early.json"
            until tag:SoundRound#0 active true
            dump "$OUT/later.json"
            """, "ru_RU.UTF-8");

        Assert.True(code == 0, errors);
        var early = Dump("early.json");
        var later = Dump("later.json");
        Assert.Contains(early, o => o.GetProperty("name").GetString() == "PanelHelp");
        Assert.DoesNotContain(early, o => o.GetProperty("tag").GetString() == "SoundRound");
        var intro = File.ReadAllText(Path.Combine(Data, "demo", "Intro"));
        // The room file has one name= line for each sound, so the count follows the demo room if
        // its contents change.
        Assert.Equal(intro.Split('\n').Count(l => l.StartsWith("name=")), later.Count(o => o.GetProperty("tag").GetString() == "SoundRound"));
        // The label carries more after the " · ", so the part before it is compared alone.
        Assert.Equal("Эхо", TextOf(later, "Canvas/TopBar/Reverb/ReverbToggle/Label")!.Split(" · ")[0]);
        var settings = File.ReadAllText(Path.Combine(Data, "timer.INI"));
        Assert.Contains("hlp=1", settings);
        Assert.Contains("lng=Russian", settings);
    }

    [Fact]
    public void A_timer_set_by_taps_counts_down_and_ends_the_process_at_zero()
    {
        ReturningUser();
        // The timer is set to 0 hours and 1 minute. The first dump falls 30 s in; the next would
        // fall at 70 s, after the timer has reached zero at 60 s and ended the process.
        var (code, errors) = Run("""
            tap ButtonTimer
            tap ButtonSetTime
            type InputFieldHourse 0
            type InputFieldMin 1
            tap ButtonSet
            tap ButtonStartWatch
            wait 30
            dump "$OUT/running.json"
            wait 40
            dump "$OUT/too-late.json"
            """);

        Assert.True(code == 0, errors);
        var running = Dump("running.json");
        // The start tap and the dump need not fall on the same edge of a second, so 29 and 30 are
        // both accepted.
        Assert.Matches("^00:(29|30)$", TextOf(running, "Canvas/ButtonTimer/TimerOnMain"));
        Assert.False(File.Exists(Path.Combine(_folder, "too-late.json")));
        // The chosen time is stored in seconds: 1 minute is 60.
        Assert.Contains("value=60", File.ReadAllText(Path.Combine(Data, "timer.INI")));
    }

    [Fact]
    public void A_language_switch_by_taps_changes_the_visible_labels_and_the_next_start_keeps_it()
    {
        ReturningUser();
        var (code, errors) = Run("""
            tap ButtonMenu
            # The menu slides in from the side; its entries are reached once it is in.
            until PanelMenu IsPlaying false
            tap Language
            until PanelLang active true
            tap German
            until AllObject lang German
            dump "$OUT/german.json"
            """);

        Assert.True(code == 0, errors);
        var german = Dump("german.json");
        Assert.Equal("Hall", TextOf(german, "Canvas/TopBar/Reverb/ReverbToggle/Label")!.Split(" · ")[0]);
        Assert.Equal("Neuer Raum", TextOf(german, "Canvas/PanelMenu/Entries/NewRoom/Label"));
        Assert.Contains("lng=German", File.ReadAllText(Path.Combine(Data, "timer.INI")));

        (code, errors) = Run("""
            dump "$OUT/again.json"
            """, "ru_RU.UTF-8");
        Assert.True(code == 0, errors);
        // The second start is given a Russian desktop yet still shows the German label, so the
        // saved language wins over the system's.
        Assert.Equal("Hall", TextOf(Dump("again.json"), "Canvas/TopBar/Reverb/ReverbToggle/Label")!.Split(" · ")[0]);
    }

    private static IEnumerable<JsonElement> Flatten(JsonElement roots)
    {
        foreach (var root in roots.EnumerateArray())
        {
            yield return root;
            foreach (var child in Flatten(root.GetProperty("children"))) yield return child;
        }
    }
}
