/*
 * Decodes Ogg Vorbis to interleaved floats through NVorbis. Opening validates the header before
 * the base class takes its values; reads then draw down one count of samples left, so output stops
 * at the announced length even if the decoder has more.
 */
using Lumessa.Engine.Audio.Decoding;
using NVorbis;

namespace Lumessa.Engine.Audio.Import;

/// <summary>An Ogg Vorbis recording; its length is the one its last page announces.</summary>
internal sealed class VorbisFloatFile : AudioFile
{
    private readonly Stream _stream;
    private readonly VorbisReader _vorbis;
    private long _remaining;

    public VorbisFloatFile(Stream stream) : this(stream, OpenReader(stream))
    {
    }

    private VorbisFloatFile(Stream stream, VorbisReader vorbis)
        : base("Ogg Vorbis", vorbis.Channels, vorbis.SampleRate, Math.Max(0, vorbis.TotalSamples))
    {
        _stream = stream;
        _vorbis = vorbis;
        // Counts samples over all channels, not frames: 10 stereo frames make 20.
        _remaining = Frames * Channels;
    }

    public override int Read(Span<float> interleaved)
    {
        // Rounds down to whole frames: a stereo buffer of 7 takes at most 6 samples.
        var wanted = (int)Math.Min(interleaved.Length / Channels * Channels, _remaining);
        if (wanted == 0) return 0;
        int got;
        try
        {
            got = _vorbis.ReadSamples(interleaved[..wanted]);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports a corrupt packet with assorted exception types; all mean the file is damaged.
            throw AudioRefusals.Create(AudioRefusal.Damaged, $"the Ogg Vorbis stream is damaged after {(Frames * Channels - _remaining) / Channels / (double)SampleRate:0.0} s", inner: e);
        }
        got = got / Channels * Channels;
        // An empty read ends the file for good; later calls return 0 without asking the decoder.
        _remaining = got == 0 ? 0 : _remaining - got;
        return got;
    }

    protected override void Dispose(bool disposing)
    {
        _vorbis.Dispose();
        _stream.Dispose();
    }

    private static VorbisReader OpenReader(Stream stream)
    {
        VorbisReader? vorbis = null;
        try
        {
            // The stream stays open here because Dispose, or AudioFile.Open on failure, closes it.
            vorbis = new VorbisReader(stream, closeOnDispose: false);
            CheckShape(vorbis.Channels, vorbis.SampleRate);
            // Read early so that a failure to find the length is caught below and becomes a
            // refusal.
            _ = vorbis.TotalSamples;
            return vorbis;
        }
        catch (InvalidDataException e) when (AudioRefusals.KindOf(e) != null)
        {
            vorbis?.Dispose();
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            vorbis?.Dispose();
            throw AudioRefusals.Create(AudioRefusal.Damaged, $"it is not a readable Ogg Vorbis stream ({e.Message})", inner: e);
        }
    }
}
