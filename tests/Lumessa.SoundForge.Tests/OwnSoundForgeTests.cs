/*
 * Runs OwnSoundForge.Forge on synthetic recordings and checks the clips it writes: their names,
 * counts, format, length and loudness. Recording writes noise bursts to a WAV file, Forge gets a
 * callback that opens it, and Read decodes the finished clips back into a Signal for measuring.
 * Source recordings and finished clips share one temporary folder, so searches go by the request's
 * name prefix, which the "recording-" files do not match. xUnit builds a new instance for each
 * test, so each has its own folder until Dispose deletes it.
 */
using Lumessa.Engine.Audio.Import;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Mastering;
using Lumessa.SoundForge.OwnSounds;

namespace Lumessa.SoundForge.Tests;

public sealed class OwnSoundForgeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-forge-").FullName;

    /// <summary>
    /// The bursts lie 18 dB apart, from -30 to -12 dBFS, so one gain shared by the whole recording
    /// could not bring all three clips within 0.5 of the target.
    /// </summary>
    [Fact]
    public void Events_become_mono_clips_at_the_mixer_rate_each_at_the_library_loudness()
    {
        var target = LoudnessTargets.For("Animals");
        // Three calls of different loudness in a stereo recording at 44.1 kHz, silence between them.
        var recording = Recording(44_100, 2, 14, (1, 1.5, -30), (5, 2, -12), (9.5, 3, -22));

        var clips = OwnSoundForge.Forge(() => Open(recording), new OwnSoundRequest("Calls", OwnSoundKind.Events, false, target, 48_000), _folder, null, CancellationToken.None);

        Assert.Equal(3, clips.ClipCount);
        var files = Directory.GetFiles(_folder, "Calls_*.wav").Order().ToArray();
        Assert.Equal(["Calls_Small_0.wav", "Calls_Small_1.wav", "Calls_Small_2.wav"], files.Select(Path.GetFileName));
        // WavSmall is the highest index, not a count: three small clips give 2. WavBig is 0 here
        // although no big clip was written, so 0 alone does not tell one big clip from none;
        // ClipCount does.
        Assert.Equal((0, 2), (clips.WavBig, clips.WavSmall));
        foreach (var file in files)
        {
            var (channels, rate, signal) = Read(file);
            Assert.Equal((1, 48_000), (channels, rate));
            Assert.InRange(signal.Seconds, EventCutter.MinSeconds, EventCutter.MaxSeconds);
            Assert.InRange(LoudnessMeter.Integrated(signal.Channels, rate), target - 0.5, target + 0.5);
        }
    }

    /// <summary>
    /// The burst covers all 20 s, so the recording has no silent stretch. The length check lets the
    /// loop come out up to 6 s shorter than its source.
    /// </summary>
    [Fact]
    public void A_bed_becomes_one_stereo_loop_at_the_library_loudness()
    {
        var target = LoudnessTargets.For("Rain");
        var recording = Recording(96_000, 2, 20, (0, 20, -20));

        var clips = OwnSoundForge.Forge(() => Open(recording), new OwnSoundRequest("Hiss", OwnSoundKind.Bed, false, target, 48_000), _folder, null, CancellationToken.None);

        Assert.Equal((0, 0, 1), (clips.WavBig, clips.WavSmall, clips.ClipCount));
        var (channels, rate, signal) = Read(Path.Combine(_folder, "Hiss_0.wav"));
        Assert.Equal((2, 48_000), (channels, rate));
        Assert.InRange(signal.Seconds, 14, 20);
        Assert.InRange(LoudnessMeter.Integrated(signal.Channels, rate), target - 0.5, target + 0.5);
        // Seamless: the step across the wrap is no larger than a step inside the loop.
        var ch = signal.Channels[0];
        var largest = Enumerable.Range(1, ch.Length - 1).Max(i => Math.Abs(ch[i] - ch[i - 1]));
        Assert.True(Math.Abs(ch[0] - ch[^1]) <= largest);
    }

    [Fact]
    public void A_recording_too_short_for_a_bed_is_refused()
    {
        var recording = Recording(48_000, 1, 3, (0, 3, -20));

        var e = Assert.Throws<InvalidDataException>(() => OwnSoundForge.Forge(() => Open(recording), new OwnSoundRequest("Short", OwnSoundKind.Bed, false, -27, 48_000), _folder, null, CancellationToken.None));

        Assert.Contains("at least", e.Message);
    }

    [Fact]
    public void Many_events_keep_the_clip_counts_an_emitter_holds()
    {
        // Bursts start every 2 s from second 1. The last starts at 159 s and ends at 159.5 s,
        // inside the 162 s recording, so all 80 are whole and outnumber the 60 clips kept.
        var events = Enumerable.Range(0, 80).Select(k => (1.0 + k * 2.0, 0.5, -20.0)).ToArray();
        var recording = Recording(22_050, 1, 162, events);

        var clips = OwnSoundForge.Forge(() => Open(recording), new OwnSoundRequest("Drips", OwnSoundKind.Events, false, -27, 48_000), _folder, null, CancellationToken.None);

        Assert.Equal(60, clips.ClipCount);
        // Both figures are last indices: 29 stands for 30 clips, and 30 big plus 30 small make the
        // 60.
        Assert.Equal((29, 29), (clips.WavBig, clips.WavSmall));
        Assert.Equal(60, Directory.GetFiles(_folder, "Drips_*.wav").Length);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A WAV file of noise bursts (start s, length s, dBFS) over a faint floor.</summary>
    private string Recording(int rate, int channels, double seconds, params (double At, double Length, double Dbfs)[] events)
    {
        // The fixed seed gives the same noise on every run, so the loudness checks cannot pass or
        // fail by chance.
        var rng = new Rng(7);
        var frames = (int)(seconds * rate);
        var samples = new short[frames * channels];
        for (var f = 0; f < frames; f++)
        {
            var t = (double)f / rate;
            // The floor gain of 0.0003 is about -70 dB; a burst at -20 replaces it with 0.1. Where
            // bursts overlap, the last one listed sets the gain.
            var gain = 0.0003;
            foreach (var (at, length, dbfs) in events)
                if (t >= at && t < at + length) gain = Math.Pow(10, dbfs / 20);
            // Each channel draws its own noise, so a stereo recording has two different channels.
            // The clamp keeps the cast to short from wrapping.
            for (var c = 0; c < channels; c++) samples[f * channels + c] = (short)Math.Clamp(gain * rng.Bipolar() * 32767, -32768, 32767);
        }
        var path = Path.Combine(_folder, $"recording-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, WavFile.Encode(samples, channels, rate));
        return path;
    }

    private static AudioFile Open(string path) => AudioFile.Open(path, AudioFileLimits.OwnSounds);

    private static (int Channels, int Rate, Signal Signal) Read(string path)
    {
        using var file = Open(path);
        var all = new List<float>();
        var chunk = new float[8192];
        // A read may fill only part of the buffer, so just the first n samples are taken; the rest
        // would be left over from the read before.
        int n;
        while ((n = file.Read(chunk)) > 0) all.AddRange(chunk.AsSpan(0, n));
        var frames = all.Count / file.Channels;
        var channels = new float[file.Channels][];
        // Samples are interleaved by frame: in a stereo file, frame 3 of channel 1 is sample 3 * 2
        // + 1 = 7.
        for (var c = 0; c < file.Channels; c++) channels[c] = [.. Enumerable.Range(0, frames).Select(f => all[f * file.Channels + c])];
        return (file.Channels, file.SampleRate, new Signal(file.SampleRate, channels));
    }
}
