/*
 * Checks how audio components turn scene state into backend pushes, with a recording backend in
 * place of real output. All tests but the last build a Room, which ties one scene, its listener
 * and its backend together. A test sets properties or calls Play and Stop on the components, then
 * steps the scene with Run so that the changes reach the backend. IsPlaying can change before any
 * step, while a voice is looked up only after at least one frame has run.
 */
using System.Numerics;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Scene;
using SceneGraph = Lumessa.Engine.Scene.Scene;

namespace Lumessa.Engine.Tests.Audio;

/// <summary>The engine's audio components against the recording backend, on the virtual frame clock.</summary>
public class AudioSourceTests
{
    private const double Frame = 1.0 / 60;

    private sealed class Room
    {
        public readonly RecordingAudioBackend Backend = new();
        public readonly SceneGraph Scene;
        public readonly AudioListener Listener;

        public Room()
        {
            // The backend goes in as a service before the scene is built; the last test leaves it
            // out to see what the scene falls back on.
            Scene = new SceneGraph(new EngineServices().Set<IAudioBackend>(Backend), seed: 1);
            Listener = Scene.Create("Listener").AddBehaviour<AudioListener>();
        }

        /// <summary>
        /// Returns the source unplayed, so a test can set Loop or move it first and choose when it
        /// starts. Without a position it sits at the origin.
        /// </summary>
        public AudioSource Source(double clipSeconds = 0.5, Vector3? at = null)
        {
            var obj = Scene.Create("Source");
            obj.Transform.Position = at ?? Vector3.Zero;
            var source = obj.AddBehaviour<AudioSource>();
            source.Clip = Clip(clipSeconds);
            return source;
        }

        public void Run(double seconds)
        {
            // Time is rounded to whole frames: 0.4 s is 24 steps, and 0 s is none, which lets a
            // test look at a component before anything is pushed.
            for (var i = 0; i < Math.Round(seconds / Frame); i++) Scene.Step(Frame);
        }

        /// <summary>
        /// The index is a place in the backend's current list, which shrinks as voices are given
        /// back, so look a voice up while its source still holds one.
        /// </summary>
        public RecordingAudioBackend.Voice VoiceOf(int index) => Backend.Voices[index];
    }

    /// <summary>
    /// At 1000 Hz a sample lasts a millisecond: 0.5 s makes 500 silent samples, and 0 s makes the
    /// empty clip.
    /// </summary>
    private static PcmClip Clip(double seconds) => new("clip", 1, 1000, new short[(int)Math.Round(seconds * 1000)]);

