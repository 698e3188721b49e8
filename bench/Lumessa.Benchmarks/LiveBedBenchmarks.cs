using BenchmarkDotNet.Attributes;
using Lumessa.Engine.Audio;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Live;

namespace Lumessa.Benchmarks;

/// <summary>
/// The live background beds on the audio feed path: one second of a bed at 48 kHz, read in the quarter-second
/// buffers the streaming path asks for. Goal: under 5 ms per second (0.5 % of one core) and no allocation.
/// The <c>beds</c> command of the sound forge prints the same figures over ten minutes with the repetition
/// measures.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class LiveBedBenchmarks
{
    private const int BufferFrames = 12000;
    private readonly LiveBedProvider _provider = new();
    private IPcmReader _reader = null!;
    private short[] _buffer = null!;

    public static IEnumerable<string> Beds() => SoundCatalogue.BuiltIn.Where(s => s.IsLive).Select(s => s.Name);

    [ParamsSource(nameof(Beds))]
    public string Bed { get; set; } = "";

    [GlobalSetup]
    public void Open()
    {
        var clip = _provider.LoadClip(new ClipId(Bed, ClipSeries.Big, 0).ResourcePath)!;
        _reader = clip.OpenReader();
        _buffer = new short[BufferFrames * clip.Channels];
    }

    [Benchmark]
    public int OneSecondOfFeed()
    {
        var n = 0;
        for (var i = 0; i < 4; i++) n += _reader.Read(_buffer);
        return n;
    }

    [GlobalCleanup]
    public void Close() => _reader.Dispose();
}
