/*
 * Wraps one loopback backend for a test. Source creates a voice and pushes its whole state, Play
 * and Stop push a command alone, and each Render takes up the mix where the last one ended.
 */
using Lumessa.Engine.Audio;

namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>A loopback mix with a few helpers, so a case reads as: place sources, render, measure.</summary>
internal sealed class Rig : IDisposable
{
    public Rig(bool headphones = false) => Backend = new LoopbackAudioBackend(TestClips.Rate, headphones);

    public LoopbackAudioBackend Backend { get; }

    public IAudioVoice Source(AudioClip clip, float blend = 0, float x = 0, float y = 0, bool bypass = true, bool loop = false, float volume = 1)
    {
        var voice = Backend.CreateVoice();
        var state = new AudioSourceState
        {
            Clip = clip,
            Volume = volume,
            Loop = loop,
            SpatialBlend = blend,
            BypassReverbZones = bypass,
            Position = new System.Numerics.Vector3(x, y, 0),
        };
        voice.Apply(state, AudioSourceChanges.AllState);
        return voice;
    }

    /// <summary>
    /// The flags name Play alone, so the default state beside them replaces nothing that Source
    /// applied.
    /// </summary>
    public static void Play(IAudioVoice voice) => voice.Apply(default, AudioSourceChanges.Play);

    public static void Stop(IAudioVoice voice) => voice.Apply(default, AudioSourceChanges.Stop);

    public float[] Render(double seconds)
    {
        // Two floats per frame, left then right: 0.1 s is 4800 frames, so 9600 floats.
        var buffer = new float[(int)Math.Round(seconds * TestClips.Rate) * 2];
        Backend.Render(buffer);
        return buffer;
    }

    public void Dispose() => Backend.Dispose();
}
