using Lumessa.Compositions;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Resources;

namespace Lumessa.Benchmarks.Figures;

/// <summary>
/// The 30-emitter room (bursts, pauses, two beds, every trajectory) with its clips read from WAV files
/// as the app reads its library: a 20 s stereo big clip that streams (the beds loop it), two 3 s big
/// clips and six short small ones, all of the sound "s".
/// </summary>
internal sealed class ThirtyRoom : IDisposable
{
    private const int Rate = 48000;

    private readonly string _clips;

    public ThirtyRoom(IAudioBackend backend)
    {
        _clips = WriteClips();
        Room = new FigureRoom(backend, resources: new ResourceStore([_clips]));
        var file = Path.Combine(Room.Folder, "thirty");
        File.WriteAllText(file, SoakFigures.Composition());
        if (CompositionLoader.Load(Room.Scene, file, "thirty").EmittersMade != 30) throw new InvalidOperationException("the room did not load");
    }

    public FigureRoom Room { get; }

    public int Emitters => Room.Hub.RoomCentre!.Children.Count;

    public void Dispose()
    {
        Room.Dispose();
        Directory.Delete(_clips, recursive: true);
    }

    private static string WriteClips()
    {
        var root = Directory.CreateTempSubdirectory("lumessa-room-clips-").FullName;
        var folder = Path.Combine(root, "audio", "s");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "s.txt"), "[info]\nwavBig=2\nwavSmall=5\nEnglish=Short\n");
        Write(Path.Combine(folder, "s_0.wav"), 2, 20, seed: 0);
        for (var i = 1; i <= 2; i++) Write(Path.Combine(folder, $"s_{i}.wav"), 1, 3, seed: i);
        for (var i = 0; i <= 5; i++) Write(Path.Combine(folder, $"s_Small_{i}.wav"), 1, 0.4 + 0.1 * i, seed: 10 + i);
        return root;
    }

    private static void Write(string path, int channels, double seconds, int seed)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * Rate) * channels];
        for (var i = 0; i < samples.Length; i++) samples[i] = (float)(0.2 * (random.NextDouble() * 2 - 1));
        using var writer = new WavWriter(path, Rate, channels, WavSampleFormat.Pcm16);
        writer.Write(samples);
    }
}
