using Lumessa.Engine.Storage;
using NVorbis;

namespace Lumessa.Engine.Audio.Decoding;

/// <summary>
/// Loads WAV (16/24-bit PCM, 32-bit float, extensible) and OGG Vorbis clips, recognised by their first
/// bytes rather than by name. Clips up to the streaming threshold are decoded into memory; longer ones
/// stay encoded and decode as they play.
/// </summary>
public static class ClipDecoder
{
    public static readonly TimeSpan DefaultStreamingThreshold = TimeSpan.FromSeconds(10);

    // A caller may allow long clips in memory; beyond this many samples (10 s of stereo at the highest
    // rate a clip may have) a clip streams whatever its length in seconds.
    private const long MaxResidentSamples = 10L * ClipRates.Max * 2;

    /// <summary>Loads the clip in a file; its name is the file name without extension.</summary>
    /// <exception cref="InvalidDataException">The file is not a clip this decoder reads.</exception>
    public static AudioClip Load(string path, TimeSpan? streamingThreshold = null) =>
        Load(Path.GetFileNameWithoutExtension(path), () => OpenFile(path), streamingThreshold);

    /// <summary>
    /// The clip in a file by its header alone: nothing is decoded until it plays. A room holds every clip
    /// its sounds may pick but plays few of them at a time, so only those cost their samples.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a clip this decoder reads.</exception>
    public static AudioClip Open(string path, TimeSpan? streamingThreshold = null) =>
        Load(Path.GetFileNameWithoutExtension(path), () => OpenFile(path), streamingThreshold, deferred: true);

    /// <summary>Loads a clip from its encoded bytes, which the clip keeps (do not change them afterwards).</summary>
    /// <exception cref="InvalidDataException">The bytes are not a clip this decoder reads.</exception>
    public static AudioClip Load(byte[] encoded, string name, TimeSpan? streamingThreshold = null) =>
        Load(name, () => new MemoryStream(encoded, writable: false), streamingThreshold);

    /// <summary>
    /// Loads a clip from a source it may open as often as it likes, each time as a new seekable stream; a
    /// long clip keeps only the opener and reads the source as it plays.
    /// </summary>
    /// <exception cref="InvalidDataException">The source is not a clip this decoder reads.</exception>
    public static AudioClip Load(string name, Func<Stream> open, TimeSpan? streamingThreshold = null) =>
        Load(name, open, streamingThreshold, deferred: false);

    private static AudioClip Load(string name, Func<Stream> open, TimeSpan? streamingThreshold, bool deferred)
    {
        var threshold = streamingThreshold ?? DefaultStreamingThreshold;
        using var probe = open();
        Span<byte> head = stackalloc byte[12];
        var got = probe.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        head = head[..got];
        if (WavParser.LooksLikeWav(head)) return LoadWav(name, open, probe, threshold, deferred);
        if (head.StartsWith("OggS"u8)) return LoadVorbis(name, open, probe, threshold, deferred);
        throw new InvalidDataException($"clip '{name}' is neither WAV nor OGG Vorbis");
    }

    private static AudioClip LoadWav(string name, Func<Stream> open, Stream probe, TimeSpan threshold, bool deferred)
    {
        var layout = WavParser.Parse(probe);
        var streams = IsLong(layout.Frames, layout.Channels, layout.SampleRate, threshold);
        if (streams || deferred)
        {
            return new EncodedClip(name, layout.Channels, layout.SampleRate, layout.Frames, streams, open,
                stream => new WavPcmReader(stream, layout));
        }

        using var reader = new WavPcmReader(probe, layout);
        return new PcmClip(name, layout.Channels, layout.SampleRate, ReadAll(reader, layout.Frames * layout.Channels));
    }

    private static AudioClip LoadVorbis(string name, Func<Stream> open, Stream probe, TimeSpan threshold, bool deferred)
    {
        probe.Position = 0;
        var vorbis = OpenVorbis(probe, name, out var frames);
        using (vorbis)
        {
            var (channels, rate) = (vorbis.Channels, vorbis.SampleRate);
            var streams = IsLong(frames, channels, rate, threshold);
            if (streams || deferred)
            {
                return new EncodedClip(name, channels, rate, frames, streams, open,
                    stream => new VorbisPcmReader(stream, OpenVorbis(stream, name, out _), frames, ownsStream: true));
            }

            using var reader = new VorbisPcmReader(probe, vorbis, frames, ownsStream: false);
            return new PcmClip(name, channels, rate, ReadAll(reader, frames * channels));
        }
    }

    /// <summary>A decoder that leaves the stream open, and the length its last page announces.</summary>
    private static VorbisReader OpenVorbis(Stream stream, string name, out long frames)
    {
        VorbisReader? vorbis = null;
        try
        {
            vorbis = new VorbisReader(stream, closeOnDispose: false);
            frames = Math.Max(0, vorbis.TotalSamples);
        }
        catch (Exception e)
        {
            // The decoder reports a broken stream with assorted exception types (end of stream included);
            // callers get one. Failures to open the file itself happen before this point.
            vorbis?.Dispose();
            throw new InvalidDataException($"clip '{name}' is not a readable OGG Vorbis stream: {e.Message}", e);
        }

        try
        {
            if (vorbis.Channels is not (1 or 2)) throw new InvalidDataException($"clip '{name}' has {vorbis.Channels} channels; mono or stereo only");
            ClipRates.Check(vorbis.SampleRate, $"clip '{name}'");
            return vorbis;
        }
        catch
        {
            vorbis.Dispose();
            throw;
        }
    }

    private static bool IsLong(long frames, int channels, int sampleRate, TimeSpan threshold) =>
        (double)frames / sampleRate > threshold.TotalSeconds || frames * channels > MaxResidentSamples;

    private static short[] ReadAll(IPcmReader reader, long samples)
    {
        var all = new short[samples];
        var done = 0;
        int n;
        while (done < all.Length && (n = reader.Read(all.AsSpan(done))) > 0) done += n;
        return all;
    }

    private static FileStream OpenFile(string path) => BoundedFile.OpenRegular(path, bufferSize: 16 * 1024);
}
