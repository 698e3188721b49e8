namespace Lumessa.Engine.Audio.Decoding;

/// <summary>
/// Why a recording was not taken, as a kind the app can tell the user in their language; the English
/// detail of the refusal stays for the log.
/// </summary>
public enum AudioRefusal
{
    /// <summary>Neither WAV nor Ogg Vorbis nor MP3, whatever the name says.</summary>
    NotAudio,

    /// <summary>Larger than the size cap; the figure is the cap in MB.</summary>
    TooLarge,

    /// <summary>Its header announces more than the duration cap; the figure is the cap in minutes.</summary>
    TooLong,

    /// <summary>Neither mono nor stereo; the figure is the channel count.</summary>
    Channels,

    /// <summary>A sample rate no recording has (zero, or millions); the figure is the rate in Hz.</summary>
    SampleRate,

    /// <summary>A WAV encoding the reader does not take (8-bit, compressed, an unknown sub-format).</summary>
    Encoding,

    /// <summary>A header with parts missing or cut short.</summary>
    BrokenHeader,

    /// <summary>The stream cannot be decoded, at its start or half way.</summary>
    Damaged,

    /// <summary>Nothing a clip can be cut from: silence, or less than a second.</summary>
    Silent,

    /// <summary>Too short to loop as a background; the figure is the least length in seconds.</summary>
    TooShortForBackground,
}
