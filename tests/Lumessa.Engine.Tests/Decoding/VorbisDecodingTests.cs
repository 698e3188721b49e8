/*
 * Checks Ogg Vorbis decoding through ClipDecoder.Load, from a path or from bytes. Whole tones are
 * judged by zero crossings and RMS, which follow from their known pitch and level, so no decoded
 * samples need storing. Streamed and truncated clips are compared with the in-memory decode of the
 * same fixture. The rate and damage tests edit their byte array in place, which is harmless
 * because Fixtures.Bytes reads the file again on each call.
 */
using FsCheck.Xunit;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Audio.Decoding;

namespace Lumessa.Engine.Tests.Decoding;

public class VorbisDecodingTests
{
    [Fact]
    public void A_mono_tone_decodes_to_its_length_pitch_and_level()
    {
        var clip = Assert.IsType<PcmClip>(ClipDecoder.Load(Fixtures.Path("tone-mono.ogg")));
        var samples = clip.Samples.ToArray();

        Assert.Equal(("tone-mono", 1, 22050, 6 * 22050L), (clip.Name, clip.Channels, clip.SampleRate, clip.Frames));
        // A sine crosses zero twice a cycle, so 441 Hz gives 882 crossings a second and 5292 in 6
        // s; the margin of 10 absorbs lossy coding at the edges.
        Assert.InRange(Signal.ZeroCrossings(samples), 6 * 882 - 10, 6 * 882 + 10);
        // The RMS of a sine is its peak divided by the square root of 2; the peak may lie 10%
        // either side of half scale.
        Assert.InRange(Signal.Rms(samples), 0.45 * 32767 / Math.Sqrt(2), 0.55 * 32767 / Math.Sqrt(2));
    }

    [Fact]
    public void Stereo_keeps_its_channels_apart()
    {
        var clip = ClipDecoder.Load(Fixtures.Bytes("tone-stereo.ogg"), "st");
        var samples = Signal.ReadAll(clip);

        Assert.Equal((2, 11025L), (clip.Channels, clip.Frames));
        Assert.Equal(clip.Frames * 2, samples.Length);
        // Half a second holds 441 crossings on the left and 882 on the right, so swapped or mixed
        // channels fall outside these ranges.
        Assert.InRange(Signal.ZeroCrossings(Signal.Channel(samples, 2, 0)), 431, 451);
        Assert.InRange(Signal.ZeroCrossings(Signal.Channel(samples, 2, 1)), 872, 892);
    }

    [Fact]
    public void A_streamed_clip_knows_its_frames_up_front_and_decodes_the_same_on_every_reader_and_rewind()
    {
        var resident = ClipDecoder.Load(Fixtures.Path("tone-mono.ogg"));
        // The 5 s threshold lies below the tone's 6 s, which forces streaming.
        var streamed = ClipDecoder.Load(Fixtures.Path("tone-mono.ogg"), streamingThreshold: TimeSpan.FromSeconds(5));
        var expected = Signal.ReadAll(resident);

        using var reader = streamed.OpenReader();
        var head = new short[5000];
        reader.Read(head);
        Assert.False(streamed.IsResident);
        Assert.Equal(resident.Frames, streamed.Frames);
        // The first reader is already part way in here, so a decoding position shared between
        // readers would show as a mismatch.
        Assert.Equal(expected, Signal.ReadAll(streamed));
        reader.Rewind();
        Assert.Equal(expected, Signal.ReadAll(reader, piece: 777));
    }

    [Fact]
    public void A_streamed_clip_from_bytes_plays_without_its_file()
    {
        var bytes = Fixtures.Bytes("tone-stereo.ogg");
        var clip = ClipDecoder.Load(bytes, "st", streamingThreshold: TimeSpan.Zero);

        Assert.Equal(Signal.ReadAll(ClipDecoder.Load(bytes, "st")), Signal.ReadAll(clip));
    }

