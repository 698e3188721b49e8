namespace Lumessa.Engine.Audio.Decoding;

/// <summary>
/// A clip decoded on demand from its encoded source (a file or a byte array of the encoded data), so a
/// long bed costs its encoded size rather than its samples. Each reader opens the source afresh.
/// </summary>
internal sealed class StreamedClip(
    string name, int channels, int sampleRate, long frames, Func<Stream> open, Func<Stream, IPcmReader> makeReader)
    : AudioClip(name, channels, sampleRate, frames)
{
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
