/*
 * Builds the app's room with 30 emitters and measures one 1/60 s scene step of it. Setup registers
 * the services, builds the room from them, places and configures the emitters, and steps the scene
 * until it is busy. Frame then keeps advancing that same scene, so each measured step starts from
 * the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumessa.App;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Repository;
using Lumessa.Scene;
using Lumessa.Shell;

namespace Lumessa.Benchmarks;

/// <summary>
/// One frame of the app's own room logic with 30 emitters: their fixed steps (burst logic), orbits,
/// routes and one emitter being dragged, on the recording audio backend so the mixer is not measured.
/// </summary>
[MemoryDiagnoser]
public class RoomBenchmarks
{
    private Engine.Scene.Scene _scene = null!;
    private string _folder = null!;

    private sealed class Clips : IResourceStore
    {
        /// <summary>
        /// 4800 samples at 48,000 a second last 0.1 s. Every load returns this one instance,
        /// whatever the path, so no file or decoding enters the figures.
        /// </summary>
        private readonly AudioClip _short = new PcmClip("s", 1, 48000, new short[4800]);
        public string? LoadText(string path) => null;
        public AudioClip? LoadClip(string path) => _short;
        public Picture? LoadPicture(string path) => null;
        public FontAsset? LoadFont(string path) => null;
        public IReadOnlyList<string> ListTexts(string folder) => [];
        public void ReleaseUnused() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("lumessa-bench-").FullName;
        var services = new EngineServices()
            .Set(new PersistentFolder(_folder, Path.Combine(_folder, "cache")))
            .Set(new DebugLog(null, TextWriter.Null))
            .Set<IDeviceServices>(new FixedDeviceServices())
            .Set<IResourceStore>(new Clips())
            .Set<IAudioBackend>(new RecordingAudioBackend())
            .Set(new RepositorySettings())
            .Set(BuiltInFonts.Set);
        // The fixed seed keeps the scene's random choices from differing between runs.
        _scene = new Engine.Scene.Scene(services, seed: 1);
        var hub = RoomScene.Build(_scene);
        for (var i = 0; i < 30; i++)
        {
            // Spaces the emitters 12 degrees apart on a circle of radius 2: i = 0 sits at (2, 0),
            // i = 15 at about (-2, 0).
            var angle = i * MathF.Tau / 30;
            var obj = _scene.Instantiate(hub.SoundRound!, hub.RoomCentre!, new Vector3(2 * MathF.Cos(angle), 2 * MathF.Sin(angle), ButtonHold.EmitterDepth));
            var e = obj.GetBehaviour<SoundRound>()!;
            e._name = "s";
            e.LoadInFile = true;
            e.wavBig = 2;
            e.wavSmall = 5;
            e.minKolPovt = 2;
            e.maxKolPovt = 6;
            e.PauseLimit = 0.5f;
            e.minIntervalTime = 0.5f;
            e.maxIntervalTime = 2;
            e.traectory = 1 + i % 4;
            // Fills the emitter's two clip collections directly, and must follow the lines that
            // set wavBig and wavSmall, which it is given.
            ClipSlots.Load(services.Get<IResourceStore>(), "s", e.wavBig, e.wavSmall, e.BigClip, e.SmallClip);
            // Only the first emitter is pressed and no release follows, so it stays held during
            // the measured frames.
            if (i == 0) obj.GetBehaviour<ButtonHold>()!.OnTouchPress(new Vector2(700, 400));
        }
        // Ten seconds of scene time, several times the longest interval of 2 s set above.
        for (var i = 0; i < 600; i++) _scene.Step(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void Frame() => _scene.Step(1.0 / 60);
}
