/*
 * Runs the add-sound script through the whole program, starting from an empty room, and then
 * judges the run by the files found in the test's folder. The JSON dumps show the room's new
 * emitter and the state of the browser, and two WAV files are compared by level, before and after
 * the sound. The program has to finish with code 0 first, since the later checks read what the run
 * left behind.
 */
using System.Text.Json;
using Lumessa.Desktop;

namespace Lumessa.Tests.Hosting;

/// <summary>The committed add-a-sound scenario, end to end by taps: the real resources and library, the offline mixer.</summary>
[Collection(SharedLibrary.Collection)]
public sealed class AddSoundScenarioTests(SharedLibrary library) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-add-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_sound_added_through_the_toolbar_and_the_browser_by_taps_is_made_as_configured_and_heard()
    {
        var data = Scenarios.DataFolder(_folder);
        var script = Scenarios.Script("add-sound.script", _folder);
        var empty = Path.Combine(_folder, "empty room");
        // The room opened is an empty file, so the single emitter expected below can only have
        // come from the script.
        File.WriteAllText(empty, "");
        var errors = new StringWriter();

        var code = Program.Run(["--headless", "--data-dir", data, "--cache-dir", library.CacheDir, "--script", script, "--seed", "4", "--open", empty],
            TextWriter.Null, errors);

        Assert.True(code == 0, errors.ToString());
        using var room = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "room.json")));
        var emitter = Assert.Single(room.RootElement[0].GetProperty("children").EnumerateArray());
        var behaviours = emitter.GetProperty("behaviours").EnumerateArray().ToList();
        // Behaviours are looked up by type, so their order in the dump does not matter.
        var e = behaviours.First(b => b.GetProperty("type").GetString() == "SoundRound").GetProperty("values");
        var sea = File.ReadAllText(Path.Combine(Scenarios.RepoRoot(), "resources", "audio", "Sea", "Sea.txt"));
        Assert.Equal("Sea", e.GetProperty("_name").GetString());
        Assert.Equal("Sea", e.GetProperty("text").GetString());
        Assert.True(e.GetProperty("LoadInFile").GetBoolean());
        Assert.True(e.GetProperty("ThisFon").GetBoolean());
        Assert.True(e.GetProperty("ReverbEnable").GetBoolean());
        Assert.Equal(5, e.GetProperty("traectory").GetInt32());
        // The expected volume is taken from the sound's own description, so retuning it there
        // needs no change here. The invariant culture writes a point, as the description does.
        Assert.Contains($"Volume={e.GetProperty("Volume").GetSingle().ToString(System.Globalization.CultureInfo.InvariantCulture)}", sea);
        Assert.Matches("^#[0-9A-F]{6}$", e.GetProperty("BodyIcoColore").GetString());
        Assert.Equal(0, emitter.GetProperty("position")[0].GetSingle());
        var player = behaviours.First(b => b.GetProperty("type").GetString() == "AudioSource").GetProperty("values");
        Assert.Equal(0, player.GetProperty("SpatialBlend").GetSingle());

        using var browser = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "browser.json")));
        Assert.False(browser.RootElement[0].GetProperty("activeSelf").GetBoolean());

        Assert.True(Scenarios.Level(Path.Combine(_folder, "before.wav")) < -90, "the empty room is silent");
        // The lower bound proves that the added sound is heard, and the upper one fails a mix that
        // is far too loud.
        Assert.InRange(Scenarios.Level(Path.Combine(_folder, "after.wav")), -60, -6);
    }
}
