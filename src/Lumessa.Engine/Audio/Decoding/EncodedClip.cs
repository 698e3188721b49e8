namespace Lumessa.Engine.Audio.Decoding;

/// <summary>
/// A clip decoded on demand from its encoded source (a file or a byte array of the encoded data), so it
/// costs its encoded size, or only its file name, until it plays. Each reader opens the source afresh.
/// A long bed is streamed as it plays; a short clip is decoded whole by the player the first time it is
/// played, straight into the player's own buffer, and no managed copy of its samples stays behind.
/// </summary>
internal sealed class EncodedClip(
    string name, int channels, int sampleRate, long frames, bool streams, Func<Stream> open, Func<Stream, IPcmReader> makeReader)
    : AudioClip(name, channels, sampleRate, frames)
{
    public override bool Streams => streams;

    public override IPcmReader OpenReader()
    {
        var stream = open();
        try
        {
            return makeReader(stream);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }
}
