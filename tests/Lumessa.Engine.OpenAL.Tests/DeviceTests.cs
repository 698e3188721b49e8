/*
 * Runs OpenAlAudioBackend against an output whose device the test can add, remove and render by
 * hand. Two clocks matter: backend.Update advances the backend's own time, while a loopback device
 * makes progress only when Render is called on it. Tests without a device therefore need just Run,
 * and those that must hear a sound end or a stream refill interleave both calls. SwitchableOutput
 * holds the shared state: tests set its flags and then run the backend long enough for its next
 * check or reconnect attempt to notice.
 */
using Lumessa.Engine.Audio;

namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>The device backend without a device, losing it and getting one back.</summary>
public sealed class DeviceTests
{
    /// <summary>An output whose "device" is a loopback the test renders by hand, and which can vanish.</summary>
    private sealed class SwitchableOutput : IAudioOutput
    {
        /// <summary>
        /// Present decides whether an open succeeds, Connected what an already open device reports.
        /// Losing a device for good takes both: with Connected alone cleared, the next attempt
        /// would open it again.
        /// </summary>
        public bool Present;
        public bool Connected = true;
        public AlDevice? Device;
        public int Attempts;

        public AlDevice? TryOpen(bool headphones, out string reason)
        {
            // Failed attempts count as well; the test of the reconnect intervals depends on that.
            Attempts++;
            reason = Present ? "" : "unplugged";
            if (!Present) return null;
            // A fresh open is connected again, so a test that cleared both flags needs to set just
            // Present to bring the device back.
            Connected = true;
            return Device = AlDevice.OpenLoopback(TestClips.Rate, headphones, limiter: false);
        }

        public bool IsConnected(AlDevice device) => Connected;

        public float[] Render(double seconds)
        {
            // The mix is interleaved stereo, hence two floats per frame. A device must have been
            // opened before this is called.
            var buffer = new float[(int)(seconds * TestClips.Rate) * 2];
            // OpenAL calls act on the current context, so this device's context is selected before
            // rendering.
            Device!.MakeCurrent();
            Device.Render(buffer);
            return buffer;
        }
    }

    private static void Run(IAudioBackend backend, double seconds)
    {
        // Rounding keeps floating-point error from adding a frame: 0.3 s is 18 updates, not 19.
        // Nothing is rendered here, so an open loopback stands still meanwhile.
        for (var i = 0; i < Math.Round(seconds * 60); i++) backend.Update(1.0 / 60);
    }

    private static IAudioVoice LoopingSine(IAudioBackend backend, double seconds = 1.0)
    {
        var voice = backend.CreateVoice();
        voice.Apply(new AudioSourceState { Clip = TestClips.Sine(seconds), Volume = 1, Loop = true }, AudioSourceChanges.AllState | AudioSourceChanges.Play);
        return voice;
    }

    [Fact]
    public void Without_a_device_the_mix_runs_silent_on_the_clock_and_says_so()
    {
        var output = new SwitchableOutput();
        var log = new List<string>();
        using var backend = new OpenAlAudioBackend(output, headphones: false, log.Add);

        var voice = backend.CreateVoice();
        voice.Apply(new AudioSourceState { Clip = TestClips.Sine(0.5), Volume = 1 }, AudioSourceChanges.AllState | AudioSourceChanges.Play);
        // The 0.5 s clip is still going after 0.3 s and over after 0.6 s, although no mixer ever
        // ran.
        Run(backend, 0.3);
        Assert.True(voice.IsPlaying);
        Run(backend, 0.3);
        Assert.False(voice.IsPlaying);

        Assert.Equal(AudioOutputStatus.NoDevice, backend.Status);
        Assert.NotEqual("", backend.StatusMessage);
        Assert.Contains(log, line => line.Contains(backend.StatusMessage));
    }

