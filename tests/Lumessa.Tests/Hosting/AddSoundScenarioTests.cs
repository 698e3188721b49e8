using System.Text.Json;
using Lumessa.Desktop;
using Lumessa.Engine.Audio.Decoding;

namespace Lumessa.Tests.Hosting;

/// <summary>The committed add-a-sound scenario, end to end by taps: the real resources and library, the offline mixer.</summary>
public sealed class AddSoundScenarioTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-add-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_sound_added_through_the_browser_by_taps_is_made_as_configured_and_heard()
    {
        var repo = RepoRoot();
        var data = Path.Combine(_folder, "data");
        var script = File.ReadAllText(Path.Combine(repo, "scenarios", "add-sound.script")).Replace("out/", _folder + "/");
        var scriptPath = Path.Combine(_folder, "add.script");
        File.WriteAllText(scriptPath, script);
        var empty = Path.Combine(_folder, "empty room");
        File.WriteAllText(empty, "");
        var errors = new StringWriter();

        var code = Program.Run(["--headless", "--data-dir", data, "--script", scriptPath, "--seed", "4", "--open", empty], TextWriter.Null, errors);

        Assert.True(code == 0, errors.ToString());
        using var room = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "room.json")));
        var emitter = Assert.Single(room.RootElement[0].GetProperty("children").EnumerateArray());
        var behaviours = emitter.GetProperty("behaviours").EnumerateArray().ToList();
        var e = behaviours.First(b => b.GetProperty("type").GetString() == "SoundRound").GetProperty("values");
        var sea = File.ReadAllText(Path.Combine(repo, "resources", "audio", "Sea", "Sea.txt"));
        Assert.Equal("Sea", e.GetProperty("_name").GetString());
        Assert.Equal("Sea", e.GetProperty("text").GetString());
        Assert.True(e.GetProperty("LoadInFile").GetBoolean());
        Assert.True(e.GetProperty("ThisFon").GetBoolean());
        Assert.True(e.GetProperty("ReverbEnable").GetBoolean());
        Assert.Equal(5, e.GetProperty("traectory").GetInt32());
        Assert.Contains($"Volume={e.GetProperty("Volume").GetSingle().ToString(System.Globalization.CultureInfo.InvariantCulture)}", sea);
        Assert.Matches("^#[0-9A-F]{6}$", e.GetProperty("BodyIcoColore").GetString());
        Assert.Equal(0, emitter.GetProperty("position")[0].GetSingle());
        var player = behaviours.First(b => b.GetProperty("type").GetString() == "AudioSource").GetProperty("values");
        Assert.Equal(0, player.GetProperty("SpatialBlend").GetSingle());

        using var browser = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "browser.json")));
        Assert.False(browser.RootElement[0].GetProperty("activeSelf").GetBoolean());

        Assert.True(Level(Path.Combine(_folder, "before.wav")) < -90, "the empty room is silent");
        Assert.InRange(Level(Path.Combine(_folder, "after.wav")), -60, -6);
    }

    /// <summary>The mix's RMS level in dB.</summary>
    private static double Level(string wav)
    {
        var clip = ClipDecoder.Load(wav);
        using var reader = clip.OpenReader();
        var buffer = new short[clip.SampleRate * clip.Channels];
        double sum = 0;
        long count = 0;
        while (reader.Read(buffer) is var n && n > 0)
        {
            for (var i = 0; i < n; i++) sum += (double)buffer[i] * buffer[i] / (32768.0 * 32768.0);
            count += n;
        }
        return 10 * Math.Log10(sum / Math.Max(1, count) + 1e-12);
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumessa.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root is not above the test folder");
    }
}
