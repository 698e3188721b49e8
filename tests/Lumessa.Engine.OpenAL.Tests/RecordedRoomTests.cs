using System.Buffers.Binary;
using System.Numerics;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Scene;
using SceneGraph = Lumessa.Engine.Scene.Scene;

namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>
/// A scene's audio components, driven frame by frame, recorded to a WAV through the loopback device
/// and measured from the file: the whole path a headless recording takes.
/// </summary>
public sealed class RecordedRoomTests
{
    /// <summary>The interleaved float samples of a float WAV written by the export.</summary>
    private static float[] ReadFloatWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var at = 12;
        while (true)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            if (id == "data")
            {
                var samples = new float[size / 4];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at + 8 + 4 * i));
                return samples;
            }
            at += 8 + size;
        }
    }

    [Fact]
    public void A_recorded_room_shows_position_flatness_bypass_reverb_and_mute()
    {
        using var loopback = new LoopbackAudioBackend();
        var scene = new SceneGraph(new EngineServices().Set<IAudioBackend>(loopback), seed: 1);
        var listener = scene.Create("Listener").AddBehaviour<AudioListener>();
        scene.Create("Echo").AddBehaviour<ReverbZone>().Preset = ReverbPreset.Bathroom;

        var moving = scene.Create("Moving").AddBehaviour<AudioSource>();
        moving.Clip = TestClips.Sine(0.1);
        moving.Loop = true;
        moving.BypassReverbZones = true;
        moving.Transform.Position = new Vector3(-4, 0, -0.2f);

        var flat = scene.Create("Flat").AddBehaviour<AudioSource>();
        flat.Clip = TestClips.Noise(0.2);
        flat.SpatialBlend = 0;
        flat.Transform.Position = new Vector3(5, 5, -0.2f);

        // What happens when, in frames of 1/60 s: 0-0.5 s left, 0.5-1 s right, then a flat burst that
        // bypasses the reverb, then the same burst through it, then the listener mutes mid-tail.
        var script = new Dictionary<int, Action>
        {
            [0] = moving.Play,
            [30] = () => moving.Transform.Position = new Vector3(4, 0, -0.2f),
            [60] = () => { moving.Stop(); flat.BypassReverbZones = true; flat.Play(); },
            [90] = () => { flat.BypassReverbZones = false; flat.Play(); },
            [114] = () => listener.Enabled = false,
        };
        var frame = 0;
        void Step(double dt)
        {
            if (script.TryGetValue(frame++, out var act)) act();
            scene.Step(dt);
        }

        var path = Path.Combine(Path.GetTempPath(), $"lumessa-room-{Guid.NewGuid():N}.wav");
        try
        {
            Step(MixExport.FrameSeconds);
            MixExport.Record(loopback, 2.2, path, Step);
            var mix = ReadFloatWav(path);

            double L(double a, double b) => Signal.Energy(mix, 0, a, b);
            double R(double a, double b) => Signal.Energy(mix, 1, a, b);
            Assert.True(L(0.05, 0.5) > 4 * R(0.05, 0.5), "left first");
            Assert.True(R(0.55, 1.0) > 4 * L(0.55, 1.0), "then right");
            Assert.InRange(L(1.03, 1.18) / R(1.03, 1.18), 0.8, 1.25);            // flat: both ears alike
            Assert.True(Signal.Energy(mix, 1.2 + Signal.EncoderRing, 1.48) < 1e-9, "no tail while bypassing");
            Assert.True(Signal.Energy(mix, 1.75, 1.88) > 1e-5, "a tail through the reverb");
            Assert.True(Signal.Peak(mix, 1.9 + Signal.EncoderRing, 2.2) < Signal.Inaudible); // muted at 1.9 s
        }
        finally
        {
            File.Delete(path);
        }
    }
}