    [Fact]
    public void A_machine_without_sound_gets_one_warning_and_ever_rarer_tries_and_still_finds_a_device_plugged_in_later()
    {
        var output = new SwitchableOutput();
        var log = new List<string>();
        var info = new List<string>();
        // The wait doubles from 2 s up to the 16 s limit. Over ten minutes that gives the
        // constructor's own try, four more up to 30 s, and 570 / 16 = 35 by integer division, 40
        // in all.
        using var backend = new OpenAlAudioBackend(output, headphones: false, log.Add, info.Add) { ReconnectInterval = 2, MostReconnectInterval = 16 };

        Run(backend, 10 * 60);

        // Tries at 2, 6, 14, 30 s and then every 16 s: 40 in ten minutes instead of 300.
        Assert.Equal(1 + 4 + (600 - 30) / 16, output.Attempts);
        Assert.Single(log);
        Assert.Empty(info);

        output.Present = true;
        // Slightly more than the longest wait, so at least one attempt falls within it wherever
        // the last one was.
        Run(backend, 16.5);
        Assert.Equal(AudioOutputStatus.Playing, backend.Status);
        // The warning count stays at one because finding a device is reported through info.
        Assert.Single(log);
        Assert.Contains(info, line => line.StartsWith("audio: playing through"));
    }

    [Fact]
    public void A_device_that_turns_up_later_is_opened_and_the_playing_sources_resume_where_they_would_be()
    {
        var output = new SwitchableOutput();
        using var backend = new OpenAlAudioBackend(output, headphones: false, log: null) { ReconnectInterval = 1 };
        var changes = new List<AudioOutputStatus>();
        backend.StatusChanged += changes.Add;
        var voice = LoopingSine(backend, seconds: 2);
        Run(backend, 0.5);

        output.Present = true;
        // This reaches 0.9 s, just short of the first reconnect at 1 s, so the device is present
        // but not yet noticed.
        Run(backend, 0.4);
        Assert.Empty(changes);
        Run(backend, 0.7);

        Assert.Equal([AudioOutputStatus.Playing], changes);
        Assert.Equal(AudioOutputStatus.Playing, backend.Status);
        Assert.Equal("", backend.StatusMessage);
        Assert.True(voice.IsPlaying);
        // The position follows the clock up to the open at about 1 s and then stays there, as
        // nobody renders the loopback during the rest of the 1.6 s.
        Assert.InRange(voice.PlaybackPosition, 0.95, 1.1);
        Assert.True(Signal.Energy(output.Render(0.2), 0.02, 0.2) > 1e-3);
    }

    [Fact]
    public void A_lost_device_leaves_the_room_silent_until_it_is_back_then_everything_playing_is_restored()
    {
        var output = new SwitchableOutput { Present = true };
        var log = new List<string>();
        using var backend = new OpenAlAudioBackend(output, headphones: false, log.Add) { ReconnectInterval = 0.5 };
        var changes = new List<AudioOutputStatus>();
        backend.StatusChanged += changes.Add;
        var looping = LoopingSine(backend);
        var stopped = backend.CreateVoice();
        // Without the Play flag this voice has a clip but never starts. The restore must not start
        // it, yet its clip is among the uploads counted below.
        stopped.Apply(new AudioSourceState { Clip = TestClips.Sine(1.0), Volume = 1 }, AudioSourceChanges.AllState);
        backend.SetReverbZone(new ReverbZoneState(true, ReverbPreset.Cave));
        Assert.Equal(AudioOutputStatus.Playing, backend.Status);
        Run(backend, 0.2);

        output.Connected = false;
        output.Present = false;
        // Two reconnect intervals go by with the device still absent, so the status has to stay
        // DeviceLost through failed attempts.
        Run(backend, 1.0);
        Assert.Equal(AudioOutputStatus.DeviceLost, backend.Status);
        Assert.Contains(log, line => line.Contains(backend.StatusMessage));
        Assert.True(looping.IsPlaying);

        output.Present = true;
        // Longer than the 0.5 s interval, so one attempt is certain to fall after the device
        // returned.
        Run(backend, 0.6);

        Assert.Equal([AudioOutputStatus.DeviceLost, AudioOutputStatus.Playing], changes);
        Assert.True(looping.IsPlaying);
        Assert.False(stopped.IsPlaying);
        Assert.Equal(4, backend.ClipUploads); // both clips again on the new device
        var mix = output.Render(0.2);
        Assert.True(Signal.Energy(mix, 0.02, 0.2) > 1e-3);
    }

