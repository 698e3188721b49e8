/*
 * Starts the desktop program twice, headless, on the same data folder, so that files on disk are
 * what carries the room from one run to the next. The first run opens a room, dumps it and quits;
 * the second is given no room and dumps what it finds. Comparing the dumps shows whether the room
 * came back.
 */
using System.Text.Json;
using Lumessa.Desktop;

namespace Lumessa.Tests.Hosting;

/// <summary>Starting with the last room, through the executable: one run quits with a room, the next opens it.</summary>
[Collection(SharedLibrary.Collection)]
public sealed class LastRoomRunTests(SharedLibrary library) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-last-run-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private const string TwoSounds = "[0]\nname=Sea\nposx=-1\nposy=0\nVolume=0.6\ntraectory=4\nThisFon=1\nReverbEnable=0\n\n" +
        "[1]\nname=Birds\nposx=1\nposy=0.5\nVolume=0.9\ntraectory=4\n\n[echo]\necho=1\nEffectNumer=3\n";

    /// <summary>
    /// Each call overwrites the same script file, so runs must follow one another; a nonzero exit
    /// code fails the test with the program's error text.
    /// </summary>
    private void Run(string data, string script, params string[] more)
    {
        var path = Path.Combine(_folder, "run.script");
        File.WriteAllText(path, script);
        var errors = new StringWriter();
        var code = Program.Run(["--headless", "--data-dir", data, "--cache-dir", library.CacheDir, "--script", path, .. more], TextWriter.Null, errors);
        Assert.True(code == 0, errors.ToString());
    }

    private static List<(string Name, float Volume)> Dumped(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement[0].GetProperty("children").EnumerateArray()
            .Select(c => c.GetProperty("behaviours").EnumerateArray().First(b => b.GetProperty("type").GetString() == "SoundRound").GetProperty("values"))
            .Select(v => (v.GetProperty("_name").GetString()!, v.GetProperty("Volume").GetSingle()))
            .OrderBy(e => e.Item1)
            .ToList();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_room_quit_with_is_there_again_at_the_next_start_only_with_the_setting_on(bool on)
    {
        var data = Scenarios.DataFolder(_folder);
        File.WriteAllText(Path.Combine(data, DesktopSettings.FileName), $"[desktop]\nlastRoom={(on ? 1 : 0)}\n");
        var room = Path.Combine(_folder, "two sounds");
        File.WriteAllText(room, TwoSounds);
        var first = Path.Combine(_folder, "first.json");
        var second = Path.Combine(_folder, "second.json");

        Run(data, $"frames 5\ndump RoomCentre \"{first}\"\nquit\n", "--open", room);
        Assert.Equal(on, File.Exists(Path.Combine(data, LastRoom.FileName)));
        Run(data, $"frames 5\ndump RoomCentre \"{second}\"\n");

        // Guards the next comparison: with an empty first dump, the case with the setting on would
        // pass without any room being restored.
        Assert.Equal(2, Dumped(first).Count);
        Assert.Equal(on ? Dumped(first) : [], Dumped(second));
    }
}
