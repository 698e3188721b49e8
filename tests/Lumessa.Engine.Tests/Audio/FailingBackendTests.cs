/*
 * Checks that one failed voice request costs a single source and not the whole scene. A fake
 * backend throws on its second voice request and passes the others to a recording backend. Three
 * looping sources play in a stepped scene, and the test then compares the reported failures, the
 * state of each source and the voices still playing.
 */
using Lumessa.Engine.Audio;
using Lumessa.Engine.Hosting;
using SceneGraph = Lumessa.Engine.Scene.Scene;

namespace Lumessa.Engine.Tests.Audio;

public class FailingBackendTests
{
    /// <summary>The recording backend, but the second voice asked for cannot be had (the device is out of them).</summary>
    private sealed class TwoVoicesShort : IAudioBackend
    {
        public readonly RecordingAudioBackend Inner = new();
        private int _asked;
        public AudioOutputStatus Status => Inner.Status;
        public string StatusMessage => "";
        public event Action<AudioOutputStatus>? StatusChanged { add { } remove { } }
        /// <summary>
        /// The counter goes up before the comparison, so the first request succeeds, the second
        /// throws and the third succeeds. A source that asked again after failing would therefore
        /// get a voice.
        /// </summary>
        public IAudioVoice CreateVoice() => ++_asked == 2 ? throw new InvalidOperationException("no voice left") : Inner.CreateVoice();
        public void SetListener(in AudioListenerState listener) => Inner.SetListener(listener);
        public void SetReverbZone(in ReverbZoneState zone) => Inner.SetReverbZone(zone);
        public void Update(double elapsedSeconds) => Inner.Update(elapsedSeconds);
        public void Dispose() => Inner.Dispose();
    }

    [Fact]
    public void A_source_the_backend_cannot_play_is_switched_off_once_and_the_others_play_on()
    {
        var backend = new TwoVoicesShort();
        var scene = new SceneGraph(new EngineServices().Set<IAudioBackend>(backend));
        var failures = new List<Exception>();
        scene.BehaviourFailed += (_, e) => failures.Add(e);
        scene.Create("Listener").AddBehaviour<AudioListener>();
        var clip = new PcmClip("c", 1, 48000, new short[48000]);
        var sources = Enumerable.Range(0, 3).Select(i =>
        {
            var s = scene.Create($"s{i}").AddBehaviour<AudioSource>();
            s.Clip = clip;
            s.Loop = true;
            s.Play();
            return s;
        }).ToList();

        // Thirty steps cover half a second. A retry at each step would give more than one failure.
        for (var i = 0; i < 30; i++) scene.Step(1.0 / 60);

        Assert.Single(failures);
        Assert.Equal([true, false, true], sources.Select(s => s.IsPlaying));
        Assert.False(sources[1].Enabled);
        Assert.Equal(2, backend.Inner.Voices.Count(v => v.IsPlaying));
    }
}