    [Fact]
    public void Headphone_mode_renders_with_hrtf_and_keeps_left_on_the_left()
    {
        using var plain = new LoopbackAudioBackend(TestClips.Rate);
        using var headphones = new LoopbackAudioBackend(TestClips.Rate, headphones: true);
        Assert.False(plain.HeadphonesActive);
        Assert.True(headphones.HeadphonesActive);

        var voice = headphones.CreateVoice();
        voice.Apply(new AudioSourceState { Clip = TestClips.Noise(0.5), Volume = 1, SpatialBlend = 1, Position = new(-4, 0, 0) },
            AudioSourceChanges.AllState | AudioSourceChanges.Play);
        // Rate / 5 frames are 0.2 s, times two channels.
        var mix = new float[TestClips.Rate / 5 * 2];
        headphones.Render(mix);
        // Channel 0 is the left one and the source lies at x = -4, so left must carry over twice
        // the energy. The first 20 ms are left out of the measurement.
        Assert.True(Signal.Energy(mix, 0, 0.02, 0.2) > 2 * Signal.Energy(mix, 1, 0.02, 0.2));
    }

    [Fact]
    public void Headphone_mode_switches_on_the_open_device_without_stopping_what_plays()
    {
        var output = new SwitchableOutput { Present = true };
        using var backend = new OpenAlAudioBackend(output, headphones: false, log: null);
        var voice = LoopingSine(backend);
        Assert.False(backend.HeadphonesActive);

        backend.Headphones = true;

        Assert.True(backend.HeadphonesActive);
        Assert.True(voice.IsPlaying);
        // The device is not reopened by the test, so the sound must still come from the one opened
        // at the start.
        Assert.True(Signal.Energy(output.Render(0.2), 0.02, 0.2) > 1e-3);
        backend.Headphones = false;
        Assert.False(backend.HeadphonesActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_device_rests_once_every_source_has_ended_and_the_reverb_died_away_and_wakes_for_the_next_play(bool reverb)
    {
        var output = new SwitchableOutput { Present = true };
        using var backend = new OpenAlAudioBackend(output, headphones: false, log: null);
        var zone = new ReverbZoneState(reverb, ReverbPreset.Cave);
        backend.SetReverbZone(zone);
        var voice = backend.CreateVoice();
        voice.Apply(new AudioSourceState { Clip = TestClips.Sine(0.3), Volume = 1 }, AudioSourceChanges.AllState | AudioSourceChanges.Play);
        // Renders and updates in equal steps, because on an open device a voice ends only once the
        // mixer has played it out.
        void Play(double seconds)
        {
            for (var i = 0; i < Math.Round(seconds * 60); i++)
            {
                output.Render(1.0 / 60);
                backend.Update(1.0 / 60);
            }
        }

        // The rest is due when the clip's 0.3 s and the zone's tail have passed. The first run
        // stops 0.1 s before that point, the second ends 0.1 s after it.
        var tail = IdlePause.TailSeconds(zone);
        Play(0.3 + tail - 0.1);
        Assert.False(voice.IsPlaying);
        Assert.False(backend.DevicePaused);
        Play(0.2);
        Assert.True(backend.DevicePaused);

        // Only Play is flagged, so the other fields of the default state are ignored and the voice
        // restarts with the clip it already has.
        voice.Apply(default, AudioSourceChanges.Play);
        Assert.False(backend.DevicePaused);
        Assert.True(voice.IsPlaying);
        Assert.True(Signal.Energy(output.Render(0.2), 0.02, 0.2) > 1e-3);
    }

    /// <summary>A streamed clip that notes the threads its samples are read on.</summary>
    private sealed class ThreadNotingClip(PcmClip inner) : AudioClip(inner.Name, inner.Channels, inner.SampleRate, inner.Frames)
    {
        /// <summary>
        /// Filled from the decoding thread and read by the test, hence a concurrent collection. All
        /// readers of the clip share it.
        /// </summary>
        public readonly System.Collections.Concurrent.ConcurrentBag<int> ReadOn = [];

        public override IPcmReader OpenReader() => new Reader(inner.OpenReader(), ReadOn);

        private sealed class Reader(IPcmReader inner, System.Collections.Concurrent.ConcurrentBag<int> readOn) : IPcmReader
        {
            public int Read(Span<short> interleaved)
            {
                readOn.Add(Environment.CurrentManagedThreadId);
                return inner.Read(interleaved);
            }

            public void Rewind() => inner.Rewind();

            public void Dispose() => inner.Dispose();
        }
    }

    [Fact]
    public void The_device_backend_decodes_streamed_clips_off_the_main_thread_and_plays_them_through()
    {
        var output = new SwitchableOutput { Present = true };
        using var backend = new OpenAlAudioBackend(output, headphones: false, log: null);
        var clip = new ThreadNotingClip(TestClips.Sine(1.5));
        var voice = backend.CreateVoice();
        voice.Apply(new AudioSourceState { Clip = clip, Volume = 1 }, AudioSourceChanges.AllState | AudioSourceChanges.Play);

        // Frames of 20 ms, each given the decoder a moment, as the window's rest between frames does.
        var mix = new List<float>();
        // At most 150 frames, or 3 s, so a voice that never ends cannot hang the test. The first
        // ten frames run whether or not the voice reports that it is playing.
        for (var frame = 0; frame < 150 && (frame < 10 || voice.IsPlaying); frame++)
        {
            Thread.Sleep(3);
            backend.Update(0.02);
            mix.AddRange(output.Render(0.02));
        }

        Assert.False(voice.IsPlaying);
        // An empty bag would pass as well; the loudness checks below show that samples really were
        // read.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, clip.ReadOn);
        var heard = mix.ToArray();
        // Even indices are the left channel, so this is the time of the first audible frame in
        // seconds. First throws if the whole mix is silent.
        var start = Enumerable.Range(0, heard.Length / 2).First(i => Math.Abs(heard[2 * i]) > 1e-3) / (double)TestClips.Rate;
        Assert.InRange(start, 0, 0.1);
        // No gap anywhere: every 20 ms of the clip is as loud as its beginning.
        var level = Signal.Rms(heard, 0, start + 0.02, start + 0.3);
        // The windows stop 50 ms short of the clip's 1.5 s, keeping its end out of the comparison.
        for (var t = start + 0.02; t < start + 1.45; t += 0.02) Assert.InRange(Signal.Rms(heard, 0, t, t + 0.02) / level, 0.9, 1.1);
    }

    [Fact]
    public void A_stream_that_ran_dry_is_told_in_the_log_at_once_then_at_most_once_a_minute_and_counted_at_the_end()
    {
        var output = new SwitchableOutput { Present = true };
        var warnings = new List<string>();
        var info = new List<string>();
        // No using here: the test disposes the backend itself, since the closing total is written
        // at that point.
        var backend = new OpenAlAudioBackend(output, headphones: false, log: warnings.Add, info: info.Add);
        var voice = backend.CreateVoice();
        voice.Apply(new AudioSourceState { Clip = TestClips.Streamed(TestClips.Sine(0.5)), Volume = 1, Loop = true }, AudioSourceChanges.AllState | AudioSourceChanges.Play);
        void Play(double seconds)
        {
            for (var t = 0.0; t < seconds; t += 0.02)
            {
                // The sleep gives the decoding thread real time to refill the queue, while the
                // backend is told that 20 ms have passed.
                Thread.Sleep(2);
                backend.Update(0.02);
                output.Render(0.02);
            }
        }
        // The mixer plays on while nobody refills the queue: two seconds drain the second it holds.
        void Stall() => output.Render(2);

        // The decoding thread may fall behind on a loaded machine and add gaps of its own, so the counts are
        // floors; what is told, and when, is exact.
        Play(1);
        Stall();
        // The gap is noticed in Update, so some frames must follow the stall before the counter
        // and the log can show it.
        Play(0.2);
        Assert.True(backend.StreamUnderruns >= 1);
        Assert.Single(warnings, w => w.Contains("(gaps since the last report: "));
        Stall();
        // Half the interval leaves the second gap counted but unreported; the next run, half plus
        // one second, takes it past the limit.
        Play(OpenAlAudioBackend.UnderrunReportInterval / 2);
        Assert.True(backend.StreamUnderruns >= 2);
        Assert.Single(warnings); // the second gap waits for the minute to pass
        Play(OpenAlAudioBackend.UnderrunReportInterval / 2 + 1);
        Assert.Equal(2, warnings.Count);
        Assert.Contains("(gaps since the last report: ", warnings[1]);

        // Taken just before Dispose, so that it matches the total written there.
        var total = backend.StreamUnderruns;
        backend.Dispose();
        Assert.Contains($"audio: gaps in streamed sounds this session: {total}", info);
    }
}
