/*
 * Plays clips through the rig's loopback backend and judges the result from the rendered samples.
 * A test makes a voice with rig.Source, starts it with Rig.Play and advances time with rig.Render,
 * whose interleaved stereo mix the Signal helpers measure over spans given in seconds. Several
 * tests run twice, once with the clip held whole and once streamed, and expect the same behaviour.
 * Where sound cannot tell the two apart, the backend's counters do: ClipUploads grows with each
 * upload, while ResidentClips counts clips that voices currently hold.
 */
using Lumessa.Engine.Audio;
using Lumessa.Engine.Audio.Decoding;

namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>Starting, stopping, looping and sharing clips, measured in the rendered mix.</summary>
public sealed class PlaybackTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the same clip streamed through the buffer queue
    public void A_looping_source_wraps_without_a_discontinuity(bool streamed)
    {
        // 0.1 s of 480 Hz: 48 whole periods, so a seamless wrap is a continuous sine.
        var sine = TestClips.Sine(0.1, amplitude: 0.5);
        using var rig = new Rig();
        var voice = rig.Source(streamed ? TestClips.Streamed(sine) : sine, loop: true);
        Rig.Play(voice);
        var mix = rig.Render(1.0);

        // A sine of amplitude A moves at most 2πfA/rate per sample; a gap or a jump at a wrap moves far more.
        var rms = Signal.Rms(mix, 0, 0.02, 1.0);
        // A sine's peak is its RMS times the square root of two. It is taken from the mix because
        // the output level need not equal the clip's 0.5.
        var amplitude = rms * Math.Sqrt(2);
        var sineStep = 2 * Math.PI * 480 / TestClips.Rate * amplitude;
        // The bounds below are relative to the measured level, so a mix that is far too faint has
        // to be caught here.
        Assert.True(amplitude > 0.1);
        Assert.True(Signal.LargestStep(mix, 0, 0.02, 1.0) < sineStep * 1.05);
        // A 10 ms window holds 4.8 periods, so phase alone moves its RMS by up to about 1.6
        // percent, within the 3 percent allowed. One millisecond of silence would lower it by
        // about 5 percent and fail.
        for (var t = 0.02; t < 0.99; t += 0.01)
            Assert.InRange(Signal.Rms(mix, 0, t, t + 0.01), rms * 0.97, rms * 1.03);
        Assert.True(voice.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clip_plays_once_to_its_end_and_is_then_no_longer_playing(bool streamed)
    {
        var sine = TestClips.Sine(0.3);
        using var rig = new Rig();
        var voice = rig.Source(streamed ? TestClips.Streamed(sine) : sine);
        Rig.Play(voice);
        var during = rig.Render(0.25);
        Assert.True(voice.IsPlaying);
        // Rendering continues to 0.7 s in total, so the second block holds the clip's last 0.05 s
        // and then silence, which is why the peak is measured from 0.05 s plus the ringing.
        var after = rig.Render(0.45);

        Assert.False(voice.IsPlaying);
        Assert.Equal(0, rig.Backend.StreamUnderruns); // running out at its end is no gap
        Assert.True(Signal.Energy(during, 0, 0.02, 0.25) > 1e-3);
        Assert.True(Signal.Peak(after, 0.05 + Signal.EncoderRing, 0.45) < Signal.Inaudible); // the output filters ring on for some milliseconds after the end
    }

    [Fact]
    public void An_endless_clip_streams_on_and_a_late_restart_does_not_generate_the_time_it_skips()
    {
        var clip = TestClips.Endless();
        using var rig = new Rig();
        var voice = rig.Source(clip, loop: true);
        Rig.Play(voice);
        var mix = rig.Render(20);
        var rms = Signal.Rms(mix, 0, 0.05, 20);
        for (var t = 0.05; t < 19.9; t += 0.5) Assert.InRange(Signal.Rms(mix, 0, t, t + 0.05), rms * 0.95, rms * 1.05);
        Assert.True(voice.IsPlaying);

        // A restart an hour in (a device coming back) starts the stream afresh rather than making that hour.
        var made = clip.FramesMade;
        // Only Play is flagged, so PlayFrom takes effect while the missing clip in this state
        // leaves the voice's own in place.
        voice.Apply(new AudioSourceState { PlayFrom = 3600 }, AudioSourceChanges.Play);
        var after = rig.Render(1);
        // One second is rendered and some more is decoded ahead into the queue; three seconds'
        // worth leaves room for that, but is far from 3600.
        Assert.True(clip.FramesMade - made < 3 * TestClips.Rate);
        Assert.True(Signal.Rms(after, 0, 0.05, 1) > rms * 0.9);
    }

    [Fact]
    public void A_streamed_loop_plays_on_after_a_stall_drained_its_queue()
    {
        var sine = TestClips.Sine(0.1, amplitude: 0.5);
        using var rig = new Rig();
        var voice = rig.Source(TestClips.Streamed(sine), loop: true);
        Rig.Play(voice);
        rig.Render(3);
        Assert.Equal(0, rig.Backend.StreamUnderruns); // refilled as it played: no gap, though it started from an empty queue
        // Two seconds with nobody refilling: the queued second runs out and the source stops.
        rig.Backend.RenderStalled(new float[2 * TestClips.Rate * 2]);

        var after = rig.Render(1.0);
        // The first half second is left out, as the queue has to be refilled and the source
        // restarted after the stall.
        Assert.True(Signal.Rms(after, 0, 0.5, 1.0) > 0.1, "the loop came back once the queue was refilled");
        Assert.True(voice.IsPlaying);
        Assert.Equal(1, rig.Backend.StreamUnderruns);
        rig.Render(2);
        // A count that stays at one shows that the stall was a single gap and that the refilled
        // queue keeps up again.
        Assert.Equal(1, rig.Backend.StreamUnderruns);
    }

    [Fact]
    public void A_long_clip_is_streamed_rather_than_uploaded_and_plays_through()
    {
        // One second above the limit, so the voice must choose streaming by itself; the clip is
        // not wrapped by TestClips.Streamed.
        var longClip = TestClips.Sine(AlVoice.StreamAboveSeconds + 1, amplitude: 0.3);
        using var rig = new Rig();
        var voice = rig.Source(longClip);
        Rig.Play(voice);
        var mix = rig.Render(AlVoice.StreamAboveSeconds + 1.5);

        // A clip held whole would count as an upload, so zero proves that it was streamed.
        Assert.Equal(0, rig.Backend.ClipUploads);
        Assert.False(voice.IsPlaying);
        var rms = Signal.Rms(mix, 0, 0.1, 1);
        for (var t = 0.1; t < AlVoice.StreamAboveSeconds + 0.9; t += 0.5)
            Assert.InRange(Signal.Rms(mix, 0, t, t + 0.1), rms * 0.97, rms * 1.03);
        Assert.True(Signal.Peak(mix, AlVoice.StreamAboveSeconds + 1 + Signal.EncoderRing, AlVoice.StreamAboveSeconds + 1.5) < Signal.Inaudible);
    }

    [Fact]
    public void Play_on_an_empty_clip_ends_at_once_and_makes_no_sound()
    {
        using var rig = new Rig();
        var voice = rig.Source(TestClips.Empty());
        Rig.Play(voice);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, Signal.Peak(rig.Render(0.1), 0, 0.1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stopped_source_restarts_from_the_beginning(bool streamed)
    {
        // The level rises steadily through the clip, so where the playback is shows in the level.
        var rising = TestClips.Sine(1.0, amplitude: 0.8, envelope: x => x);
        using var rig = new Rig();
        var voice = rig.Source(streamed ? TestClips.Streamed(rising) : rising);
        Rig.Play(voice);
        var first = rig.Render(0.6);
        Rig.Stop(voice);
        Assert.False(voice.IsPlaying);
        // The filters' ringing is rendered but skipped, and the 50 ms after it must be silent.
        Assert.True(Signal.Peak(rig.Render(Signal.EncoderRing + 0.05), Signal.EncoderRing, Signal.EncoderRing + 0.05) < Signal.Inaudible);

        Rig.Play(voice);
        var again = rig.Render(0.1);

        Assert.True(voice.IsPlaying);
        Assert.InRange(voice.PlaybackPosition, 0.08, 0.12);
        // With a level that rises from 0 to 0.8, the RMS over 0.5 to 0.6 s is about 9.5 times that
        // over the first 0.1 s. A true restart is thus well below a fifth, while a resume at 0.6 s
        // would be louder.
        var beforeStop = Signal.Rms(first, 0, 0.5, 0.6);
        var afterRestart = Signal.Rms(again, 0, 0.0, 0.1);
        Assert.True(afterRestart < beforeStop / 5, $"{afterRestart:g3} after the restart vs {beforeStop:g3} before the stop");
        // Matching the opening of the first play shows that the restart began at the start, not
        // merely somewhere quiet.
        Assert.InRange(afterRestart / Signal.Rms(first, 0, 0, 0.1), 0.9, 1.1);
    }

    [Fact]
    public void A_clip_shared_by_twenty_sources_is_uploaded_once_and_released_with_its_last_user()
    {
        var shared = TestClips.Sine(0.5, amplitude: 0.02);
        using var rig = new Rig();
        // Twenty sources at amplitude 0.02 add up to at most 0.4 before placement, so the mix
        // stays below full scale.
        var voices = Enumerable.Range(0, 20).Select(i => rig.Source(shared, blend: 1, x: i - 10, loop: true)).ToList();
        voices.ForEach(Rig.Play);
        var mix = rig.Render(0.2);

        Assert.Equal(1, rig.Backend.ClipUploads);
        Assert.Equal(1, rig.Backend.ResidentClips);
        Assert.All(voices, v => Assert.True(v.IsPlaying));
        Assert.True(Signal.Energy(mix, 0.05, 0.2) > 1e-4);

        var other = TestClips.Sine(0.5);
        // Changing the clip gives up one use of the shared one; 19 voices still hold it, so both
        // are resident. Disposing those 19 leaves just the other clip.
        voices[0].Apply(new AudioSourceState { Clip = other }, AudioSourceChanges.Clip);
        Assert.Equal(2, rig.Backend.ResidentClips);
        voices.Skip(1).ToList().ForEach(v => v.Dispose());
        Assert.Equal(1, rig.Backend.ResidentClips);
        voices[0].Dispose();
        Assert.Equal(0, rig.Backend.ResidentClips);
        // Uploads are a running total, so releasing clips does not lower it.
        Assert.Equal(2, rig.Backend.ClipUploads);

        // Both stay in the recently-used cache: the next source to take one plays it without decoding it again.
        var again = rig.Source(shared, loop: true);
        Rig.Play(again);
        Assert.Equal(2, rig.Backend.ClipUploads);
        Assert.True(Signal.Energy(rig.Render(0.2), 0.05, 0.2) > 1e-6);
    }

    [Fact]
    public void A_clip_that_played_out_gives_its_buffer_to_the_cache_and_plays_again_without_a_new_decode()
    {
        using var rig = new Rig();
        var voice = rig.Source(TestClips.Sine(0.1));
        Rig.Play(voice);
        Assert.Equal(1, rig.Backend.ResidentClips);
        rig.Render(0.2);

        Assert.False(voice.IsPlaying);
        // The voice still exists with its clip assigned, but having played out it no longer counts
        // as a holder until the next Play.
        Assert.Equal(0, rig.Backend.ResidentClips);
        Rig.Play(voice);
        Assert.True(voice.IsPlaying);
        Assert.Equal(1, rig.Backend.ResidentClips);
        Assert.Equal(1, rig.Backend.ClipUploads);
        Assert.True(Signal.Energy(rig.Render(0.1), 0.01, 0.09) > 1e-3);
    }

    [Fact]
    public void The_cache_of_clips_no_source_uses_keeps_only_the_most_recent_within_its_budget()
    {
        using var rig = new Rig();
        // Three stereo clips of 0.4 of the budget each (short enough to be played whole): the third pushes the first out.
        var samples = (int)(0.4 * ClipBuffers.IdleSampleBudget) / 2 * 2;
        // The sample count was rounded down to an even number, so each stereo clip consists of
        // whole frames.
        var clips = Enumerable.Range(0, 3).Select(i => new PcmClip($"c{i}", 2, TestClips.Rate, new short[samples])).ToList();
        // Creating a source uploads its clip without playing it, and disposing it at once moves
        // the clip into the idle cache.
        foreach (var clip in clips) rig.Source(clip).Dispose();
        Assert.Equal(3, rig.Backend.ClipUploads);

        // Three clips would take 1.2 of the budget, so c0 was dropped and c1 and c2 remain at 0.8.
        // Taking those two again costs no upload; c0 needs a fourth.
        rig.Source(clips[2]).Dispose();
        rig.Source(clips[1]).Dispose();
        Assert.Equal(3, rig.Backend.ClipUploads);
        rig.Source(clips[0]).Dispose();
        Assert.Equal(4, rig.Backend.ClipUploads);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clip_whose_file_went_away_before_its_first_play_is_silent_and_the_source_plays_on(bool streamed)
    {
        var folder = Directory.CreateTempSubdirectory("lumessa-clip-").FullName;
        try
        {
            var path = Path.Combine(folder, "gone.wav");
            // The inner using closes the file before it is opened for decoding. Dividing by 32768
            // turns 16-bit samples into floats from -1 to just below 1.
            using (var writer = new WavWriter(path, TestClips.Rate, 1))
                writer.Write(TestClips.Sine(0.5).Samples.ToArray().Select(v => v / 32768f).ToArray());
            var gone = ClipDecoder.Open(path, streamed ? TimeSpan.Zero : null);
            // The clip is opened before its file disappears, so the failure strikes when its
            // samples are needed, not in Open.
            File.Delete(path);
            using var rig = new Rig();

            var voice = rig.Source(gone);
            Rig.Play(voice);
            Assert.True(Signal.Energy(rig.Render(0.1), 0, 0.1) < 1e-9);
            Assert.False(voice.IsPlaying);
            // The same voice gets a good clip and the order to play in one call, showing that the
            // failed clip left it usable.
            voice.Apply(new AudioSourceState { Clip = TestClips.Sine(0.5) }, AudioSourceChanges.Clip | AudioSourceChanges.Play);
            Assert.True(Signal.Energy(rig.Render(0.2), 0.05, 0.2) > 1e-4);
        }
        finally
        {
            // The rig is declared inside the try, so it is disposed before the folder is removed,
            // even when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
