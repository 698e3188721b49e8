/*
 * Builds a scene over a loopback audio backend with one listener and a field of looping emitters,
 * starts them all, steps five frames and counts those that still report playing. Warnings are read
 * from the text the DebugLog writes to the console.
 */
using System.Numerics;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Hosting;

namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>A room of many emitters: the mixer has a voice for each up to its count, and says once when it has not.</summary>
public sealed class VoiceCountTests
{
    /// <summary>
    /// The first row holds only while AlDevice.Voices is at least 300; the second asks for 12 more
    /// than there are.
    /// </summary>
    [Theory]
    [InlineData(300, 300, 0)]
    [InlineData(AlDevice.Voices + 12, AlDevice.Voices, 1)]
    public void Every_emitter_up_to_the_voice_count_plays_and_running_out_is_told_once(int emitters, int playing, int warnings)
    {
        using var backend = new LoopbackAudioBackend(TestClips.Rate);
        var console = new StringWriter();
        var scene = new Scene.Scene(new EngineServices().Set<IAudioBackend>(backend).Set(new DebugLog(null, console)), seed: 1);
        scene.Create("Listener").AddBehaviour<AudioListener>();
        var clip = TestClips.Sine(0.5, amplitude: 0.001);
        var sources = Enumerable.Range(0, emitters).Select(i =>
        {
            var source = scene.Create($"Emitter{i}").AddBehaviour<AudioSource>();
            // Integer division steps the row, so emitter 45 stands at (-5, 1, 2).
            source.Transform.Position = new Vector3(i % 20 - 10, 1, i / 20);
            source.Clip = clip;
            source.Loop = true;
            return source;
        }).ToList();
        sources.ForEach(s => s.Play());

        for (var frame = 0; frame < 5; frame++) scene.Step(1.0 / 60);

        Assert.Equal(playing, sources.Count(s => s.IsPlaying));
        var lines = console.ToString().Split('\n').Where(l => l.Contains("voices")).ToList();
        Assert.True(lines.Count == warnings, string.Join("\n", lines));
        Assert.DoesNotContain("0xA005", console.ToString());
    }
}
