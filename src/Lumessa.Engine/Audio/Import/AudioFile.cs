using Lumessa.Engine.Audio.Decoding;
using Lumessa.Engine.Storage;

namespace Lumessa.Engine.Audio.Import;

/// <summary>
/// A recording the user brings (WAV, Ogg Vorbis or MP3), read as interleaved float samples from start to
/// end, a chunk at a time, so an import never holds a whole decoded file. The format is told by the first
/// bytes, not the name. Opening refuses files over the size cap, files whose header announces more than the
/// duration cap, and headers that no recording has, each with an <see cref="AudioRefusal"/> kind the app
/// tells the user in their language.
/// </summary>
public abstract class AudioFile : IDisposable
{
    protected AudioFile(string format, int channels, int sampleRate, long frames)
    {
        Format = format;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
    }

    /// <summary>"WAV", "Ogg Vorbis" or "MP3".</summary>
    public string Format { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Frames the header announces; decoding may deliver fewer (a truncated file) but never more.</summary>
    public long Frames { get; }

    public TimeSpan Duration => TimeSpan.FromSeconds((double)Frames / SampleRate);

    /// <summary>Fills <paramref name="interleaved"/> with whole frames; the number of samples written, 0 at the end.</summary>
    /// <exception cref="InvalidDataException">The file breaks off in a way the decoder cannot pass.</exception>
    public abstract int Read(Span<float> interleaved);

    /// <exception cref="InvalidDataException">The file is not a recording the app takes; the kind says why.</exception>
    /// <exception cref="IOException">The file is missing, not a regular file, or cannot be read.</exception>
    public static AudioFile Open(string path, AudioFileLimits limits)
    {
        var stream = BoundedFile.OpenRegular(path, bufferSize: 64 * 1024);
        try
        {
            if (stream.Length > limits.MaxBytes)
                throw AudioRefusals.Create(AudioRefusal.TooLarge, $"it is {Megabytes(stream.Length)} MB; a recording may have at most {Megabytes(limits.MaxBytes)} MB", Megabytes(limits.MaxBytes));
            var file = OpenKind(stream);
            if (file.Duration > limits.MaxDuration)
            {
                file.Dispose();
                throw AudioRefusals.Create(AudioRefusal.TooLong, $"it lasts {Minutes(file.Duration)}; a recording may last at most {Minutes(limits.MaxDuration)}",
                    Math.Round(limits.MaxDuration.TotalMinutes, 2));
            }
            return file;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private static AudioFile OpenKind(Stream stream)
    {
        Span<byte> head = stackalloc byte[12];
        head = head[..stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false)];
        stream.Position = 0;
        if (WavParser.LooksLikeWav(head)) return new WavFloatFile(stream);
        if (head.StartsWith("OggS"u8)) return new VorbisFloatFile(stream);
        if (Mp3FloatFile.LooksLikeMp3(stream)) return new Mp3FloatFile(stream);
        throw AudioRefusals.Create(AudioRefusal.NotAudio, "it is not a WAV, Ogg Vorbis or MP3 recording");
    }

    /// <summary>The header's channel count and rate, checked as every clip's are.</summary>
    /// <exception cref="InvalidDataException">Neither mono nor stereo, or a rate no recording has.</exception>
    protected static void CheckShape(int channels, long sampleRate)
    {
        if (channels is not (1 or 2)) throw AudioRefusals.Create(AudioRefusal.Channels, $"it has {channels} channels; mono or stereo only", channels);
        ClipRates.Check(sampleRate, "it");
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected abstract void Dispose(bool disposing);

    private static long Megabytes(long bytes) => (bytes + 1024 * 1024 - 1) / (1024 * 1024);

    private static string Minutes(TimeSpan t) => t.TotalMinutes >= 1 ? $"{Math.Ceiling(t.TotalMinutes):0} minutes" : $"{t.TotalSeconds:0} seconds";
}