    [Theory]
    // clip length, loop, time run after Play, playing then
    [InlineData(0.5, false, 0.0, true)]   // told to play: playing before the backend has heard of it
    [InlineData(0.5, false, 0.4, true)]
    [InlineData(0.5, false, 0.6, false)]  // a non-looping clip ends
    [InlineData(0.5, true, 2.0, true)]    // a looping one goes on
    [InlineData(0.0, false, 0.0, false)]  // an empty clip ends at once
    [InlineData(0.0, true, 0.5, false)]
    public void Playing_follows_the_clip_to_its_end(double clipSeconds, bool loop, double after, bool playing)
    {
        var room = new Room();
        var source = room.Source(clipSeconds);
        source.Loop = loop;
        // One frame passes before Play. Where the time after it is 0, no further step runs, so
        // IsPlaying has to answer from the component alone.
        room.Run(Frame);
        source.Play();
        room.Run(after);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void Stop_is_at_once_and_the_next_play_starts_from_the_beginning()
    {
        var room = new Room();
        var source = room.Source(2.0);
        source.Play();
        room.Run(1.0);
        Assert.InRange(room.VoiceOf(0).PlaybackPosition, 0.9, 1.1);

        source.Stop();
        Assert.False(source.IsPlaying);
        // This frame carries the stop to the backend before Play is called again, so the two
        // starts stay separate.
        room.Run(Frame);
        source.Play();
        room.Run(Frame);

        Assert.True(source.IsPlaying);
        Assert.Equal(2, room.VoiceOf(0).Plays);
        // One frame is about 0.017 s, just inside the limit; a source that resumed would stand
        // near 1 s instead.
        Assert.InRange(room.VoiceOf(0).PlaybackPosition, 0, 0.02);
    }

    [Fact]
    public void A_new_clip_stops_the_source_and_a_source_without_clip_or_activity_never_plays()
    {
        var room = new Room();
        var source = room.Source(2.0);
        source.Play();
        room.Run(0.1);
        // The new clip has the same length but is another object, and that alone must clear
        // IsPlaying before a frame runs.
        source.Clip = Clip(2.0);
        Assert.False(source.IsPlaying);
        room.Run(0.1);
        Assert.False(source.IsPlaying);

        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = Clip(2.0);
        source.Enabled = false;
        source.Play();
        room.Run(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Only_what_changed_is_pushed_and_an_unchanged_frame_pushes_nothing()
    {
        var room = new Room();
        var source = room.Source();
        room.Run(Frame);
        var voice = room.VoiceOf(0);
        // A voice's first push carries the full state; the later ones name only the differences.
        Assert.Equal(AudioSourceChanges.AllState, voice.LastChanges);

        var pushes = room.Backend.Pushes;
        room.Run(10 * Frame);
        Assert.Equal(pushes, room.Backend.Pushes);

        source.Volume = 0.25f;
        room.Run(Frame);
        Assert.Equal(AudioSourceChanges.Volume, voice.LastChanges);

        source.Transform.Position = new Vector3(1, 2, 0);
        source.Play();
        room.Run(Frame);
        Assert.Equal(AudioSourceChanges.Position | AudioSourceChanges.Play, voice.LastChanges);
        // Two pushes since the baseline: one for the volume, and one for the move and Play
        // together, as they fell in the same frame.
        Assert.Equal(pushes + 2, room.Backend.Pushes);

        // The volume came with the earlier push, and the later one must leave it in place.
        Assert.Equal(0.25f, voice.State.Volume);
        Assert.Equal(new Vector3(1, 2, 0), voice.State.Position);
    }

    [Theory]
    // listener position, listener turn about z (degrees), source position, heard at (listener's axes)
    [InlineData(0f, 0f, 0f, 3f, 0f, 3f, 0f)]
    [InlineData(2f, 0f, 0f, 2f, 1f, 0f, 1f)]
    [InlineData(2f, 0f, 90f, 2f, 1f, 1f, 0f)]   // turned left, what was ahead is now on the right
    [InlineData(0f, 0f, 180f, -3f, 0f, 3f, 0f)]
    public void Sources_are_placed_relative_to_the_listener(float lx, float ly, float turn, float sx, float sy, float hx, float hy)
    {
        var room = new Room();
        room.Listener.Transform.Position = new Vector3(lx, ly, 0);
        // A positive turn is anticlockwise, from +y towards -x. In the third case the source is
        // offset by (0, 1); after a 90° turn the listener faces -x, so it is heard at (1, 0).
        room.Listener.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180);
        room.Source(at: new Vector3(sx, sy, -0.2f));
        room.Run(Frame);

        var heard = room.VoiceOf(0).State.Position;
        // Compared to four decimals, since rotating in single precision does not give exact zeros
        // and ones.
        Assert.Equal(hx, heard.X, 4);
        Assert.Equal(hy, heard.Y, 4);
        Assert.Equal(-0.2f, heard.Z, 4);
    }

    [Fact]
    public void The_listener_and_the_zone_reach_the_backend_and_their_absence_means_silence_and_no_reverb()
    {
        var room = new Room();
        var zone = room.Scene.Create("Echo").AddBehaviour<ReverbZone>();
        zone.Preset = ReverbPreset.Cave;
        room.Listener.Volume = 0.5f;
        room.Run(Frame);
        Assert.Equal(new AudioListenerState(true, 0.5f), room.Backend.Listener);
        Assert.Equal(new ReverbZoneState(true, ReverbPreset.Cave), room.Backend.ReverbZone);

        zone.Enabled = false;
        room.Listener.Enabled = false;
        room.Run(Frame);
        Assert.False(room.Backend.Listener.Enabled);
        Assert.False(room.Backend.ReverbZone.Enabled);

        // Neither volume nor preset is set again, so both must have outlasted the time spent
        // disabled.
        zone.Enabled = true;
        room.Listener.Enabled = true;
        room.Run(Frame);
        Assert.Equal(new AudioListenerState(true, 0.5f), room.Backend.Listener);
        Assert.Equal(new ReverbZoneState(true, ReverbPreset.Cave), room.Backend.ReverbZone);
    }

    [Fact]
    public void A_disabled_or_removed_source_stops_and_gives_its_voice_back()
    {
        var room = new Room();
        // Clips of 5 s cannot run out in these few frames, so a stop here comes from disabling or
        // destroying.
        var kept = room.Source(5);
        var removed = room.Source(5);
        kept.Play();
        removed.Play();
        room.Run(Frame);
        Assert.Equal(2, room.Backend.Voices.Count);

        room.Scene.Destroy(removed.SceneObject);
        kept.Enabled = false;
        room.Run(Frame);
        Assert.Empty(room.Backend.Voices);
        Assert.False(kept.IsPlaying);

        // Enabling brings a voice back, but playback does not resume by itself.
        kept.Enabled = true;
        room.Run(Frame);
        Assert.False(kept.IsPlaying);
        Assert.Single(room.Backend.Voices);
    }

    [Fact]
    public void Moving_to_another_backend_carries_playing_sources_on_from_where_they_were()
    {
        var room = new Room();
        var looping = room.Source(1.0);
        looping.Loop = true;
        looping.Play();
        var idle = room.Source(1.0);
        // After 1.5 s a looping 1 s clip is 0.5 s into its second pass, which is where PlayFrom
        // must pick up.
        room.Run(1.5);

        var next = new RecordingAudioBackend();
        room.Scene.Audio.UseBackend(next);

        // No frame runs after the switch: UseBackend itself must empty the old backend and fill
        // the new one, in the order the sources were created.
        Assert.Empty(room.Backend.Voices);
        Assert.Equal(2, next.Voices.Count);
        Assert.True(next.Voices[0].IsPlaying);
        Assert.InRange(next.Voices[0].State.PlayFrom, 0.45, 0.55);
        Assert.False(next.Voices[1].IsPlaying);
        Assert.True(looping.IsPlaying);
        Assert.False(idle.IsPlaying);
    }

    [Fact]
    public void A_scene_whose_host_gave_no_backend_records()
    {
        var scene = new SceneGraph(seed: 1);
        var source = scene.Create("s").AddBehaviour<AudioSource>();
        source.Clip = Clip(0.1);
        source.Play();
        // One frame is far shorter than the 0.1 s clip, so the source must still be playing.
        scene.Step(Frame);
        Assert.IsType<RecordingAudioBackend>(scene.Audio.Backend);
        Assert.True(source.IsPlaying);
    }
}
