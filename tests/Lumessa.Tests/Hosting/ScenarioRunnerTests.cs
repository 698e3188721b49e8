/*
 * Drives the desktop program headless with small scripts and judges each run by its exit code, its
 * error text and the JSON dumps it leaves behind. RunScript writes the script into the test's own
 * folder and starts the program; the tests then read the dumps back from that folder. The first
 * tests use the counters and spinner of the test scene, while the room tests switch to the app
 * scene. Two more tests call the export's file naming directly, without a run.
 */
using System.Text.Json;
using Lumessa.Desktop;

namespace Lumessa.Tests.Hosting;

/// <summary>
/// Membership of the collection hands in the shared library, and xUnit does not run tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(SharedLibrary.Collection)]
public sealed class ScenarioRunnerTests(SharedLibrary library) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a script, a dump or a
    /// data folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-script-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Runs one script and returns the exit code with everything written to the error stream. $OUT
    /// in the script becomes the test's folder. The extra arguments come last: the room tests pass
    /// a second --scene there and count on it taking the place of the test scene.
    /// </summary>
    private (int Code, string Errors) RunScript(string script, params string[] extra)
    {
        var path = Path.Combine(_folder, "run.script");
        File.WriteAllText(path, script.Replace("$OUT", _folder));
        var errors = new StringWriter();
        var code = Program.Run(["--headless", "--scene", "test", "--script", path, "--seed", "5", "--data-dir", Path.Combine(_folder, "data"),
            "--cache-dir", library.CacheDir, .. extra], TextWriter.Null, errors);
        return (code, errors.ToString());
    }

    [Fact]
    public void A_script_calls_operations_advances_time_and_dumps_the_effect()
    {
        // The two waits of 0.5 s put the dumps at about 0.5 s and 1 s of scene time. The call
        // after quit is there to be skipped.
        var (code, errors) = RunScript("""
            # the counters and the orbit of the test scene
            call Counter0 Add 5
            call tag:counter#2 Name "two words"
            call World/Counter1 AddLater
            call Spinner Orbit.SetSpeed 180
            wait 0.5
            dump "$OUT/half.json"
            wait 0.5
            dump World "$OUT/full.json"
            quit
            call Counter0 Add 100
            """);

        Assert.True(code == 0, errors);
        using var half = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "half.json")));
        using var full = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "full.json")));
        var world = full.RootElement[0];
        Assert.Equal("World", world.GetProperty("path").GetString());

        // Looks among the direct children of the given root and takes the first behaviour's
        // values; Single fails the test if the name is missing or doubled.
        JsonElement Values(JsonElement root, string name) => root.GetProperty("children").EnumerateArray()
            .Single(c => c.GetProperty("name").GetString() == name)
            .GetProperty("behaviours")[0].GetProperty("values");

        // 5 rather than 105 shows that quit stopped the script before its last line.
        Assert.Equal(5, Values(world, "Counter0").GetProperty("Count").GetInt32());
        Assert.Equal("two words", Values(world, "Counter2").GetProperty("Label").GetString());
        // AddLater is a delayed call: the counter is still 0 at the first dump and 1 at the
        // second, so the delay ran on the scene's time between them.
        Assert.Equal(0, Values(half.RootElement[0], "Counter1").GetProperty("Count").GetInt32());
        Assert.Equal(1, Values(world, "Counter1").GetProperty("Count").GetInt32());
        // 180 degrees a second for 1 s gives 180 degrees travelled.
        Assert.Equal(180, Values(world, "Spinner").GetProperty("Travelled").GetDouble(), 1);

        // A half turn about the origin from (1, 0, 0).
        var spinner = world.GetProperty("children")[0];
        Assert.Equal("Spinner", spinner.GetProperty("name").GetString());
        Assert.Equal(-1, spinner.GetProperty("position")[0].GetDouble(), 2);
        Assert.Equal("counter", world.GetProperty("children")[1].GetProperty("tag").GetString());
    }

    [Theory]
    [InlineData("frames 2\nfly away", 2, "unknown command")]
    [InlineData("call Nobody Add 1", 1, "no object 'Nobody'")]
    [InlineData("frames 1\n\n# note\ncall Counter0 Add lots", 4, "does not convert")]
    [InlineData("call Counter0 Vanish", 1, "has no operation Vanish")]
    [InlineData("call tag:counter#7 Add 1", 1, "no #7")]
    [InlineData("wait soon", 1, "not a number of seconds")]
    [InlineData("dump", 1, "needs a file")]
    [InlineData("tap Counter0", 1, "cannot be touched")]
    public void A_failing_command_ends_the_run_with_exit_code_1_naming_its_line(string script, int line, string message)
    {
        var (code, errors) = RunScript(script);
        Assert.Equal(1, code);
        Assert.Contains($"line {line}:", errors);
        Assert.Contains(message, errors);
    }

    [Fact]
    public void An_unclosed_quote_fails_before_anything_runs()
    {
        var (code, errors) = RunScript("call Counter0 Name \"open");
        Assert.Equal(1, code);
        Assert.Contains("line 1: a quote is not closed", errors);
    }

    [Fact]
    public void Unknown_flags_are_refused()
    {
        var errors = new StringWriter();
        // A bad command line exits with 2, which sets it apart from the 1 of a script that failed.
        Assert.Equal(2, Program.Run(["--fast"], TextWriter.Null, errors));
        Assert.Contains("unknown option --fast", errors.ToString());
    }

    [Fact]
    public void Scripted_input_reaches_the_room_as_a_user_would()
    {
        var data = Path.Combine(_folder, "data");
        // A returning user: the first start's help panel would lie over the controls the script taps.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "timer.INI"), "[timer]\nhlp=1\n");
        // The first line waits for the room's first emitter, since the drag needs it. ReverbToggle
        // is tapped twice, which exercises it without leaving it switched over. The wait on zoomOK
        // lets the zoom settle before the camera is read from the dump.
        var (code, errors) = RunScript("""
            until tag:SoundRound#0 active true
            tap Canvas/TopBar/Mute
            tap ZoomIn
            tap ZoomIn
            until PinchZoom zoomOK false
            tap Canvas/TopBar/Reverb/ReverbToggle
            tap Canvas/TopBar/Reverb/ReverbToggle
            tap ChooseEffect
            tap Effect5
            drag tag:SoundRound#0 2000 0 0.5
            key Escape
            dump "$OUT/room.json"
            """, "--scene", "app", "--open", Path.Combine(data, "demo", "Intro"));

        Assert.True(code == 0, errors);
        var json = File.ReadAllText(Path.Combine(_folder, "room.json"));
        using var dump = JsonDocument.Parse(json);
        // The elements read from the document stay valid while it is undisposed, so the dump lives
        // to the end of the test.
        var all = Flatten(dump.RootElement).ToList();
        JsonElement Values(string name, string type) => all.First(o => o.GetProperty("name").GetString() == name)
            .GetProperty("behaviours").EnumerateArray().First(b => b.GetProperty("type").GetString() == type).GetProperty("values");

        Assert.False(all.First(o => o.GetProperty("name").GetString() == "Listener").GetProperty("behaviours")[0].GetProperty("enabled").GetBoolean());
        // The dump writes a reference to another object as that object's path, so the label is
        // found by looking up the path held in MuteText.
        var muteLabel = all.First(o => o.GetProperty("path").GetString() == Values("Mute", "Mute").GetProperty("MuteText").GetString());
        Assert.Equal("\uF2E2", muteLabel.GetProperty("behaviours").EnumerateArray()
            .First(b => b.GetProperty("type").GetString() == "Text").GetProperty("values").GetProperty("Value").GetString());
        Assert.Equal(62, Values("Main Camera", "PinchZoom").GetProperty("zoom").GetInt32());
        Assert.Equal(5, Values("AllObject", "AllObject").GetProperty("EffectNumer").GetInt32());
        // Dragged far to the right: the emitter went back to where the drag began and the drag ended.
        var hold = all.First(o => o.GetProperty("tag").GetString() == "SoundRound").GetProperty("behaviours").EnumerateArray()
            .First(b => b.GetProperty("type").GetString() == "ButtonHold").GetProperty("values");
        Assert.False(hold.GetProperty("MouseDown").GetBoolean());
    }

    [Fact]
    public void Opening_a_file_that_is_not_there_leaves_the_room_empty_and_creates_nothing()
    {
        var missing = Path.Combine(_folder, "no such room");
        var (code, errors) = RunScript("""
            until FileNotice active true
            dump RoomCentre "$OUT/room.json"
            """, "--scene", "app", "--open", missing);

        Assert.True(code == 0, errors);
        Assert.False(File.Exists(missing));
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "room.json")));
        // The dump was asked for RoomCentre, so the first root is that object, and no children
        // means no emitter was placed.
        Assert.Equal(0, dump.RootElement[0].GetProperty("children").GetArrayLength());
    }

    /// <summary>
    /// The path case loses its dots and slashes, so nothing of the heading can lead out of the
    /// export folder. An empty heading falls back to the app's name. The time is written 21.05,
    /// without a colon.
    /// </summary>
    [Theory]
    [InlineData("Before a storm", "Before a storm 2026-12-23 21.05")]
    [InlineData("../../etc/x", "etcx 2026-12-23 21.05")]
    [InlineData("", "Lumessa 2026-12-23 21.05")]
    public void Export_file_names_come_from_the_heading_and_stay_in_their_folder(string heading, string name) =>
        Assert.Equal(name, Lumessa.Desktop.ExportMix.FileStem(heading, new DateTime(2026, 12, 23, 21, 5, 0)));

    /// <summary>
    /// The limit is 255 bytes for the temporary file's name, not for the stem. Two dots, 32 hex
    /// digits and ".mix.tmp" take 42 bytes, and the date with its leading space takes 17, which
    /// leaves 255 - 42 - 17 = 196 bytes for the heading: 196 letters of one byte, 98 of two or 49
    /// of four.
    /// </summary>
    [Theory]
    [InlineData("a", 196, 196)] // the longest heading whose export still fits one file name
    [InlineData("a", 255, 196)]
    [InlineData("я", 127, 98)] // two bytes a letter: shortened on a letter's edge
    [InlineData("🌊", 63, 49)] // four bytes and two UTF-16 units a letter
    public void An_exports_file_name_fits_the_file_system_however_long_the_rooms_name(string letter, int letters, int kept)
    {
        var stem = Lumessa.Desktop.ExportMix.FileStem(string.Concat(Enumerable.Repeat(letter, letters)), new DateTime(2026, 12, 23, 21, 5, 0));
        Assert.Equal(string.Concat(Enumerable.Repeat(letter, kept)) + " 2026-12-23 21.05", stem);
        Assert.True(System.Text.Encoding.UTF8.GetByteCount($".{stem}.{Guid.NewGuid():N}.mix.tmp") <= 255);
    }

    /// <summary>
    /// Walks the dumped tree depth first, each parent before its children, so First on the result
    /// finds an object ahead of its namesakes further down.
    /// </summary>
    private static IEnumerable<JsonElement> Flatten(JsonElement roots)
    {
        foreach (var root in roots.EnumerateArray())
        {
            yield return root;
            foreach (var child in Flatten(root.GetProperty("children"))) yield return child;
        }
    }
}
