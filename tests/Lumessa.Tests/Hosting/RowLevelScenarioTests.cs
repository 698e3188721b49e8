namespace Lumessa.Tests.Hosting;

/// <summary>A sound's level and mute set on its row in the list, heard in the mix headless.</summary>
[Collection(SharedLibrary.Collection)]
public sealed class RowLevelScenarioTests(SharedLibrary library) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private const string OneBed = "[0]\nname=Sea\nposx=-1\nposy=0\nVolume=1\ntraectory=5\nThisFon=1\nReverbEnable=1\ntimeStart=1\n";

    [Fact]
    public void The_rows_slider_lowers_the_sound_in_the_mix_and_its_mute_silences_it()
    {
        var data = Scenarios.DataFolder(_folder);
        var roomFile = Path.Combine(_folder, "one bed");
        File.WriteAllText(roomFile, OneBed);
        var script = Path.Combine(_folder, "levels.script");
        File.WriteAllLines(script,
        [
            "until tag:SoundRound#0 active true",
            "until tag:SoundRound#0 IsPlaying true",
            "tap ButtonSoundList",
            "until _PanelSoundItem active true",
            $"record 2 \"{_folder}/full.wav\"",
            // The middle of the slider: half the volume.
            "tap SliderLevel",
            $"record 2 \"{_folder}/half.wav\"",
            "tap ButtonMute",
            // The mute glides down over a few frames rather than clicking off.
            "wait 0.5",
            $"record 2 \"{_folder}/muted.wav\"",
        ]);
        var errors = new StringWriter();

        var code = Lumessa.Desktop.Program.Run(["--headless", "--data-dir", data, "--cache-dir", library.CacheDir, "--script", script, "--seed", "2", "--open", roomFile],
            TextWriter.Null, errors);
        Assert.True(code == 0, errors.ToString());

        var full = Scenarios.Level(Path.Combine(_folder, "full.wav"));
        var half = Scenarios.Level(Path.Combine(_folder, "half.wav"));
        var muted = Scenarios.Level(Path.Combine(_folder, "muted.wav"));
        Assert.InRange(full, -50, -3);
        // Half the amplitude is 6 dB down; the bed's own swell over two seconds is far less than that.
        Assert.InRange(full - half, 4, 8);
        Assert.True(muted < -90, $"the muted mix is at {muted:F1} dB (full {full:F1}, half {half:F1})");
    }
}
