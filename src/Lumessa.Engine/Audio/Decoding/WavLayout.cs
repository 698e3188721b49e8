namespace Lumessa.Engine.Audio.Decoding;

/// <summary>How the samples of a WAV file are stored.</summary>
internal enum WavEncoding
{
    Pcm16,
    Pcm24,
    Pcm32,
    Float32,
}

/// <summary>Where a WAV file's samples lie and how to read them.</summary>
internal sealed record WavLayout(int Channels, int SampleRate, WavEncoding Encoding, long DataOffset, long DataLength)
{
    public int BytesPerSample => Encoding switch
    {
        WavEncoding.Pcm16 => 2,
        WavEncoding.Pcm24 => 3,
        _ => 4,
    };

    public int BlockAlign => Channels * BytesPerSample;

    /// <summary>Whole frames in the data chunk; a trailing partial frame is dropped.</summary>
    public long Frames => DataLength / BlockAlign;
}
