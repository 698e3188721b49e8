using System.Buffers.Binary;

namespace Lumessa.Engine.Audio.Decoding;

/// <summary>
/// Finds the format and data chunks of a RIFF/WAVE file. Chunks may come in any order and carry a pad
/// byte after an odd size; unknown chunks are skipped. A data chunk that claims more bytes than the file
/// holds is cut to what is there, so a truncated recording still plays up to where it ends.
/// </summary>
internal static class WavParser
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    // Every standard sub-format GUID ends like this; its first two bytes are the plain format tag.
    private static ReadOnlySpan<byte> SubFormatTail =>
        [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    public static bool LooksLikeWav(ReadOnlySpan<byte> head) =>
        head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <exception cref="InvalidDataException">The stream is not a WAV file this reader supports.</exception>
    public static WavLayout Parse(Stream stream)
    {
        var length = stream.Length;
        Span<byte> header = stackalloc byte[12];
        stream.Position = 0;
        if (stream.ReadAtLeast(header, 12, throwOnEndOfStream: false) < 12 || !LooksLikeWav(header))
            throw AudioRefusals.Create(AudioRefusal.NotAudio, "not a RIFF/WAVE file");

        (int Channels, int SampleRate, WavEncoding Encoding)? format = null;
        (long Offset, long Length)? data = null;
        Span<byte> chunkHeader = stackalloc byte[8];
        long position = 12;
        while (position + 8 <= length && (format is null || data is null))
        {
            stream.Position = position;
            stream.ReadExactly(chunkHeader);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunkHeader[4..]);
            var body = position + 8;
            if (chunkHeader[..4].SequenceEqual("fmt "u8))
                format = ReadFormat(stream, (int)Math.Min(size, Math.Min(64, length - body)));
            else if (chunkHeader[..4].SequenceEqual("data"u8))
                data = (body, Math.Min(size, length - body));
            position = body + size + (size & 1);
        }

        if (format is null) throw AudioRefusals.Create(AudioRefusal.BrokenHeader, "WAV file has no format chunk");
        if (data is null) throw AudioRefusals.Create(AudioRefusal.BrokenHeader, "WAV file has no data chunk");
        var (channels, sampleRate, encoding) = format.Value;
        return new WavLayout(channels, sampleRate, encoding, data.Value.Offset, data.Value.Length);
    }

    private static (int, int, WavEncoding) ReadFormat(Stream stream, int size)
    {
        if (size < 16) throw AudioRefusals.Create(AudioRefusal.BrokenHeader, "WAV format chunk is too short");
        var fmt = new byte[size];
        stream.ReadExactly(fmt);
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4));
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));

        if (tag == FormatExtensible)
        {
            if (size < 40 || !fmt.AsSpan(26, 14).SequenceEqual(SubFormatTail))
                throw AudioRefusals.Create(AudioRefusal.Encoding, "WAV extensible format with an unknown sub-format");
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
        }

        var encoding = (tag, bits) switch
        {
            (FormatPcm, 16) => WavEncoding.Pcm16,
            (FormatPcm, 24) => WavEncoding.Pcm24,
            (FormatPcm, 32) => WavEncoding.Pcm32,
            (FormatFloat, 32) => WavEncoding.Float32,
            _ => throw AudioRefusals.Create(AudioRefusal.Encoding, $"unsupported WAV encoding: format {tag}, {bits} bits"),
        };
        if (channels is not (1 or 2)) throw AudioRefusals.Create(AudioRefusal.Channels, $"WAV file has {channels} channels; mono or stereo only", channels);
        ClipRates.Check(sampleRate, "WAV file");
        return (channels, (int)sampleRate, encoding);
    }
}
