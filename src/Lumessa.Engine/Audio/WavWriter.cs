/*
 * Streams float samples into a WAV file whose length is not known in advance. The constructor
 * writes a header with zeros where the sizes belong and remembers their offsets, Write converts
 * samples block by block and counts them, and Dispose goes back to patch the zeros. Until Dispose
 * has run, the header still claims no data. Between calls the stream position must stay at the end
 * of the samples, because both Write and Dispose start from it.
 */
using System.Buffers.Binary;

namespace Lumessa.Engine.Audio;

public enum WavSampleFormat
{
    /// <summary>32-bit IEEE float: the mix exactly as rendered.</summary>
    Float32,

    /// <summary>16-bit PCM, what every player reads; samples beyond ±1 are clipped.</summary>
    Pcm16,
}

/// <summary>
/// Writes interleaved float samples to a RIFF/WAVE stream. The sizes in the header are filled in on
/// <see cref="Dispose"/>, so the stream must be seekable.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int FloatTag = 3;
    private const int PcmTag = 1;

    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private readonly WavSampleFormat _format;
    private readonly int _channels;
    /// <summary>
    /// Offsets count from _headerStart, not from the start of the stream: 40 here for PCM, 54 for
    /// float.
    /// </summary>
    private readonly long _dataSizeAt;
    private readonly long _riffSizeAt;
    /// <summary>
    /// Stays -1 for PCM, which has no fact chunk, so Dispose skips that patch.
    /// </summary>
    private readonly long _factFramesAt = -1;
    private readonly long _headerStart;
    private readonly byte[] _scratch = new byte[4096];
    /// <summary>
    /// Counts single samples over all channels; 10 stereo frames make 20.
    /// </summary>
    private long _samples;
    private bool _disposed;

    public WavWriter(string path, int sampleRate, int channels, WavSampleFormat format = WavSampleFormat.Float32)
        : this(File.Create(path), sampleRate, channels, format, ownsStream: true)
    {
    }

    public WavWriter(Stream stream, int sampleRate, int channels, WavSampleFormat format = WavSampleFormat.Float32, bool ownsStream = false)
    {
        if (!stream.CanSeek) throw new ArgumentException("the WAV header is patched at the end, so the stream must seek", nameof(stream));
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        _stream = stream;
        _ownsStream = ownsStream;
        _format = format;
        _channels = channels;
        SampleRate = sampleRate;

        var isFloat = format == WavSampleFormat.Float32;
        var bytesPerSample = isFloat ? 4 : 2;
        // 58 bytes is the float header; PCM fills only 44, so just the first n are written.
        Span<byte> header = stackalloc byte[58];
        var n = 0;
        Ascii(header, ref n, "RIFF");
        _riffSizeAt = n;
        U32(header, ref n, 0);
        Ascii(header, ref n, "WAVE");
        Ascii(header, ref n, "fmt ");
        // Non-PCM formats carry the (empty) extension size and a fact chunk, as the format requires.
        U32(header, ref n, isFloat ? 18u : 16u);
        U16(header, ref n, isFloat ? FloatTag : PcmTag);
        U16(header, ref n, channels);
        U32(header, ref n, (uint)sampleRate);
        // Bytes per second: 48000 Hz stereo float gives 48000 * 2 * 4 = 384000.
        U32(header, ref n, (uint)(sampleRate * channels * bytesPerSample));
        U16(header, ref n, channels * bytesPerSample);
        U16(header, ref n, bytesPerSample * 8);
        if (isFloat)
        {
            U16(header, ref n, 0);
            Ascii(header, ref n, "fact");
            U32(header, ref n, 4);
            _factFramesAt = n;
            U32(header, ref n, 0);
        }
        Ascii(header, ref n, "data");
        _dataSizeAt = n;
        U32(header, ref n, 0);
        // Taken before the header is written, so a WAV can begin partway into a stream.
        _headerStart = stream.Position;
        stream.Write(header[..n]);
    }

    public int SampleRate { get; }

    /// <summary>Frames written so far.</summary>
    public long Frames => _samples / _channels;

    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var bytesPerSample = _format == WavSampleFormat.Float32 ? 4 : 2;
        // One scratch buffer holds 1024 floats or 2048 shorts; longer input goes round the loop
        // again, and empty input writes nothing.
        var perChunk = _scratch.Length / bytesPerSample;
        while (!interleaved.IsEmpty)
        {
            var count = Math.Min(perChunk, interleaved.Length);
            var chunk = interleaved[..count];
            for (var i = 0; i < count; i++)
            {
                if (_format == WavSampleFormat.Float32)
                {
                    BinaryPrimitives.WriteSingleLittleEndian(_scratch.AsSpan(i * 4), chunk[i]);
                }
                else
                {
                    var s = Math.Clamp(chunk[i], -1f, 1f);
                    // Scaling by 32767 keeps both ends symmetric: 1 becomes 32767, -1 becomes
                    // -32767, and 0.5 gives 16383.5, rounded to 16384.
                    BinaryPrimitives.WriteInt16LittleEndian(_scratch.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
                }
            }
            _stream.Write(_scratch, 0, count * bytesPerSample);
            _samples += count;
            interleaved = interleaved[count..];
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var bytesPerSample = _format == WavSampleFormat.Float32 ? 4 : 2;
        var dataBytes = _samples * bytesPerSample;
        // Patching moves the position, so the end is kept and restored for a caller who goes on
        // using the stream.
        var end = _stream.Position;
        Patch(_dataSizeAt, (uint)dataBytes);
        // The RIFF size leaves out its own tag and size field, 8 bytes: a PCM file without samples
        // stores 44 - 8 = 36.
        Patch(_riffSizeAt, (uint)(end - _headerStart - 8));
        if (_factFramesAt >= 0) Patch(_factFramesAt, (uint)Frames);
        _stream.Position = end;
        _stream.Flush();
        if (_ownsStream) _stream.Dispose();
    }

    private void Patch(long offset, uint value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, value);
        _stream.Position = _headerStart + offset;
        _stream.Write(bytes);
    }

    private static void Ascii(Span<byte> into, ref int at, string text)
    {
        foreach (var c in text) into[at++] = (byte)c;
    }

    private static void U16(Span<byte> into, ref int at, int value)
    {
        // Keeps the low 16 bits and moves the cursor on, so an offset must be noted before the
        // call.
        BinaryPrimitives.WriteUInt16LittleEndian(into[at..], (ushort)value);
        at += 2;
    }

    private static void U32(Span<byte> into, ref int at, uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(into[at..], value);
        at += 4;
    }
}
