using Lumessa.Engine.Audio.Decoding;

namespace Lumessa.Engine.Audio.Import;

/// <summary>A WAV recording read at its own resolution; a data chunk that claims more than the file holds is cut to what is there.</summary>
internal sealed class WavFloatFile : AudioFile
{
    private readonly Stream _stream;
    private readonly WavLayout _layout;
    private readonly byte[] _bytes = new byte[64 * 1024];
    private long _remaining;

    public WavFloatFile(Stream stream) : this(stream, WavParser.Parse(stream))
    {
    }

    private WavFloatFile(Stream stream, WavLayout layout) : base("WAV", layout.Channels, layout.SampleRate, layout.Frames)
    {
        _stream = stream;
        _layout = layout;
        _remaining = layout.Frames * layout.Channels;
        stream.Position = layout.DataOffset;
    }

    public override int Read(Span<float> interleaved)
    {
        var frames = (int)Math.Min(Math.Min(interleaved.Length, _bytes.Length / _layout.BytesPerSample) / Channels, _remaining / Channels);
        var need = frames * _layout.BlockAlign;
        var got = _stream.ReadAtLeast(_bytes.AsSpan(0, need), need, throwOnEndOfStream: false);
        var samples = got / _layout.BlockAlign * Channels;
        SampleConversion.ToFloat(_bytes, interleaved[..samples], _layout.Encoding);
        // A file that shrank since its header was read ends where it ends.
        _remaining = got < need ? 0 : _remaining - samples;
        return samples;
    }

    protected override void Dispose(bool disposing) => _stream.Dispose();
}
