/*
 * Assembles WAV files in memory for tests. Format, Data and Chunk each append one framed chunk to
 * a shared list and return the builder, and Build joins the chunks in call order behind a
 * RIFF/WAVE header. Neither the order nor the presence of a chunk is checked, so a test gets the
 * layout it asks for. Sine computes samples and passes them to Pcm16, which runs the same chain to
 * a complete 16-bit file.
 */
using System.Buffers.Binary;
using System.Text;

namespace Lumessa.TestSupport;

/// <summary>Writes WAV files chunk by chunk, so tests can put chunks in odd orders, pad them or lie about sizes.</summary>
public sealed class WavBuilder
{
    private readonly List<byte[]> _chunks = [];

    public static byte[] Pcm16(int channels, int sampleRate, params short[] samples)
    {
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        return new WavBuilder().Format(1, channels, sampleRate, 16).Data(data).Build();
    }

    /// <summary>
    /// Channel c carries (c + 1) times hz, so a stereo file at 441 Hz has 441 on the first channel
    /// and 882 on the second, which tells swapped or mixed channels apart. A partial last frame is
    /// cut off by the cast to int.
    /// </summary>
    public static byte[] Sine(int channels, int sampleRate, double seconds, double hz = 441, double amplitude = 0.5)
    {
        var frames = (int)(seconds * sampleRate);
        var samples = new short[frames * channels];
        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < channels; c++)
                samples[f * channels + c] = (short)Math.Round(amplitude * short.MaxValue * Math.Sin(2 * Math.PI * hz * (c + 1) * f / sampleRate));
        }

        return Pcm16(channels, sampleRate, samples);
    }

    public WavBuilder Format(ushort tag, int channels, int sampleRate, int bits, ushort? extensibleSubFormat = null)
    {
        // A sub-format makes the body 40 bytes instead of 16 and replaces tag with 0xFFFE; the
        // sub-format itself goes to offset 24.
        var extensible = extensibleSubFormat is not null;
        var body = new byte[extensible ? 40 : 16];
        var span = body.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span, extensible ? (ushort)0xFFFE : tag);
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)(sampleRate * channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], (ushort)bits);
        if (extensible)
        {
            // The extension's size counts what follows this field: 18 + 22 = 40 bytes.
            BinaryPrimitives.WriteUInt16LittleEndian(span[16..], 22);
            BinaryPrimitives.WriteUInt16LittleEndian(span[18..], (ushort)bits);
            BinaryPrimitives.WriteUInt32LittleEndian(span[20..], channels == 1 ? 4u : 3u);
            BinaryPrimitives.WriteUInt16LittleEndian(span[24..], extensibleSubFormat!.Value);
            byte[] tail = [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];
            tail.CopyTo(span[26..]);
        }

        return Chunk("fmt ", body);
    }

    public WavBuilder Data(byte[] samples, uint? declaredSize = null) => Chunk("data", samples, declaredSize);

    /// <summary>A chunk; an odd-sized body gets its pad byte unless the declared size says otherwise.</summary>
    public WavBuilder Chunk(string id, byte[] body, uint? declaredSize = null)
    {
        // The pad byte depends on the real body length and stays out of the size field: a 3-byte
        // body takes 8 + 3 + 1 = 12 bytes and declares 3. Passing declaredSize changes that field
        // alone.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), declaredSize ?? (uint)body.Length);
        body.CopyTo(chunk, 8);
        _chunks.Add(chunk);
        return this;
    }

    public byte[] Build()
    {
        var body = _chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out its own first 8 bytes and counts the real chunk bytes, whatever
        // sizes the chunks declare.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(4 + body.Length));
        "WAVE"u8.CopyTo(file.AsSpan(8));
        body.CopyTo(file, 12);
        return file;
    }
}
