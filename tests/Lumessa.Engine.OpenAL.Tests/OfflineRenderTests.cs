using Lumessa.Engine.Audio;

namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>
/// An offline render (a test's mix, a script's recording, an export) is the same on a machine whose every
/// core is busy as on an idle one: a clip starts on the sample of the frame that played it and ends on the
/// sample after its last, and a stream never runs dry, however slowly the render goes.
/// </summary>
public sealed class OfflineRenderTests
{
    private const int Rate = TestClips.Rate;

    /// <summary>As an export steps: frames of 1/60 s, the clip played between the third and the fourth.</summary>
    private const int StartFrame = 3;

    private const int FrameLength = Rate / 60;

    private const int Start = StartFrame * FrameLength;

    public enum Kind
    {
        Resident,
        Streamed,
        LongStreamed,
        Endless,
    }

    /// <summary>A clip of each kind, <paramref name="seconds"/> long, and the same clip running on past that.</summary>
    private static (AudioClip Clip, AudioClip Longer) Clips(Kind kind, double seconds) => kind switch
    {
        Kind.Resident => (Tone(seconds), Tone(seconds + 0.5)),
        Kind.Streamed => (TestClips.Streamed(Tone(seconds)), TestClips.Streamed(Tone(seconds + 0.5))),
        Kind.LongStreamed => (Tone(AlVoice.StreamAboveSeconds + seconds), Tone(AlVoice.StreamAboveSeconds + seconds + 0.5)),
        _ => (TestClips.Endless(), TestClips.Endless()),
    };

    /// <summary>A tone whose first sample is already loud, so its start shows on the sample it falls on.</summary>
    private static PcmClip Tone(double seconds)
    {
        var samples = new short[(int)Math.Round(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)Math.Round(16000 * Math.Cos(2 * Math.PI * 440 * i / Rate + 0.3));
        return new PcmClip("tone", 1, Rate, samples);
    }

    /// <summary>
    /// Renders <paramref name="seconds"/> of one source as an export does (frame by frame, the backend updated
    /// after each), the source played after <see cref="StartFrame"/> frames.
    /// </summary>
    private static (float[] Mix, long Underruns, bool PlayingAtEnd) Render(AudioClip clip, double seconds)
    {
        using var backend = new LoopbackAudioBackend(Rate);
        using var voice = backend.CreateVoice();
        voice.Apply(new AudioSourceState { Clip = clip, Volume = 1, BypassReverbZones = true }, AudioSourceChanges.AllState);
        var mix = new List<float>();
        var frame = 0;
        MixExport.Record(backend, seconds, block => mix.AddRange(block), elapsed =>
        {
            if (++frame == StartFrame) voice.Apply(default, AudioSourceChanges.Play);
            backend.Update(elapsed);
        });
        return (mix.ToArray(), backend.StreamUnderruns, voice.IsPlaying);
    }

    /// <summary>The first frame of the clip itself that is not silent.</summary>
    private static int FirstSounding(AudioClip clip)
    {
        using var reader = clip.OpenReader();
        var samples = new short[Rate * clip.Channels];
        var read = reader.Read(samples);
        return Array.FindIndex(samples, 0, read, s => s != 0) / clip.Channels;
    }

    private static int FirstSounding(float[] mix) => Enumerable.Range(0, mix.Length / 2).First(i => mix[2 * i] != 0 || mix[2 * i + 1] != 0);

    private static int FirstDifference(float[] a, float[] b)
    {
        var frames = Math.Min(a.Length, b.Length) / 2;
        for (var i = 0; i < frames; i++)
        {
            if (a[2 * i] != b[2 * i] || a[2 * i + 1] != b[2 * i + 1]) return i;
        }
        return frames;
    }

    [Theory]
    [InlineData(Kind.Resident)]
    [InlineData(Kind.Streamed)]
    [InlineData(Kind.LongStreamed)]
    [InlineData(Kind.Endless)]
    public void A_clip_starts_and_ends_on_its_sample_while_every_core_is_busy(Kind kind)
    {
        const double clipSeconds = 0.7;
        var seconds = (kind == Kind.LongStreamed ? AlVoice.StreamAboveSeconds : 0) + clipSeconds + 0.4;
        var (clip, longer) = Clips(kind, clipSeconds);
        var atRest = Render(Clips(kind, clipSeconds).Clip, seconds).Mix;

        (float[] Mix, long Underruns, bool PlayingAtEnd) loaded, runOn;
        long rounds;
        using (var load = new BusyCores())
        {
            loaded = Render(clip, seconds);
            runOn = Render(longer, seconds);
            rounds = load.Rounds;
        }

        Assert.True(rounds > 0, "the cores were kept busy while the mix rendered");
        Assert.Equal(0, loaded.Underruns);
        Assert.Equal(Start + FirstSounding(Clips(kind, clipSeconds).Clip), FirstSounding(loaded.Mix));
        var sameAsAtRest = FirstDifference(loaded.Mix, atRest);
        Assert.True(sameAsAtRest == loaded.Mix.Length / 2, $"the render on a busy machine parts from the one at rest at frame {sameAsAtRest}");
        var end = Start + clip.Frames;
        if (kind == Kind.Endless)
        {
            Assert.True(loaded.PlayingAtEnd);
            return;
        }
        // Until its last sample the clip sounds as the same clip running on; from the next one it does not.
        Assert.Equal(end, FirstDifference(loaded.Mix, runOn.Mix));
        Assert.False(loaded.PlayingAtEnd);
    }
}
