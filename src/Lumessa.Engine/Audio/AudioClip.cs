namespace Lumessa.Engine.Audio;

/// <summary>
/// A piece of sound: interleaved 16-bit PCM, mono or stereo. A clip is immutable once made and may be
/// shared by any number of sources; backends key their uploaded buffers on the clip instance.
/// Short clips hold their samples in memory; long ones may be streamed from their decoder, which is why
/// playback always goes through <see cref="OpenReader"/>.
/// </summary>
public abstract class AudioClip
{
    protected AudioClip(string name, int channels, int sampleRate, long frames)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "mono or stereo only");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Length in sample frames (one frame = one sample per channel).</summary>
    public long Frames { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => (double)Frames / SampleRate;

    public bool IsEmpty => Frames == 0;

    /// <summary>
    /// True when a player should stream the clip as it plays rather than decode it whole into one buffer:
    /// by default every clip whose samples are not in memory.
    /// </summary>
    public virtual bool Streams => !IsResident;

    /// <summary>True when the samples are all in memory (see <see cref="PcmClip"/>).</summary>
    public virtual bool IsResident => false;

    /// <summary>True for a clip generated as it plays, which never ends and never comes round to its start.</summary>
    public virtual bool IsEndless => false;

    /// <summary>An independent reader positioned at the first frame.</summary>
    public abstract IPcmReader OpenReader();
}

/// <summary>Reads a clip's interleaved 16-bit samples front to back.</summary>
public interface IPcmReader : IDisposable
{
    /// <summary>Fills <paramref name="interleaved"/> as far as the clip goes; returns the samples written (0 at the end).</summary>
    int Read(Span<short> interleaved);

    /// <summary>Back to the first frame.</summary>
    void Rewind();
}
