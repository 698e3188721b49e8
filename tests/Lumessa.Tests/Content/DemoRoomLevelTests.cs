using Lumessa.Desktop;
using Lumessa.SoundForge.Cli;
using Lumessa.SoundForge.Mastering;
using Lumessa.Tests.Hosting;

namespace Lumessa.Tests.Content;

/// <summary>
/// Every built-in demo room, recorded headless for a minute as a user would hear it from the start: all at one
/// level, so going from room to room needs no hand on the volume, and each alive rather than flat.
/// </summary>
[Collection(SharedLibrary.Collection)]
public sealed class DemoRoomLevelTests(SharedLibrary library) : IDisposable
{
    private const double TargetLufs = -27;
    private const double Tolerance = 2;
    private const double LeastRange = 2;

    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_demo_room_plays_at_the_common_level_and_stays_varied()
    {
        var rooms = DemoRooms.All.Where(r => File.Exists(ResourceFolder.PathOf(DemoRooms.FileOf(r) + ".txt"))).ToList();
        Assert.Equal(DemoRooms.All.Count(), rooms.Count);
        // Each room is its own headless run; a few at once keep the minute-long recordings quick.
        var figures = rooms.AsParallel().AsOrdered().WithDegreeOfParallelism(4).Select(Record).ToList();
        var report = string.Join("\n", figures.Select(f => FormattableString.Invariant($"{f.Room}: {f.Lufs:0.0} LUFS, loudness range {f.Range:0.0} LU")));
        Assert.All(figures, f => Assert.True(Math.Abs(f.Lufs - TargetLufs) <= Tolerance && f.Range >= LeastRange, report));
    }

    private (string Room, double Lufs, double Range) Record(string room)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_folder, Guid.NewGuid().ToString("N"))).FullName;
        var composition = Path.Combine(folder, room);
        File.Copy(ResourceFolder.PathOf(DemoRooms.FileOf(room) + ".txt"), composition);
        var wav = Path.Combine(folder, "room.wav");
        var script = Path.Combine(folder, "record.script");
        File.WriteAllText(script, $"wait 2\nrecord 60 \"{wav}\"\nquit\n");
        var errors = new StringWriter();

        var code = Program.Run(["--headless", "--data-dir", Path.Combine(folder, "data"), "--cache-dir", library.CacheDir,
            "--seed", "1", "--script", script, "--open", composition], TextWriter.Null, errors);

        Assert.True(code == 0, $"{room}: {errors}");
        var (channels, rate) = Recording.Read(wav);
        return (room, LoudnessMeter.Integrated(channels, rate), LoudnessMeter.LoudnessRange(channels, rate));
    }
}
