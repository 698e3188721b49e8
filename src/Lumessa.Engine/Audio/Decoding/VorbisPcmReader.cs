using NVorbis;

namespace Lumessa.Engine.Audio.Decoding;

/// <summary>
/// Decodes an OGG Vorbis stream to 16-bit samples. Like the WAV reader it delivers exactly the frames
/// announced up front: a stream that ends early or breaks off mid-page gives silence for the rest, so a
/// damaged download never throws on the audio thread.
/// </summary>
internal sealed class VorbisPcmReader : IPcmReader
{
    private const int ChunkFrames = 2048;

    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private readonly long _totalSamples;
    private VorbisReader _vorbis;
    private readonly float[] _decoded;
    private int _decodedCount;
    private int _decodedNext;
    private long _position;
    private bool _sourceEnded;

    /// <param name="vorbis">A decoder over <paramref name="stream"/> that leaves the stream open on dispose.</param>
    public VorbisPcmReader(Stream stream, VorbisReader vorbis, long frames, bool ownsStream)
    {
        _stream = stream;
        _ownsStream = ownsStream;
        _vorbis = vorbis;
        _totalSamples = frames * vorbis.Channels;
        _decoded = new float[ChunkFrames * vorbis.Channels];
    }

    public int Read(Span<short> interleaved)
    {
        var wanted = (int)Math.Min(interleaved.Length, _totalSamples - _position);
        var done = 0;
        while (done < wanted)
        {
            if (_decodedNext == _decodedCount && !Refill())
            {
                interleaved[done..wanted].Clear();
                break;
            }

            var n = Math.Min(wanted - done, _decodedCount - _decodedNext);
            for (var i = 0; i < n; i++) interleaved[done + i] = SampleConversion.FromFloat(_decoded[_decodedNext + i]);
            _decodedNext += n;
            done += n;
        }

        _position += wanted;
        return wanted;
    }

    public void Rewind()
    {
        _position = 0;
        _decodedCount = _decodedNext = 0;
        _sourceEnded = false;
        _vorbis.Dispose();
        try
        {
            // A fresh decoder from the first byte: seeking the decoder back to 0 does not reliably restart
            // at the first sample on short streams.
            _stream.Position = 0;
            _vorbis = new VorbisReader(_stream, closeOnDispose: false);
        }
        catch (Exception)
        {
            // A stream too damaged to reopen plays as silence rather than failing the caller.
            _sourceEnded = true;
        }
    }

    public void Dispose()
    {
        _vorbis.Dispose();
        if (_ownsStream) _stream.Dispose();
    }

    private bool Refill()
    {
        if (_sourceEnded) return false;
        try
        {
            _decodedCount = _vorbis.ReadSamples(_decoded, 0, _decoded.Length);
        }
        catch (Exception)
        {
            // The decoder throws a range of exception types on corrupt packets; all mean "no more sound".
            _decodedCount = 0;
        }

        _decodedNext = 0;
        _sourceEnded = _decodedCount == 0;
        return !_sourceEnded;
    }
}
