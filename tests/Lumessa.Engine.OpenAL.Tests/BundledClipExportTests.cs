using System.Collections;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Scene;
using SceneGraph = Lumessa.Engine.Scene.Scene;

namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>
/// An export of a room whose sound comes from a bundle: the clip loads on the thread pool in real time while
/// the export's frames go by as fast as the machine renders them, yet it starts on the same sample on any machine.
/// </summary>
public sealed class BundledClipExportTests
{
    private const int Rate = TestClips.Rate;

    /// <summary>Loads its clip from a bundle in the background and plays it, as a downloaded sound's emitter does.</summary>
    private sealed class LoadsThenPlays : Behaviour
    {
        public ContentBundle? Bundle;
        public long PlayedInFrame = -1;

        protected override void Start() => StartRoutine(LoadAndPlay());

        private IEnumerator LoadAndPlay()
        {
            var request = Bundle!.LoadAssetAsync("tone");
            yield return request;
            var source = SceneObject.GetBehaviour<AudioSource>()!;
            source.Clip = (AudioClip)request.Asset!;
            source.Play();
            PlayedInFrame = Scene.Time.FrameCount;
        }
    }

    /// <summary>Work that never finishes (a load from a file that hangs), counting how often it is looked at.</summary>
    private sealed class NeverDone : Timing.IAsyncOperation
    {
        private long _looks;

        public long Looks => Interlocked.Read(ref _looks);

        public bool IsDone
        {
            get
            {
                Interlocked.Increment(ref _looks);
                return false;
            }
        }

        public float Progress => 0;
    }

    private sealed class Waits : Behaviour
    {
        public NeverDone Work = new();

        protected override void Start() => StartRoutine(Wait());

        private IEnumerator Wait()
        {
            yield return Work;
        }
    }

    /// <summary>A bundle holding two seconds of a tone whose first sample is already loud.</summary>
    private static string ToneBundle(string folder)
    {
        using var wav = new MemoryStream();
        using (var writer = new WavWriter(wav, Rate, 1, WavSampleFormat.Pcm16))
            writer.Write(Enumerable.Range(0, 2 * Rate).Select(i => (float)(0.5 * Math.Cos(2 * Math.PI * 440 * i / Rate + 0.3))).ToArray());
        var path = Path.Combine(folder, "tone.bundle");
        new BundleWriter("tone").Add("tone", BundleAssetKind.Clip, wav.ToArray()).Save(path);
        return path;
    }

    private static (float[] Mix, long PlayedInFrame) Export(ContentBundle bundle, double seconds)
    {
        using var loopback = new LoopbackAudioBackend(Rate);
        var scene = new SceneGraph(new EngineServices().Set<IAudioBackend>(loopback), seed: 1);
        scene.Create("Listener").AddBehaviour<AudioListener>();
        var emitter = scene.Create("Emitter");
        emitter.AddBehaviour<AudioSource>().BypassReverbZones = true;
        var player = emitter.AddBehaviour(new LoadsThenPlays { Bundle = bundle });
        var mix = new List<float>();
        MixExport.Record(loopback, seconds, block => mix.AddRange(block), scene);
        return (mix.ToArray(), player.PlayedInFrame);
    }

    [Fact]
    public void A_clip_loaded_from_a_bundle_starts_on_the_frame_after_it_was_asked_for_however_busy_the_machine()
    {
        var folder = Directory.CreateTempSubdirectory("lumessa-bundle-").FullName;
        try
        {
            var bundle = ContentBundle.Open(ToneBundle(folder));
            var atRest = Export(bundle, 3);
            (float[] Mix, long PlayedInFrame) busy;
            using (new BusyCores()) busy = Export(bundle, 3);

            // Asked for in the first frame, played in the second, heard from the third frame's first sample.
            var expected = 2 * Rate / 60;
            Assert.True(atRest.PlayedInFrame == 2 && busy.PlayedInFrame == 2, $"played in frame {atRest.PlayedInFrame} at rest and {busy.PlayedInFrame} on a busy machine (-1: never)");
            Assert.Equal(expected, Enumerable.Range(0, busy.Mix.Length / 2).First(i => busy.Mix[2 * i] != 0 || busy.Mix[2 * i + 1] != 0));
            Assert.Equal(atRest.Mix, busy.Mix);
            bundle.Unload(true);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_export_waiting_on_work_that_never_ends_stops_when_cancelled()
    {
        using var loopback = new LoopbackAudioBackend(Rate);
        var scene = new SceneGraph(new EngineServices().Set<IAudioBackend>(loopback), seed: 1);
        var waits = scene.Create("Waits").AddBehaviour<Waits>();
        using var cancel = new CancellationTokenSource();
        var export = Task.Run(() => MixExport.Record(loopback, 10, _ => { }, scene, cancel.Token));

        Assert.True(SpinWait.SpinUntil(() => waits.Work.Looks > 100 || export.IsCompleted, TimeSpan.FromMinutes(1)), "the export never waited on the work");
        Assert.False(export.IsCompleted, "the export ran on without the work");
        cancel.Cancel();

        Assert.ThrowsAny<OperationCanceledException>(() => export.GetAwaiter().GetResult());
    }
}
