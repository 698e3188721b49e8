/*
 * Feeds NaN and infinite values to one or two of thirty sources and checks that the others keep
 * playing. The first test drives voices directly through the rig's backend, where the bad state
 * surfaces as an exception from Apply. The second goes through a scene, where the same kind of
 * fault has to end up as a warning in the console text while the scene keeps stepping.
 */
using System.Numerics;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Hosting;

namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>One source with a value no mixer can play among thirty: its fault stays its own.</summary>
public sealed class BadValueTests
{
    [Fact]
    public void A_value_the_mixer_refuses_is_blamed_on_its_own_source_and_every_later_source_still_plays()
    {
        using var rig = new Rig();
        var clip = TestClips.Sine(0.5, amplitude: 0.01);
        var voices = new List<IAudioVoice>();
        for (var i = 0; i < 30; i++)
        {
            if (i != 5)
            {
                voices.Add(rig.Source(clip, blend: 1, x: i - 15, loop: true));
                continue;
            }
            var bad = rig.Backend.CreateVoice();
            // Recording the exception lets the loop go on, so the 24 voices after index 5 are
            // created on a backend that has already refused one.
            var failure = Record.Exception(() => bad.Apply(new AudioSourceState { Clip = clip, Volume = float.NaN, SpatialBlend = 1, Position = new Vector3(float.NaN, 0, 0) }, AudioSourceChanges.AllState));
            Assert.IsType<InvalidOperationException>(failure);
        }
        voices.ForEach(Rig.Play);
        rig.Render(0.1);

        // The refused voice was never added to the list, so 30 - 1 = 29 means that all the good
        // ones play.
        Assert.Equal(29, voices.Count(v => v.IsPlaying));
    }

    [Fact]
    public void A_scene_with_a_nan_volume_and_an_infinite_place_plays_all_thirty_and_names_each_fault_once()
    {
        using var backend = new LoopbackAudioBackend(TestClips.Rate);
        var console = new StringWriter();
        var scene = new Scene.Scene(new EngineServices().Set<IAudioBackend>(backend).Set(new DebugLog(null, console)), seed: 1);
        scene.Create("Listener").AddBehaviour<AudioListener>();
        var clip = TestClips.Sine(0.5, amplitude: 0.01);
        var sources = Enumerable.Range(0, 30).Select(i =>
        {
            var obj = scene.Create($"Emitter{i}");
            obj.Transform.Position = new Vector3(i - 15, 1, 0);
            var source = obj.AddBehaviour<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            // Source 7 is reported by this name; source 12 has none, so its warning has to
            // identify it by its object, Emitter12.
            source.DiagnosticName = i == 7 ? "Sea" : null;
            return source;
        }).ToList();
        sources[7].Volume = float.NaN;
        sources[12].Transform.Position = new Vector3(float.PositiveInfinity, 0, float.NaN);
        sources.ForEach(s => s.Play());

        // The bad values stay in place for all 30 frames, so exactly two warnings afterwards shows
        // that a fault is not reported again each frame.
        for (var frame = 0; frame < 30; frame++) scene.Step(1.0 / 60);

        Assert.All(sources, s => Assert.True(s.IsPlaying));
        var warnings = console.ToString().Split('\n').Where(l => l.Contains("warning:")).ToList();
        // The found lines serve as the failure message, so a wrong count shows what was logged.
        Assert.True(warnings.Count == 2, string.Join("\n", warnings));
        Assert.Contains("sound 'Sea' had values no mixer can play (volume NaN)", warnings[0]);
        // The listener's turn spreads an infinity into every axis.
        Assert.Contains("Emitter12' had values no mixer can play (position <NaN, NaN, NaN>)", warnings[1]);
    }
}
