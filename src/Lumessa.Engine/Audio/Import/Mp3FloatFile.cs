using Lumessa.Engine.Audio.Decoding;
using NLayer;

namespace Lumessa.Engine.Audio.Import;

/// <summary>
/// An MP3 recording. Its length comes from a walk over the frame headers (no audio is decoded for it), so
/// a truncated file announces what it still holds and a lying tag cannot stretch it.
/// </summary>
internal sealed class Mp3FloatFile : AudioFile
{
    private readonly Stream _stream;
    private readonly MpegFile _mpeg;
    private float[] _chunk = [];
    private long _remaining;

    public Mp3FloatFile(Stream stream) : this(stream, OpenReader(stream, out var frames), frames)
    {
    }

    private Mp3FloatFile(Stream stream, MpegFile mpeg, long frames) : base("MP3", mpeg.Channels, mpeg.SampleRate, frames)
    {
        _stream = stream;
        _mpeg = mpeg;
        _remaining = frames * Channels;
    }

    /// <summary>An ID3v2 tag, or a frame sync at the start; a tag is skipped before looking for the sync.</summary>
    public static bool LooksLikeMp3(Stream stream)
    {
        Span<byte> head = stackalloc byte[10];
        var got = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        var start = 0L;
        if (got == 10 && head.StartsWith("ID3"u8))
        {
            start = 10 + ((head[6] & 0x7F) << 21 | (head[7] & 0x7F) << 14 | (head[8] & 0x7F) << 7 | (head[9] & 0x7F));
            stream.Position = start;
            got = stream.ReadAtLeast(head[..4], 4, throwOnEndOfStream: false);
        }
        stream.Position = 0;
        // Eleven set bits, a layer that is not the reserved 0, and a bit-rate index neither free (0) nor bad (15).
        return got >= 4 && head[0] == 0xFF && (head[1] & 0xE0) == 0xE0 && (head[1] & 0x06) != 0
            && (head[2] >> 4) is not (0 or 15);
    }

    public override int Read(Span<float> interleaved)
    {
        var wanted = (int)Math.Min(interleaved.Length / Channels * Channels, _remaining);
        if (wanted == 0) return 0;
        if (_chunk.Length < wanted) _chunk = new float[wanted];
        int got;
        try
        {
            got = _mpeg.ReadSamples(_chunk, 0, wanted);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw AudioRefusals.Create(AudioRefusal.Damaged, $"the MP3 stream is damaged ({e.Message})", inner: e);
        }
        got = got / Channels * Channels;
        _chunk.AsSpan(0, got).CopyTo(interleaved);
        _remaining = got == 0 ? 0 : _remaining - got;
        return got;
    }

    protected override void Dispose(bool disposing)
    {
        _mpeg.Dispose();
        _stream.Dispose();
    }

    private static MpegFile OpenReader(Stream stream, out long frames)
    {
        MpegFile? mpeg = null;
        try
        {
            mpeg = new MpegFile(stream);
            CheckShape(mpeg.Channels, mpeg.SampleRate);
            frames = (long)Math.Round(mpeg.Duration.TotalSeconds * mpeg.SampleRate);
            if (frames <= 0) throw AudioRefusals.Create(AudioRefusal.Damaged, "it holds no MP3 frames");
            return mpeg;
        }
        catch (InvalidDataException e) when (AudioRefusals.KindOf(e) != null)
        {
            mpeg?.Dispose();
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            mpeg?.Dispose();
            throw AudioRefusals.Create(AudioRefusal.Damaged, $"it is not a readable MP3 stream ({e.Message})", inner: e);
        }
    }
}
