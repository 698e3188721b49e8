using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.OpenAL;
using Lumessa.Engine.OpenAL.Native;
using Lumessa.Engine.Scene;

namespace Lumessa.Benchmarks;

/// <summary>
/// One second of a room's mix: N looping positioned sources (each its own 2 s clip) around the listener,
/// all sending into a Cave reverb, rendered 1/60 s per frame through the loopback device at 48 kHz.
/// <c>Engine</c> runs the scene's frames, the audio system's push and the backend; <c>RawOpenAL</c>
/// makes the same mix with direct AL calls. Real-time factor = 1 s / mean; CPU share of one core while
/// playing in real time = mean / 1 s. Other work on the machine inflates single runs, so read the
/// minimum and median beside the mean; <c>EngineWithoutMixing</c> isolates the engine's own share.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 20)]
public class AudioMixBenchmarks
{
    private const int Rate = 48000;
    private const int FrameSamples = Rate / 60;

    private readonly float[] _frame = new float[FrameSamples * 2];
    private LoopbackAudioBackend? _backend;
    private Engine.Scene.Scene? _scene;
    private AlDevice? _raw;
    private uint[] _rawSources = [];
    private uint[] _rawBuffers = [];
    private uint _rawSlot;
    private uint _rawEffect;

    [Params(30, 32, 64)]
    public int Sources;

    private static PcmClip Clip(int index)
    {
        var random = new Random(index);
        var samples = new short[Rate * 2];
        var frequency = 200 + 40 * index;
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (short)(3000 * Math.Sin(2 * Math.PI * frequency * i / Rate) + random.Next(-300, 300));
        return new PcmClip($"clip{index}", 1, Rate, samples);
    }

    private Vector3 Place(int i)
    {
        var angle = 2 * MathF.PI * i / Sources;
        var radius = 0.8f + 2.4f * (i % 4) / 3f; // the room: within 3.2 units of the listener
        return new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), -0.2f);
    }

    [GlobalSetup(Targets = [nameof(Engine), nameof(EngineWithoutMixing)])]
    public void SetupEngine()
    {
        _backend = new LoopbackAudioBackend(Rate);
        _scene = new Engine.Scene.Scene(new EngineServices().Set<IAudioBackend>(_backend), seed: 1);
        _scene.Create("Listener").AddBehaviour<AudioListener>();
        _scene.Create("Echo").AddBehaviour<ReverbZone>().Preset = ReverbPreset.Cave;
        for (var i = 0; i < Sources; i++)
        {
            var source = _scene.Create($"source{i}").AddBehaviour<AudioSource>();
            source.Transform.Position = Place(i);
            source.Clip = Clip(i);
            source.Loop = true;
            source.Volume = 0.5f;
            source.Play();
        }
        Engine();
    }

    [Benchmark]
    public void Engine()
    {
        for (var f = 0; f < 60; f++)
        {
            _scene!.Step(1.0 / 60);
            _backend!.Render(_frame);
        }
    }

    /// <summary>
    /// What the engine adds on top of the mixing: the same second of frames, stepped and pushed, without
    /// rendering. Small and steady, so it shows the overhead more reliably than the difference of two
    /// noisy mixing times.
    /// </summary>
    [Benchmark]
    public void EngineWithoutMixing()
    {
        for (var f = 0; f < 60; f++) _scene!.Step(1.0 / 60);
    }

    [GlobalSetup(Target = nameof(RawOpenAL))]
    public void SetupRaw()
    {
        _raw = AlDevice.OpenLoopback(Rate, hrtf: false, limiter: false);
        var efx = _raw.Efx;
        var slot = _rawSlot = efx.GenSlot();
        var effect = _rawEffect = efx.GenEffect();
        var c = ReverbPresets.Get(ReverbPreset.Cave);
        efx.Effecti(effect, Efx.EffectType, Efx.EffectEaxReverb);
        (int, float)[] parameters =
        [
            (Efx.EaxReverbDensity, c.Density), (Efx.EaxReverbDiffusion, c.Diffusion), (Efx.EaxReverbGain, c.Gain),
            (Efx.EaxReverbGainHF, c.GainHF), (Efx.EaxReverbGainLF, c.GainLF), (Efx.EaxReverbDecayTime, c.DecayTime),
            (Efx.EaxReverbDecayHFRatio, c.DecayHFRatio), (Efx.EaxReverbDecayLFRatio, c.DecayLFRatio),
            (Efx.EaxReverbReflectionsGain, c.ReflectionsGain), (Efx.EaxReverbReflectionsDelay, c.ReflectionsDelay),
            (Efx.EaxReverbLateReverbGain, c.LateReverbGain), (Efx.EaxReverbLateReverbDelay, c.LateReverbDelay),
            (Efx.EaxReverbEchoTime, c.EchoTime), (Efx.EaxReverbEchoDepth, c.EchoDepth),
            (Efx.EaxReverbModulationTime, c.ModulationTime), (Efx.EaxReverbModulationDepth, c.ModulationDepth),
            (Efx.EaxReverbAirAbsorptionGainHF, c.AirAbsorptionGainHF), (Efx.EaxReverbHFReference, c.HFReference),
            (Efx.EaxReverbLFReference, c.LFReference), (Efx.EaxReverbRoomRolloffFactor, c.RoomRolloffFactor),
        ];
        foreach (var (param, value) in parameters) efx.Effectf(effect, param, value);
        efx.Effecti(effect, Efx.EaxReverbDecayHFLimit, c.DecayHFLimit ? Al.True : Al.False);
        efx.Sloti(slot, Efx.EffectSlotEffect, (int)effect);
        Al.DistanceModel(Al.InverseDistanceClamped);
        _rawSources = new uint[Sources];
        _rawBuffers = new uint[Sources];
        for (var i = 0; i < Sources; i++)
        {
            var samples = Clip(i).Samples.ToArray();
            var buffer = Al.GenBuffer();
            Al.BufferData(buffer, Al.FormatMono16, samples, Rate);
            var source = Al.GenSource();
            var at = Place(i);
            Al.Sourcei(source, Al.Buffer, (int)buffer);
            Al.Sourcei(source, Al.Looping, Al.True);
            Al.Sourcei(source, Al.SourceRelative, Al.True);
            Al.Sourcef(source, Al.ReferenceDistance, 1);
            Al.Sourcef(source, Al.Gain, 0.5f);
            Al.Source3f(source, Al.Position, at.X, -at.Z, -at.Y);
            Al.Source3i(source, Al.AuxiliarySendFilter, (int)slot, 0, Al.FilterNull);
            Al.SourcePlay(source);
            _rawSources[i] = source;
            _rawBuffers[i] = buffer;
        }
        Al.Check("raw set-up");
        RawOpenAL();
    }

    [Benchmark(Baseline = true)]
    public void RawOpenAL()
    {
        for (var f = 0; f < 60; f++) _raw!.Render(_frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _backend?.Dispose();
        _backend = null;
        if (_raw == null) return;
        _raw.MakeCurrent();
        foreach (var s in _rawSources) Al.DeleteSource(s);
        foreach (var b in _rawBuffers) Al.DeleteBuffer(b);
        _raw.Efx.DeleteSlot(_rawSlot);
        _raw.Efx.DeleteEffect(_rawEffect);
        _raw.Dispose();
        _raw = null;
    }
}
