using BenchmarkDotNet.Attributes;
using Lumessa.Benchmarks.Figures;
using Lumessa.Engine.Audio;
using Lumessa.Engine.OpenAL;

namespace Lumessa.Benchmarks;

/// <summary>
/// One frame of the 30-emitter room (<see cref="ThirtyRoom"/>) with its audio, frames run back to back:
/// on the recording backend the frame is the room's own logic; through the OpenAL device backend it adds
/// the source state reads and pushes a real room pays on the main thread. The mixer's time does not
/// keep up with frames run this fast, so costs that come with mixed time (stream top-ups, clip ends) are
/// measured in real time by "figures room". At 60 frames a second a frame holds about one fixed step; at
/// 12 (a still room) about four. The device run needs an output: run with <c>ALSOFT_DRIVERS=null</c>.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn]
public class RoomAudioBenchmarks
{
    private IAudioBackend _backend = null!;
    private ThirtyRoom _room = null!;
    private double _frame;

    [Params("recording", "openal")]
    public string Backend = "";

    [Params(60, 12)]
    public int FramesPerSecond;

    [GlobalSetup]
    public void Setup()
    {
        _backend = Backend == "openal" ? RoomFigures.Device() : new RecordingAudioBackend();
        _frame = 1.0 / FramesPerSecond;
        _room = new ThirtyRoom(_backend);
        // Past every start delay, so all thirty are in their bursts and pauses.
        for (var t = 0.0; t < 20; t += _frame) _room.Room.Scene.Step(_frame);
        if (_room.Emitters != 30) throw new InvalidOperationException("the room lost its emitters");
    }

    [Benchmark]
    public void Frame() => _room.Room.Scene.Step(_frame);

    [GlobalCleanup]
    public void Cleanup()
    {
        _room.Dispose();
        _backend.Dispose();
    }
}
