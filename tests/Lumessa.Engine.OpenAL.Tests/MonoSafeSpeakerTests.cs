using Lumessa.Engine.Audio;
using Lumessa.Engine.Hosting;

namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>
/// Speakers are often summed to one (a phone, a kitchen radio, a soundbar): the speaker mix must survive it
/// from every direction, and a source ahead must sit in the middle at every pitch. Headphones keep the ears' view.
/// </summary>
public sealed class MonoSafeSpeakerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(45)]
    [InlineData(90)]
    [InlineData(112.5)]
    [InlineData(135)]
    [InlineData(157.5)]
    [InlineData(180)]
    [InlineData(-135)]
    [InlineData(-90)]
    public void A_source_at_any_angle_gives_channels_that_sum_to_mono_without_loss(double degrees)
    {
        var (correlation, left, right, mono) = SpeakerImage.Measure(TestClips.Noise(1.5), degrees, 2);
        Assert.True(correlation >= 0, FormattableString.Invariant($"{degrees}°: channels correlate at {correlation:0.00}"));
        // Summed to one channel it loses no more than a tenth of a decibel to the two channels cancelling.
        var loss = 10 * Math.Log10(mono / Math.Pow(Math.Sqrt(left) + Math.Sqrt(right), 2));
        Assert.True(loss > -0.1, FormattableString.Invariant($"{degrees}°: the mono sum cancels by {loss:0.0} dB (L {10 * Math.Log10(left):0.0}, R {10 * Math.Log10(right):0.0} dB)"));
    }

    [Fact]
    public void A_source_ahead_is_balanced_within_half_a_decibel_in_every_octave()
    {
        var bands = SpeakerImage.OctaveBalance(TestClips.Noise(4), headphones: false);
        var figures = string.Join(", ", bands.Select(b => FormattableString.Invariant($"{b.Hz:0} Hz {b.Db:0.00} dB")));
        Assert.All(bands, b => Assert.True(Math.Abs(b.Db) < 0.5, figures));
    }

    [Fact]
    public void A_source_behind_is_heard_ahead_on_speakers_and_behind_in_headphones()
    {
        // Speakers have no behind: the source there sounds where its mirror ahead would, in phase in both
        // channels. The ears tell behind from ahead by the head's shading of the highs.
        var clip = TestClips.Noise(1.5);
        var (speakersCorrelation, _, _, _) = SpeakerImage.Measure(clip, 180, 2);
        Assert.True(speakersCorrelation > 0.9, FormattableString.Invariant($"speakers: {speakersCorrelation:0.00}"));
        var ahead = SpeakerImage.OctaveBalance(clip, headphones: true, degrees: 0);
        var behind = SpeakerImage.OctaveBalance(clip, headphones: true, degrees: 180);
        var shading = ahead.Zip(behind, (a, b) => (a.Hz, Db: 10 * Math.Log10(b.Left / a.Left))).Where(b => b.Hz >= 4000).Max(b => b.Db);
        Assert.True(shading < -1, FormattableString.Invariant($"headphones: behind within {shading:0.0} dB of ahead above 4 kHz"));
    }

    [Fact]
    public void A_flat_stereo_bed_plays_the_same_on_speakers_and_headphones()
    {
        float[] Flat(bool headphones)
        {
            using var rig = new Rig(headphones);
            Rig.Play(rig.Source(TestClips.StereoNoise(1.2), blend: 0));
            return rig.Render(1);
        }
        var (speakers, headphones) = (Flat(false), Flat(true));
        for (var channel = 0; channel < 2; channel++)
        {
            var gap = 10 * Math.Log10(Signal.Energy(headphones, channel, 0.1, 1) / Signal.Energy(speakers, channel, 0.1, 1));
            Assert.True(Math.Abs(gap) < 0.2, FormattableString.Invariant($"channel {channel}: headphones {gap:+0.0;-0.0} dB against speakers"));
        }
    }

    [Fact]
    public void A_recording_for_headphones_renders_with_hrtf_and_the_mix_returns_to_speakers_afterwards()
    {
        using var backend = new LoopbackAudioBackend(TestClips.Rate);
        var voice = backend.CreateVoice();
        // A source behind: on speakers in phase, in headphones shaded by the head.
        voice.Apply(new AudioSourceState { Clip = TestClips.Noise(3), Volume = 1, SpatialBlend = 1, Position = new(0.5f, -2, 0), BypassReverbZones = true },
            AudioSourceChanges.AllState | AudioSourceChanges.Play);
        var mix = new OfflineMix(backend, 1.0 / 60);
        var path = Path.Combine(Path.GetTempPath(), $"lumessa-headphones-{Guid.NewGuid():N}.wav");
        var during = false;
        try
        {
            foreach (var _ in mix.Record(0.5, path, headphones: true))
            {
                during |= backend.HeadphonesActive;
                mix.RenderFrame();
            }
            Assert.True(during, "the recording was not rendered for headphones");
            Assert.False(backend.HeadphonesActive);
            // Back on speakers the source behind is placed for speakers again.
            var block = new float[TestClips.Rate / 2 * 2];
            backend.Render(block);
            double lr = 0, ll = 0, rr = 0;
            for (var i = 0; i < block.Length; i += 2) (lr, ll, rr) = (lr + block[i] * block[i + 1], ll + block[i] * block[i], rr + block[i + 1] * block[i + 1]);
            Assert.True(lr / Math.Sqrt(ll * rr) > 0.9, FormattableString.Invariant($"after the recording the channels correlate at {lr / Math.Sqrt(ll * rr):0.00}"));
            Assert.True(new FileInfo(path).Length > TestClips.Rate / 2 * 8, "the recording holds half a second of float stereo");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
