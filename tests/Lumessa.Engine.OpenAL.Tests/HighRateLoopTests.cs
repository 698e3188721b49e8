using System.Buffers.Binary;
using Lumessa.Engine.Audio.Decoding;

namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>
/// Clips at a higher rate than the mix, looping: the mixer takes such a clip's block in several passes,
/// and from a single looping buffer it misread them (noise from beyond the buffer, or a crash).
/// </summary>
public sealed class HighRateLoopTests
{
    [Theory]
    [InlineData(96_000, 1_000, 1)]     // 250 stereo frames: a few milliseconds, shorter than one pass
    [InlineData(192_000, 1_000, 1)]
    [InlineData(96_000, 384_000, 5)]   // a whole second, looped five times: a pass once began exactly at its end
    [InlineData(48_000, 4, 1)]         // at the mix rate and below, a block is one pass: even one frame loops from a buffer
    [InlineData(44_100, 1_000, 1)]
    public void A_silent_looping_clip_above_the_mix_rate_stays_silent(int rate, int dataBytes, double seconds)
    {
        var clip = ClipDecoder.Load(StereoWav(rate, new byte[dataBytes]), "tiny");
        using var rig = new Rig();
        var voice = rig.Source(clip, loop: true);
        Rig.Play(voice);
        var mix = rig.Render(seconds);

        Assert.True(voice.IsPlaying);
        Assert.Equal(0, Signal.Peak(mix, 0, seconds));
    }

    [Fact]
    public void A_tiny_looping_tone_above_the_mix_rate_plays_as_that_tone()
    {
        // 1 kHz at 96 kHz: 96 frames a period, so 2 periods loop seamlessly in a clip of 192 frames.
        var samples = new byte[192 * 4];
        for (var i = 0; i < 192; i++)
        {
            var value = (short)Math.Round(16000 * Math.Sin(2 * Math.PI * i / 96));
            BinaryPrimitives.WriteInt16LittleEndian(samples.AsSpan(i * 4), value);
            BinaryPrimitives.WriteInt16LittleEndian(samples.AsSpan(i * 4 + 2), value);
        }
        using var rig = new Rig();
        Rig.Play(rig.Source(ClipDecoder.Load(StereoWav(96_000, samples), "tone"), loop: true));
        var mix = rig.Render(1);

        // Steady at the tone's level, no louder than it and without the steps noise would make.
        var rms = Signal.Rms(mix, 0, 0.05, 1);
        Assert.InRange(rms, 0.05, 0.5);
        Assert.True(Signal.Peak(mix, 0.05, 1) < rms * Math.Sqrt(2) * 1.1);
        Assert.True(Signal.LargestStep(mix, 0, 0.05, 1) < 2 * Math.PI * 1000 / TestClips.Rate * rms * Math.Sqrt(2) * 1.1);
        for (var t = 0.05; t < 0.95; t += 0.1) Assert.InRange(Signal.Rms(mix, 0, t, t + 0.1), rms * 0.97, rms * 1.03);
    }

    private static byte[] StereoWav(int rate, byte[] data) => new WavBuilder().Format(1, 2, rate, 16).Data(data).Build();
}
