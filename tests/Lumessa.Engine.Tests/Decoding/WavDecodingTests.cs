/*
 * Checks WAV decoding through ClipDecoder.Load and ClipDecoder.Open, using files that WavBuilder
 * assembles in memory chunk by chunk. The theory tables hold sample encodings, unusual chunk
 * layouts and input that must end in InvalidDataException. The later tests cover when a clip
 * streams, and that streamed readers give the same samples as the in-memory decode. The private
 * helpers at the end turn numbers into the little-endian bytes of a data chunk.
 */
using System.Buffers.Binary;
using FsCheck.Xunit;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Audio.Decoding;

namespace Lumessa.Engine.Tests.Decoding;

public class WavDecodingTests
{
    private const ushort Pcm = 1;
    private const ushort Float = 3;

    /// <summary>
    /// Expected samples are interleaved by channel. Floats scale by 32768, so 0.5 becomes 16384,
    /// while 1 would become 32768 and clamps to 32767; NaN becomes 0. In 24 bits, 384 / 256 = 1.5
    /// rounds to 2 and -129 / 256 rounds to -1.
    /// </summary>
    public static TheoryData<string, byte[], int, short[]> Encodings() => new()
    {
        { "pcm16 mono", Wav(Pcm, 1, 16, Int16(0, 1000, -1000, 32767, -32768)), 1, [0, 1000, -1000, 32767, -32768] },
        { "pcm16 stereo", Wav(Pcm, 2, 16, Int16(1, -1, 2, -2)), 2, [1, -1, 2, -2] },
        // 24-bit: divided by 256 and rounded to nearest; the positive maximum clamps.
        { "pcm24", Wav(Pcm, 1, 24, Int24(0, 127, 128, 384, -129, 0x7FFFFF, -0x800000)), 1, [0, 0, 1, 2, -1, 32767, -32768] },
        { "float32", Wav(Float, 1, 32, Float32(0f, 0.5f, -0.25f, 1f, 2f, -1.5f, float.NaN)), 1, [0, 16384, -8192, 32767, 32767, -32768, 0] },
        { "extensible pcm16", Wav(Pcm, 2, 16, Int16(5, 6), extensible: true), 2, [5, 6] },
        { "extensible float32", Wav(Float, 1, 32, Float32(-0.5f), extensible: true), 1, [-16384] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Each_encoding_becomes_rounded_clamped_16_bit(string _, byte[] file, int channels, short[] expected)
    {
        var clip = Assert.IsType<PcmClip>(ClipDecoder.Load(file, "c"));

        Assert.Equal((channels, 8000, expected.Length / channels), (clip.Channels, clip.SampleRate, (int)clip.Frames));
        Assert.Equal(expected, clip.Samples.ToArray());
        // The samples are checked twice, once from the clip's own memory and once through a
        // reader, so both routes must agree.
        Assert.Equal(expected, Signal.ReadAll(clip));
    }

    /// <summary>
    /// Chunks are written in the order of the builder calls. In the half-frame row the data is 7
    /// bytes and a stereo frame takes 4, so one frame [1, 2] remains and the last 3 bytes are
    /// dropped. In the oversized row 100,000 bytes are declared but 6 are present, and those 6
    /// decode.
    /// </summary>
    public static TheoryData<string, byte[], short[]> Layouts()
    {
        var samples = Int16(10, 20, 30);
        return new()
        {
            { "data before fmt", new WavBuilder().Data(samples).Format(Pcm, 1, 8000, 16).Build(), [10, 20, 30] },
            {
                "odd-sized chunk with pad byte before data",
                new WavBuilder().Chunk("LIST", [1, 2, 3]).Format(Pcm, 1, 8000, 16).Chunk("junk", [9]).Data(samples).Build(),
                [10, 20, 30]
            },
            { "data size beyond the end of the file", new WavBuilder().Format(Pcm, 1, 8000, 16).Data(samples, declaredSize: 100_000).Build(), [10, 20, 30] },
            { "trailing half frame dropped", new WavBuilder().Format(Pcm, 2, 8000, 16).Data([.. Int16(1, 2, 3), 0x04]).Build(), [1, 2] },
            { "192 kHz, the highest rate a clip may have", new WavBuilder().Format(Pcm, 1, 192_000, 16).Data(samples).Build(), [10, 20, 30] },
            { "chunk after data ignored", new WavBuilder().Format(Pcm, 1, 8000, 16).Data(samples).Chunk("LIST", new byte[7]).Build(), [10, 20, 30] },
        };
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Odd_layouts_decode_what_is_there(string _, byte[] file, short[] expected)
    {
        var clip = ClipDecoder.Load(file, "c");

        Assert.Equal(expected.Length / clip.Channels, clip.Frames);
        Assert.Equal(expected, Signal.ReadAll(clip));
    }

    [Fact]
    public void A_truncated_file_decodes_up_to_where_it_ends()
    {
        var full = WavBuilder.Sine(1, 8000, 0.5);
        // The header takes 44 bytes and a mono sample 2, so the cut leaves 1001 of the 4000
        // samples.
        var cut = full[..(44 + 2 * 1001)];

        var clip = ClipDecoder.Load(cut, "c");

        Assert.Equal(1001, clip.Frames);
        Assert.Equal(Signal.ReadAll(ClipDecoder.Load(full, "c"))[..1001], Signal.ReadAll(clip));
    }

    /// <summary>
    /// Each row must fail with InvalidDataException and no other type, since Assert.Throws matches
    /// the exact type. The 4 GHz rate goes through an unchecked cast because it exceeds
    /// int.MaxValue; the negative int keeps the bits that an unsigned 32-bit field reads as
    /// 4,000,000,000.
    /// </summary>
    public static TheoryData<string, byte[]> Garbage() => new()
    {
        { "empty", [] },
        { "text", "hello, this is not audio"u8.ToArray() },
        { "riff but not wave", [.. "RIFF"u8, 0, 0, 0, 0, .. "AVI "u8, .. new byte[32]] },
        { "no format chunk", new WavBuilder().Data(Int16(1, 2)).Build() },
        { "no data chunk", new WavBuilder().Format(Pcm, 1, 8000, 16).Build() },
        { "format chunk too short", new WavBuilder().Chunk("fmt ", new byte[8]).Data(Int16(1)).Build() },
        { "8-bit", new WavBuilder().Format(Pcm, 1, 8000, 8).Data([1, 2]).Build() },
        { "6 channels", new WavBuilder().Format(Pcm, 6, 8000, 16).Data(new byte[12]).Build() },
        { "zero sample rate", new WavBuilder().Format(Pcm, 1, 0, 16).Data(new byte[2]).Build() },
        { "sample rate below 8 kHz", new WavBuilder().Format(Pcm, 1, 7_999, 16).Data(new byte[2]).Build() },
        { "sample rate above 192 kHz", new WavBuilder().Format(Pcm, 2, 192_001, 16).Data(new byte[1000]).Build() },
        { "sample rate of 4 GHz", new WavBuilder().Format(Pcm, 2, unchecked((int)4_000_000_000), 16).Data(new byte[1000]).Build() },
        { "compressed format", new WavBuilder().Format(2, 1, 8000, 4).Data(new byte[8]).Build() },
        { "extensible with a foreign sub-format", BreakSubFormat(Wav(Pcm, 1, 16, Int16(1), extensible: true)) },
        { "ogg magic then junk", [.. "OggS"u8, .. new byte[200]] },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Garbage_is_refused_with_invalid_data(string _, byte[] bytes) =>
        Assert.Throws<InvalidDataException>(() => ClipDecoder.Load(bytes, "c"));

    [Property(MaxTest = 300)]
    public void Any_bytes_after_a_wave_header_decode_or_are_refused_cleanly(byte[] tail)
    {
        // The fixed 12 bytes get the input past the RIFF and WAVE marks, so the random tail is
        // read as chunks. The generator may supply null, which stands for an empty tail.
        byte[] file = [.. "RIFF"u8, 0xFF, 0xFF, 0xFF, 0xFF, .. "WAVE"u8, .. tail ?? []];
        try
        {
            // The samples are read to the end and discarded, because a failure could also come
            // from reading and not just from loading. An exception other than InvalidDataException
            // fails the property.
            Signal.ReadAll(ClipDecoder.Load(file, "c"));
        }
        catch (InvalidDataException)
        {
        }
    }

    /// <summary>
    /// The two durations lie either side of the default threshold, which applies because no
    /// threshold is passed to Load.
    /// </summary>
    [Theory]
    [InlineData(9.9, true)]
    [InlineData(10.1, false)]
    public void Clips_beyond_ten_seconds_stream_instead_of_sitting_in_memory(double seconds, bool resident)
    {
        using var folder = new TempFolder();
        var path = folder.Write("bed.wav", WavBuilder.Sine(1, 8000, seconds));

        var clip = ClipDecoder.Load(path);

        Assert.Equal(resident, clip.IsResident);
        Assert.Equal((long)(seconds * 8000), clip.Frames);
        Assert.Equal("bed", clip.Name);
    }

    [Theory]
    [InlineData("s.wav", 2.0, false)]
    [InlineData("bed.wav", 10.5, true)]
    public void An_opened_clip_reads_its_header_only_and_decodes_when_a_reader_opens(string file, double seconds, bool streams)
    {
        using var folder = new TempFolder();
        var bytes = WavBuilder.Sine(2, 8000, seconds);
        var path = folder.Write(file, bytes);
        // With the default threshold the 10.5 s clip would stream and the cast to PcmClip would
        // fail; an hour keeps it in memory.
        var expected = ((PcmClip)ClipDecoder.Load(bytes, "s", TimeSpan.FromHours(1))).Samples.ToArray();

        var clip = ClipDecoder.Open(path);

        // Even the 2 s clip is not resident after Open, whereas Streams still tells the short clip
        // from the long one.
        Assert.False(clip.IsResident);
        Assert.Equal(streams, clip.Streams);
        Assert.Equal((long)(seconds * 8000), clip.Frames);
        // The reader is disposed before the file is deleted, as an open handle can block deletion
        // on Windows.
        using (var reader = clip.OpenReader()) Assert.Equal(expected, Signal.ReadAll(reader));
        // Nothing was kept from the read: the samples come from the file each time.
        File.Delete(path);
        Assert.ThrowsAny<IOException>(() => clip.OpenReader());
    }

    [Fact]
    public void A_huge_clip_streams_even_when_the_caller_allows_long_clips_in_memory()
    {
        // 4,000,000 mono frames at 192 kHz last about 21 s, far below the hour allowed, so
        // duration alone cannot be what makes this clip stream.
        var data = new byte[2 * 4_000_000];
        var file = new WavBuilder().Format(Pcm, 1, 192_000, 16).Data(data).Build();

        var clip = ClipDecoder.Load(file, "huge", streamingThreshold: TimeSpan.FromHours(1));

        Assert.False(clip.IsResident);
        Assert.Equal(4_000_000, clip.Frames);
    }

    [Fact]
    public void Streamed_readers_are_independent_rewind_and_match_the_resident_decode()
    {
        using var folder = new TempFolder();
        var bytes = WavBuilder.Sine(2, 8000, 0.25);
        var path = folder.Write("s.wav", bytes);
        var expected = ((PcmClip)ClipDecoder.Load(bytes, "s")).Samples.ToArray();

        var clip = ClipDecoder.Load(path, streamingThreshold: TimeSpan.Zero);
        using var first = clip.OpenReader();
        using var second = clip.OpenReader();
        // 777 is odd, so the first reader pauses in the middle of a stereo frame. The second then
        // reads the whole clip, and the first must still carry on at sample 777.
        var head = new short[777];
        first.Read(head);

        Assert.False(clip.IsResident);
        Assert.Equal(expected, Signal.ReadAll(second));
        Assert.Equal(expected[777..], Signal.ReadAll(first));
        first.Rewind();
        // Pieces of 333 samples also split stereo frames, so the result must not depend on the
        // size of the reads.
        Assert.Equal(expected, Signal.ReadAll(first, piece: 333));
    }

    [Fact]
    public void A_streamed_file_that_shrinks_later_still_gives_its_announced_length_padded_with_silence()
    {
        using var folder = new TempFolder();
        var bytes = WavBuilder.Pcm16(1, 8000, 1, 2, 3, 4, 5, 6);
        var path = folder.Write("s.wav", bytes);
        var clip = ClipDecoder.Load(path, streamingThreshold: TimeSpan.Zero);

        // The cut comes after loading and before a reader opens. It leaves the 44-byte header and
        // two samples, while the clip has already announced six frames; the other four must read
        // as zero.
        File.WriteAllBytes(path, bytes[..(44 + 4)]);

        Assert.Equal([1, 2, 0, 0, 0, 0], Signal.ReadAll(clip));
    }

    private static byte[] Wav(ushort tag, int channels, int bits, byte[] data, bool extensible = false) =>
        new WavBuilder().Format(tag, channels, 8000, bits, extensible ? tag : null).Data(data).Build();

    private static byte[] BreakSubFormat(byte[] file)
    {
        // The format chunk's body starts at byte 20 and the sub-format GUID 24 bytes into it, so
        // this flips the GUID's seventh byte. The format tag in its first two bytes stays valid,
        // which means the decoder has to check the rest of the GUID to refuse the file. The array
        // is changed in place.
        file[12 + 8 + 30] ^= 0xFF;
        return file;
    }

    private static byte[] Int16(params short[] values)
    {
        var bytes = new byte[values.Length * 2];
        for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), values[i]);
        return bytes;
    }

    /// <summary>
    /// Keeps the low three bytes, lowest first. Two's complement makes this right for negatives
    /// too: -129 becomes 7F FF FF.
    /// </summary>
    private static byte[] Int24(params int[] values) =>
        [.. values.SelectMany(v => new[] { (byte)v, (byte)(v >> 8), (byte)(v >> 16) })];

    private static byte[] Float32(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), values[i]);
        return bytes;
    }
}
