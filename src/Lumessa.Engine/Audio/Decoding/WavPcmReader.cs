namespace Lumessa.Engine.Audio.Decoding;

/// <summary>
/// Reads the samples of a WAV data chunk from its stream. It always delivers exactly the frames the
/// layout announced: should the file end sooner (it changed on disk), the rest is silence.
/// </summary>
internal sealed class WavPcmReader(Stream stream, WavLayout layout) : IPcmReader
{
    private const int ChunkSamples = 4096;

    private readonly long _totalSamples = layout.Frames * layout.Channels;
    private readonly byte[] _bytes = new byte[ChunkSamples * layout.BytesPerSample];
    private long _position;
    private bool _sourceEnded;

    public int Read(Span<short> interleaved)
    {
        var wanted = (int)Math.Min(interleaved.Length, _totalSamples - _position);
        var done = 0;
        while (done < wanted)
        {
            var n = Math.Min(ChunkSamples, wanted - done);
            var target = interleaved.Slice(done, n);
            var got = _sourceEnded ? 0 : ReadSamples(_position + done, n);
            SampleConversion.ToPcm16(_bytes, target[..got], layout.Encoding);
            target[got..].Clear();
            done += n;
        }

        _position += wanted;
        return wanted;
    }

    public void Rewind()
    {
        _position = 0;
        _sourceEnded = false;
    }

    public void Dispose() => stream.Dispose();

    private int ReadSamples(long from, int count)
    {
        stream.Position = layout.DataOffset + from * layout.BytesPerSample;
        var need = count * layout.BytesPerSample;
        var got = stream.ReadAtLeast(_bytes.AsSpan(0, need), need, throwOnEndOfStream: false);
        if (got < need) _sourceEnded = true;
        return got / layout.BytesPerSample;
    }
}
