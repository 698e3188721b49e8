/*
 * Runs the desktop program in process, headless, with a script for input, and judges it by its
 * exit code and the files it leaves. One test opens a room of two sounds, edits one, removes the
 * other and quits, then reads the JSON and WAV dumps made along the way. The other checks that
 * several ways of quitting from a script stop it before its next line. xUnit makes a new instance
 * for each case, so the temporary folder is never shared between cases, while the rendered sounds
 * come from the shared library's cache.
 */
using System.Text.Json;
using Lumessa.Desktop;

namespace Lumessa.Tests.Hosting;

/// <summary>The committed edit-remove-quit scenario, end to end by taps and keys, headless.</summary>
[Collection(SharedLibrary.Collection)]
public sealed class EditRemoveQuitScenarioTests(SharedLibrary library) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-edit-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Birds starts with Volume 0.9 and traectory 4, so the 0.5 and 5 expected later can come only
    /// from the edit. The same text is compared with the room file at the end, to show that the run
    /// did not write back to it.
    /// </summary>
    private const string TwoSounds = "[0]\nname=Sea\nposx=-1\nposy=0\nVolume=0.6\ntraectory=4\nThisFon=1\nReverbEnable=0\n\n" +
        "[1]\nname=Birds\nposx=1\nposy=0.5\nVolume=0.9\ntraectory=4\nminKolPovt=1\nmaxKolPovt=3\nminIntervalTime=1\nmaxIntervalTime=2\nwavSmall=3\n";

    [Fact]
    public void A_sound_is_selected_edited_and_applied_another_removed_and_Escape_twice_quits_writing_nothing()
    {
        var data = Scenarios.DataFolder(_folder);
        var roomFile = Path.Combine(_folder, "two sounds");
        File.WriteAllText(roomFile, TwoSounds);
        var script = Scenarios.Script("edit-remove-quit.script", _folder);
        var errors = new StringWriter();

        var code = Program.Run(["--headless", "--data-dir", data, "--cache-dir", library.CacheDir, "--script", script, "--seed", "2", "--open", roomFile],
            TextWriter.Null, errors);
        // The program's error text is the assertion message, so a failed run explains itself.
        Assert.True(code == 0, errors.ToString());

        var edited = Emitters(Path.Combine(_folder, "edited.json"));
        var birds = edited.Single(e => e.Values.GetProperty("_name").GetString() == "Birds");
        Assert.Equal(0.5f, birds.Values.GetProperty("Volume").GetSingle(), 2);
        Assert.Equal(5, birds.Values.GetProperty("traectory").GetInt32());
        // The AudioSource values are checked beside the SoundRound ones: the edit has to reach the
        // player that makes the sound, not just the stored settings.
        Assert.Equal(0, birds.Player.GetProperty("SpatialBlend").GetSingle());
        Assert.Equal(0.5f, birds.Player.GetProperty("Volume").GetSingle(), 2);
        Assert.True(birds.Values.GetProperty("LoadInFile").GetBoolean());
        // A silent recording falls below the lower bound, so this shows the room was still heard
        // after the edit.
        Assert.InRange(Scenarios.Level(Path.Combine(_folder, "edited.wav")), -60, -6);
        // Untouched by the edit: the other sound, and the edited one's schedule settings.
        Assert.Equal(0.6f, edited.Single(e => e.Values.GetProperty("_name").GetString() == "Sea").Values.GetProperty("Volume").GetSingle(), 3);
        Assert.Equal((1, 3), (birds.Values.GetProperty("minKolPovt").GetInt32(), birds.Values.GetProperty("maxKolPovt").GetInt32()));

        // Sea was the sound removed, so exactly one emitter may be left and it must be the edited
        // one.
        var left = Assert.Single(Emitters(Path.Combine(_folder, "removed.json")));
        Assert.Equal("Birds", left.Values.GetProperty("_name").GetString());
        using var toolbar = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "toolbar.json")));
        var buttons = toolbar.RootElement[0].GetProperty("children").EnumerateArray()
            .ToDictionary(c => c.GetProperty("name").GetString()!, c => c.GetProperty("activeSelf").GetBoolean());
        Assert.True(buttons["ButtonNew"]);
        Assert.True(buttons["ButtonLoad"]);
        Assert.False(buttons["ButtonTrash"]);

        // Escape twice ended the run there: the dump after it never happened, and nothing was saved.
        Assert.False(File.Exists(Path.Combine(_folder, "after-quit.json")));
        // Passes when the save folder is missing as well as when it exists but holds no files; the
        // first half keeps the enumeration from throwing on a missing folder.
        Assert.False(Directory.Exists(Path.Combine(data, "save")) && Directory.EnumerateFiles(Path.Combine(data, "save")).Any());
        Assert.Equal(Scenarios.ReturningUser, File.ReadAllText(Path.Combine(data, "timer.INI")));
        Assert.Equal(TwoSounds, File.ReadAllText(roomFile));
    }

    [Theory]
    [InlineData("call RoundSelect _Close\ncall RoundSelect _Close")]
    [InlineData("call AllObject close")]
    [InlineData("frames 2\ncall AllObject close")]
    public void An_operation_that_quits_the_app_ends_the_run_there_with_exit_code_0(string quitting)
    {
        var data = Scenarios.DataFolder(_folder);
        var script = Path.Combine(_folder, "quit.script");
        var after = Path.Combine(_folder, "after-quit.json");
        // The dump stands right after the quitting operation, so its file appears only if the
        // script ran on past the quit.
        File.WriteAllText(script, $"{quitting}\ndump \"{after}\"\n");
        var errors = new StringWriter();

        var code = Program.Run(["--headless", "--data-dir", data, "--cache-dir", library.CacheDir, "--script", script], TextWriter.Null, errors);

        Assert.True(code == 0, errors.ToString());
        Assert.False(File.Exists(after));
    }

    /// <summary>
    /// Gives, for each child of the first dumped object, the values of its SoundRound and its
    /// AudioSource. A child without either makes First throw, so the dump must be of an object
    /// whose children are emitters.
    /// </summary>
    private static List<(JsonElement Values, JsonElement Player)> Emitters(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement[0].GetProperty("children").EnumerateArray()
            .Select(c => c.GetProperty("behaviours").EnumerateArray().ToList())
            .Select(b => (b.First(x => x.GetProperty("type").GetString() == "SoundRound").GetProperty("values").Clone(),
                b.First(x => x.GetProperty("type").GetString() == "AudioSource").GetProperty("values").Clone()))
            .ToList();
    }
}
