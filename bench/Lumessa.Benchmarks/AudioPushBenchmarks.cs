using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.OpenAL;
using Lumessa.Engine.Scene;

namespace Lumessa.Benchmarks;

/// <summary>
/// The audio system's per-frame push for 64 playing sources into the OpenAL loopback backend:
/// <c>Unchanged</c> is a frame in which nothing moved (the steady state of a still room);
/// <c>AllMoved</c> one in which every source moved (an orbiting room), so every source sends its position.
/// Nothing is rendered; only the push and the backend's per-frame update are timed.
/// </summary>
[MemoryDiagnoser]
public class AudioPushBenchmarks
{
    private const int Count = 64;

    private LoopbackAudioBackend _backend = null!;
    private Engine.Scene.Scene _scene = null!;
    private AudioSystem _audio = null!;
    private readonly Transform[] _transforms = new Transform[Count];
    private float _phase;

    [GlobalSetup]
    public void Setup()
    {
        _backend = new LoopbackAudioBackend();
        _scene = new Engine.Scene.Scene(new EngineServices().Set<IAudioBackend>(_backend), seed: 1);
        _scene.Create("Listener").AddBehaviour<AudioListener>();
        _scene.Create("Echo").AddBehaviour<ReverbZone>();
        var clip = new PcmClip("tone", 1, 48000, new short[48000]);
        for (var i = 0; i < Count; i++)
        {
            var source = _scene.Create($"s{i}").AddBehaviour<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Transform.Position = new Vector3(i % 8 - 4, i / 8 - 4, -0.2f);
            source.Play();
            _transforms[i] = source.Transform;
        }
        _audio = _scene.Audio;
        _scene.Step(1.0 / 60);
    }

    [Benchmark(Baseline = true)]
    public void Unchanged() => _audio.Sync(1.0 / 60);

    [Benchmark]
    public void AllMoved()
    {
        _phase += 0.01f;
        for (var i = 0; i < Count; i++)
            _transforms[i].Position = new Vector3(i % 8 - 4 + MathF.Sin(_phase), i / 8 - 4, -0.2f);
        _audio.Sync(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup() => _backend.Dispose();
}
