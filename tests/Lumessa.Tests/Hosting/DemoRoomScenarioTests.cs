/*
 * Runs the desktop program in process on the committed demo script, then judges the run by its
 * exit code and the two files it left behind: a JSON dump of the scene and a WAV of the mix. The
 * script's outputs are redirected into a temp folder that Dispose deletes, while the rendered
 * library comes from the collection's shared fixture. The expected emitters are counted from the
 * room text in the repository.
 */
using System.Text.Json;
using Lumessa.Desktop;
using Lumessa.Engine.Audio.Decoding;

namespace Lumessa.Tests.Hosting;

/// <summary>The committed demo scenario, end to end: the real resources, the synthesised library, the offline mixer.</summary>
[Collection(SharedLibrary.Collection)]
public sealed class DemoRoomScenarioTests(SharedLibrary library) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-demo-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_demo_room_opened_headless_plays_a_living_mix_and_dumps_the_files_emitters()
    {
        var repo = RepositoryFolder.Root;
        var data = Path.Combine(_folder, "data");
        // The script writes under "out/"; replacing that prefix sends the dump and the recording
        // into this test's own folder, where the assertions look for them.
        var script = File.ReadAllText(Path.Combine(repo, "scenarios", "demo-room.script")).Replace("out/", _folder + "/");
        var scriptPath = Path.Combine(_folder, "demo.script");
        File.WriteAllText(scriptPath, script);
        var errors = new StringWriter();

        var code = Program.Run(["--headless", "--data-dir", data, "--cache-dir", library.CacheDir, "--script", scriptPath, "--seed", "7",
            "--open", Path.Combine(data, "demo", "The sound of the sea")], TextWriter.Null, errors);

        Assert.True(code == 0, errors.ToString());
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "demo-room.json")));
        var emitters = dump.RootElement[0].GetProperty("children").EnumerateArray()
            .Select(c => c.GetProperty("behaviours").EnumerateArray().First(b => b.GetProperty("type").GetString() == "SoundRound").GetProperty("values"))
            .ToList();
        var file = File.ReadAllText(Path.Combine(repo, "resources", "Text", "The sound of the sea.txt"));
        Assert.Equal(file.Split('\n').Count(l => l.StartsWith("name=")), emitters.Count);
        Assert.Equal("Sea", emitters[0].GetProperty("_name").GetString());
        Assert.True(emitters[0].GetProperty("ThisFon").GetBoolean());

        // Living: clearly audible, and its loudness moves from second to second rather than sitting still.
        var clip = ClipDecoder.Load(Path.Combine(_folder, "demo-room.wav"));
        var levels = new List<double>();
        using var reader = clip.OpenReader();
        // Samples of the channels are interleaved, so rate times channels fills exactly one
        // second. The loop stops at the first read that does not fill the buffer, leaving a
        // trailing part of a second unmeasured. The 1e-12 floor makes pure silence -120 dB instead
        // of minus infinity.
        var second = new short[clip.SampleRate * clip.Channels];
        while (reader.Read(second) is var n && n == second.Length)
            levels.Add(10 * Math.Log10(second.Average(s => (double)s * s / (32768.0 * 32768.0)) + 1e-12));
        Assert.Equal(10, levels.Count);
        Assert.All(levels, l => Assert.InRange(l, -50, -6));
        Assert.True(levels.Max() - levels.Min() > 0.5, $"levels per second: {string.Join(", ", levels.Select(l => l.ToString("0.0")))}");
    }
}
