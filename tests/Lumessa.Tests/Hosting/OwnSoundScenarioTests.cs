/*
 * Drives the headless desktop program in process with scripts, and judges it by exit codes, dumps,
 * recorded levels and the contents of the data folder. Runs given the same data folder build on
 * each other, so the long test depends on its order: import and save, reopen, delete, reopen
 * again. The other tests cover the import dialog, the path field and the command line, each in a
 * fresh temporary folder. The recording they import is synthesized noise, and the text checks go
 * through a helper that collects the string values of a JSON dump.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Lumessa.Desktop;

namespace Lumessa.Tests.Hosting;

/// <summary>
/// A user's own recording end to end, in the real app on the offline mixer: dropped on the window and made
/// into a sound of events, added to a room by taps and heard, the room saved and reopened and heard again; then,
/// the sound deleted from its options (which names the room that uses it), the room reopens with its emitter
/// silent and a notice naming it.
/// </summary>
[Collection(SharedLibrary.Collection)]
public sealed class OwnSoundScenarioTests(SharedLibrary library) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-own-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void An_imported_recording_is_heard_in_a_room_saved_with_it_and_a_room_whose_sound_is_gone_opens_silent_with_a_notice()
    {
        var data = Scenarios.DataFolder(_folder);
        var recording = Path.Combine(_folder, "Three calls.wav");
        File.WriteAllBytes(recording, ThreeCalls());
        var empty = Path.Combine(_folder, "empty room");
        // An empty file serves as a room without sounds, so what is heard later comes from the
        // imported recording.
        File.WriteAllText(empty, "");

        Run(data, "own-sound.script", "--open", empty);

        using (var importer = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "importer.json"))))
        {
            var values = importer.RootElement[0].GetProperty("behaviours")[0].GetProperty("values");
            Assert.Equal("Three calls", values.GetProperty("LastSound").GetString());
        }
        var sound = Path.Combine(data, "sounds", "Three calls");
        // One file for each of the three bursts in the recording: the default import cuts it into
        // separate events.
        Assert.Equal(3, Directory.GetFiles(sound, "Three calls_Small_*.wav").Length);
        Assert.InRange(Scenarios.Level(Path.Combine(_folder, "first.wav")), -60, -6);
        var room = Path.Combine(data, "save", "With my calls");
        Assert.Contains("name=Three calls", File.ReadAllText(room));

        Run(data, "reopen-room.script", "--open", room);
        // The level and the notice are checked before going on, because the last run uses the same
        // script and the same file names again.
        Assert.InRange(Scenarios.Level(Path.Combine(_folder, "again.wav")), -60, -6);
        Assert.DoesNotContain("Three calls", Notice());

        Run(data, "delete-own-sound.script");
        Assert.Contains("“With my calls”", Texts(File.ReadAllText(Path.Combine(_folder, "ask.json"))));
        Assert.False(Directory.Exists(sound));
        // The sounds folder itself has to remain, since listing a missing folder throws; only its
        // contents must be gone.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(data, "sounds")));
        Assert.DoesNotContain("Three calls", File.ReadAllText(Path.Combine(data, "content", "content.txt")));
        Assert.True(File.Exists(room), "a saved room that uses the sound is kept");
        Run(data, "reopen-room.script", "--open", room);
        // The same room gave a level of at least -60 in the earlier run, so the drop below -90
        // comes from deleting the sound.
        Assert.True(Scenarios.Level(Path.Combine(_folder, "again.wav")) < -90, "the emitter of a sound that is gone is silent");
        Assert.Contains("“Three calls”", Notice());
    }

    [Fact]
    public void The_import_dialog_previews_the_recording_refuses_a_built_in_name_at_once_and_takes_the_name_and_kind_chosen()
    {
        File.WriteAllBytes(Path.Combine(_folder, "hiss.wav"), ThreeCalls());
        // The four Backspaces match the letters of hiss, the file's name, and the later three
        // those of Sea. Both dumps are taken while the refused name stands in the field, before it
        // is replaced with one that can be imported.
        var data = RunInline($"""
            drop "{_folder}/hiss.wav"
            tap Preview
            until Preview IsPlaying true
            tap Preview
            tap SoundName
            key End
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            type SoundName Sea
            dump Canvas/OwnSoundDialog/Card/Status {_folder}/refused.json
            dump ImportSound {_folder}/button.json
            key End
            key Backspace
            key Backspace
            key Backspace
            type SoundName Hiss
            tap Bed
            tap ImportSound
            until OwnSoundImporter Importing false 300
            quit
            """);

        Assert.Contains("the library already has a sound named “Sea”", Texts(File.ReadAllText(Path.Combine(_folder, "refused.json"))));
        // Spaces are removed first, so the check does not depend on how the dump is laid out.
        Assert.Contains("\"Interactable\":false", File.ReadAllText(Path.Combine(_folder, "button.json")).Replace(" ", ""));
        var description = File.ReadAllText(Path.Combine(data, "sounds", "Hiss", "Hiss.txt"));
        Assert.Contains("ThisFon=1", description);
        // The same recording gives three files when imported with the defaults; as a Bed it stays
        // in one piece.
        Assert.Single(Directory.GetFiles(Path.Combine(data, "sounds", "Hiss"), "*.wav"));
    }

    [Fact]
    public void Add_your_own_sound_with_no_file_chooser_offers_the_path_field_whose_file_goes_through_the_import_dialog()
    {
        File.WriteAllBytes(Path.Combine(_folder, "Balcony.wav"), ThreeCalls());
        // The Backspaces delete just the 16 characters of the missing file's name, leaving the
        // folder and its slash, so typing Balcony.wav completes a valid path. The inserted lines
        // end with a newline of their own, which leaves a blank line in the script.
        var data = RunInline($"""
            tap ButtonAdd
            until ScrollItemSoundSelectAdd active false
            drag Water 0 -600 0.3
            tap AddOwnSound
            type RecordingPath "{_folder}/nothing here.wav"
            tap OpenRecording
            dump Canvas/OwnSoundPath/Card/Status {_folder}/status.json
            tap RecordingPath
            key End
            {string.Concat(Enumerable.Repeat("key Backspace\n", "nothing here.wav".Length))}
            type RecordingPath Balcony.wav
            tap OpenRecording
            tap ImportSound
            until OwnSoundImporter Importing false 300
            quit
            """);

        Assert.Contains("There is no file at that path.", Texts(File.ReadAllText(Path.Combine(_folder, "status.json"))));
        Assert.True(File.Exists(Path.Combine(data, "sounds", "Balcony", "Balcony.txt")));
    }

    /// <summary>
    /// Each row holds a file name, its bytes and the text expected in the log: one recording that
    /// can be imported and one file that is no recording.
    /// </summary>
    public static TheoryData<string, byte[], string> CommandLineImports() => new()
    {
        { "Three calls.wav", ThreeCalls(), "added the sound 'Three calls'" },
        { "notes.wav", "not a recording at all"u8.ToArray(), "notes.wav was not added: it is not a WAV, Ogg Vorbis or MP3 recording" },
    };

    [Theory]
    [MemberData(nameof(CommandLineImports))]
    public void A_headless_import_on_the_command_line_adds_the_sound_with_the_defaults_or_says_why_not_and_ends(string file, byte[] bytes, string logged)
    {
        var data = Scenarios.DataFolder(_folder);
        var recording = Path.Combine(_folder, file);
        File.WriteAllBytes(recording, bytes);
        var errors = new StringWriter();

        var output = new StringWriter();

        var code = Program.Run(["--headless", "--data-dir", data, "--cache-dir", library.CacheDir, "--import", recording], output, errors);

        // The refused file must end with exit code 0 too; the refusal is told in the log, not by
        // the code.
        Assert.True(code == 0, errors.ToString());
        Assert.Contains(logged, File.ReadAllText(Path.Combine(data, "lumessa.log")));
        var installed = Directory.Exists(Path.Combine(data, "sounds", Path.GetFileNameWithoutExtension(file)));
        // The success line on stdout must appear exactly when the sound's folder exists, so the
        // refused file may not print it.
        Assert.Equal(installed, output.ToString().Contains($"added the sound in {Path.Combine(data, "sounds", "Three calls")}"));
        Assert.Equal(file == "Three calls.wav", installed);
        // Nothing half made stays: the sounds folder holds the installed sound or nothing.
        Assert.Equal(installed ? 1 : 0, Directory.Exists(Path.Combine(data, "sounds")) ? Directory.GetFileSystemEntries(Path.Combine(data, "sounds")).Length : 0);
    }

    /// <summary>Runs a script written here in a returning user's data folder, and gives that folder.</summary>
    private string RunInline(string text)
    {
        var data = Scenarios.DataFolder(_folder);
        var script = Path.Combine(_folder, "inline.script");
        File.WriteAllText(script, text);
        var errors = new StringWriter();
        var code = Program.Run(["--headless", "--data-dir", data, "--cache-dir", library.CacheDir, "--script", script], TextWriter.Null, errors);
        Assert.True(code == 0, errors.ToString());
        return data;
    }

    private void Run(string data, string script, params string[] more)
    {
        var errors = new StringWriter();
        // Extra arguments such as --open go after the fixed ones; the fixed seed keeps the random
        // choices the same from run to run.
        var code = Program.Run(["--headless", "--data-dir", data, "--cache-dir", library.CacheDir, "--script", Scenarios.Script(script, _folder), "--seed", "3", .. more],
            TextWriter.Null, errors);
        Assert.True(code == 0, errors.ToString());
    }

    private string Notice() => Texts(File.ReadAllText(Path.Combine(_folder, "notice.json")));

    /// <summary>Every text the widgets of a dump hold, one a line.</summary>
    private static string Texts(string dump)
    {
        using var json = JsonDocument.Parse(dump);
        // The join walks the whole tree while the document is still open, so the result is a plain
        // string that outlives it.
        return string.Join("\n", Texts(json.RootElement));
    }

    /// <summary>
    /// Collects values and not property names, so a match means that the text was held by a widget;
    /// numbers, booleans and nulls give nothing.
    /// </summary>
    private static IEnumerable<string> Texts(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => [element.GetString()!],
        JsonValueKind.Array => element.EnumerateArray().SelectMany(Texts).ToList(),
        JsonValueKind.Object => element.EnumerateObject().SelectMany(p => Texts(p.Value)).ToList(),
        _ => [],
    };

    /// <summary>Twelve seconds at 44.1 kHz stereo: three bursts of noise of different length and level, near silence between.</summary>
    private static byte[] ThreeCalls()
    {
        const int rate = 44_100;
        var frames = 12 * rate;
        var data = new byte[frames * 4];
        // The fixed seed makes the same bytes on every call, so the tests import identical
        // recordings.
        var random = new Random(5);
        (double At, double Length, double Gain)[] calls = [(1, 0.6, 0.3), (4, 2, 0.5), (8, 3, 0.2)];
        for (var f = 0; f < frames; f++)
        {
            var t = (double)f / rate;
            // Between bursts FirstOrDefault gives a default tuple whose Gain is 0. At 2 s, for
            // example, the first burst has ended at 1.6 s and the next starts at 4 s.
            var gain = calls.FirstOrDefault(c => t >= c.At && t < c.At + c.Length).Gain;
            for (var c = 0; c < 2; c++)
                BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan((f * 2 + c) * 2), (short)((random.NextDouble() * 2 - 1) * (gain + 0.0002) * 32767));
        }
        return new WavBuilder().Format(1, 2, rate, 16).Data(data).Build();
    }
}