    [Theory]
    [InlineData(8000, 90112)] // the first audio page is whole
    [InlineData(3500, 0)] // headers only
    public void A_truncated_stream_decodes_the_whole_pages_that_are_there(int keep, long frames)
    {
        var bytes = Fixtures.Bytes("tone-mono.ogg");

        var clip = ClipDecoder.Load(bytes[..keep], "cut");
        var samples = Signal.ReadAll(clip);

        Assert.Equal(frames, clip.Frames);
        Assert.Equal(frames, samples.Length);
        // The fixture is mono, so a frame count also serves as a sample index into the full
        // decode.
        Assert.Equal(Signal.ReadAll(ClipDecoder.Load(bytes, "full"))[..(int)frames], samples);
    }

    [Theory]
    [InlineData(7_999, false)]
    [InlineData(8_000, true)]
    [InlineData(192_000, true)]
    [InlineData(192_001, false)]
    [InlineData(384_000, false)]
    [InlineData(int.MaxValue, false)]
    public void A_stream_outside_the_clip_rates_is_refused(int rate, bool accepted)
    {
        var bytes = WithRate(Fixtures.Bytes("tone-stereo.ogg"), rate);

        if (accepted)
        {
            Assert.Equal(rate, ClipDecoder.Load(bytes, "rated").SampleRate);
            return;
        }
        var refused = Assert.Throws<InvalidDataException>(() => ClipDecoder.Load(bytes, "rated"));
        Assert.Contains($"'rated' has a sample rate of {rate} Hz", refused.Message);
    }

    [Property(MaxTest = 200)]
    public void A_damaged_stream_decodes_or_is_refused_cleanly(int seed)
    {
        // The seed determines the damage: 1 to 7 bytes are overwritten, then the stream is cut to
        // between 1 byte and its full length. A failing seed therefore reproduces its stream.
        var bytes = Fixtures.Bytes("tone-stereo.ogg");
        var random = new Random(seed);
        for (var i = random.Next(1, 8); i > 0; i--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        var damaged = bytes[..random.Next(1, bytes.Length + 1)];

        AudioClip clip;
        try
        {
            // The threshold is either 0 or 10 s, so both the streaming and the in-memory path meet
            // damaged data.
            clip = ClipDecoder.Load(damaged, "damaged", streamingThreshold: TimeSpan.FromSeconds(random.Next(2) * 10));
        }
        catch (InvalidDataException)
        {
            return;
        }

        using var reader = clip.OpenReader();
        var buffer = new short[4096];
        // The announced length is the promise under test. Reading stops once 200,000 samples are
        // passed, because a damaged stream may announce far more.
        var (total, read) = (clip.Frames * clip.Channels, 0L);
        int n;
        while (read < 200_000 && (n = reader.Read(buffer)) > 0) read += n;
        reader.Rewind();

        Assert.True(total > 200_000 ? read >= 200_000 : read == total);
        // After the rewind a single read must fill the buffer, or return the whole clip if that is
        // shorter.
        Assert.Equal((int)Math.Min(buffer.Length, total), reader.Read(buffer));
    }

    /// <summary>The stream with another rate in its identification header, its first page's checksum made good again.</summary>
    private static byte[] WithRate(byte[] ogg, int rate)
    {
        // The first page holds only the identification packet: 27 header bytes, one lacing byte, then
        // the packet type, "vorbis", the version (4 bytes), the channel count and the rate.
        var pageLength = 27 + 1 + ogg[27];
        // The offset comes to 40, where the rate sits as four little-endian bytes. It must be
        // written before the checksum is computed over the page.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(ogg.AsSpan(28 + 1 + 6 + 4 + 1), rate);
        // Ogg defines the checksum as taken with its own four bytes set to zero.
        ogg.AsSpan(22, 4).Clear();
        uint crc = 0;
        foreach (var b in ogg.AsSpan(0, pageLength))
        {
            // Ogg's CRC-32 works from the top bit down, starts at zero and has no final inversion,
            // so the common reflected CRC-32 would give another value.
            crc ^= (uint)b << 24;
            for (var bit = 0; bit < 8; bit++) crc = (crc & 0x8000_0000) != 0 ? (crc << 1) ^ 0x04C1_1DB7 : crc << 1;
        }
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(ogg.AsSpan(22), crc);
        return ogg;
    }
}
