using Lumessa.Engine.Audio.Decoding;
using Lumessa.Engine.Audio.Import;
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.OwnSounds;

/// <summary>
/// Makes the clips of a user's sound from a recording, as the library's own clips are made: resampled to
/// the mixer's rate, edges faded, levelled to a loudness target with the forge's meter and limiter. A bed
/// becomes one seamless loop; events are cut at their quiet points. The recording is read as a stream,
/// never whole: events in two passes (an envelope to find the cuts, then one clip at a time), a bed only
/// as far as its loop reaches.
/// </summary>
public static class OwnSoundForge
{
    /// <summary>The most clips of each series a sound may have: an emitter holds 30 of each.</summary>
    public const int MaxClipsPerSeries = 30;

    public const double BedLoopSeconds = 60;
    public const double BedMinSeconds = 8;
    private const double BedCrossfadeSeconds = 3;
    private const double BedAlignSeconds = 0.5;
    private const int ChunkFrames = 16 * 1024;

    /// <summary>Writes the clips into <paramref name="folder"/> as WAV files named as a sound's clips are.</summary>
    /// <param name="open">opens the recording afresh from its start; called once per pass</param>
    /// <param name="progress">0 to 1 as the work goes on</param>
    /// <exception cref="InvalidDataException">The recording is damaged, silent or too short for its kind.</exception>
    public static OwnSoundClips Forge(Func<AudioFile> open, OwnSoundRequest request, string folder, IProgress<double>? progress, CancellationToken cancel) =>
        request.Kind == OwnSoundKind.Bed
            ? ForgeBed(open, request, folder, progress, cancel)
            : ForgeEvents(open, request, folder, progress, cancel);

    private static OwnSoundClips ForgeBed(Func<AudioFile> open, OwnSoundRequest request, string folder, IProgress<double>? progress, CancellationToken cancel)
    {
        using var file = open();
        var wanted = (int)Math.Min(file.Frames, (long)((BedLoopSeconds + BedCrossfadeSeconds + BedAlignSeconds) * file.SampleRate));
        var raw = ReadSpan(file, wanted, keepStereo: true, progress, 0.5, cancel);
        if (raw.Seconds < BedMinSeconds)
            throw AudioRefusals.Create(AudioRefusal.TooShortForBackground, $"it lasts {raw.Seconds:0.0} s; a background sound needs at least {BedMinSeconds:0} s", BedMinSeconds);
        var signal = ToRate(raw, request.SampleRate);
        DcRemover.HighPass(signal);
        var overhang = signal.FramesOf(Math.Min(BedCrossfadeSeconds, signal.Seconds / 5));
        var shift = Math.Min(signal.FramesOf(BedAlignSeconds), (signal.Frames - overhang) / 8);
        var loop = signal.Frames - overhang - shift;
        if (shift > 0) loop = LoopMaker.Align(signal, loop, overhang, shift);
        var bed = LoopMaker.Make(signal, loop, overhang);
        cancel.ThrowIfCancellationRequested();
        Write(folder, $"{request.Name}_0", bed, request, loop: true);
        progress?.Report(1);
        return new OwnSoundClips(0, 0, 1);
    }

    private static OwnSoundClips ForgeEvents(Func<AudioFile> open, OwnSoundRequest request, string folder, IProgress<double>? progress, CancellationToken cancel)
    {
        var (power, hop) = Envelope(open, progress, cancel);
        var cuts = Spread(EventCutter.Cut(power), 2 * MaxClipsPerSeries);
        if (cuts.Count == 0) throw AudioRefusals.Create(AudioRefusal.Silent, "it is silent, or shorter than a second");

        // The longest quarter are the big clips the emitter plays now and then; the rest are its everyday small ones.
        var bigCount = cuts.Count >= 4 ? Math.Min(MaxClipsPerSeries, Math.Max((cuts.Count + 3) / 4, cuts.Count - MaxClipsPerSeries)) : 0;
        var big = cuts.Select((c, i) => (c, i)).OrderByDescending(x => x.c.End - x.c.Start).ThenBy(x => x.i).Take(bigCount).Select(x => x.i).ToHashSet();
        var names = new string[cuts.Count];
        int nextBig = 0, nextSmall = 0;
        for (var i = 0; i < cuts.Count; i++) names[i] = big.Contains(i) ? $"{request.Name}_{nextBig++}" : $"{request.Name}_Small_{nextSmall++}";

        using var file = open();
        long position = 0;
        for (var i = 0; i < cuts.Count; i++)
        {
            var (start, end) = cuts[i];
            var from = start * (long)hop;
            SkipTo(file, position, from, cancel);
            var piece = ReadSpan(file, (int)((end - start) * (long)hop), request.KeepStereo, null, 0, cancel);
            position = from + piece.Frames;
            Write(folder, names[i], ToRate(piece, request.SampleRate), request, loop: false);
            progress?.Report(0.4 + 0.6 * (i + 1) / cuts.Count);
        }

        // A series of one is never chosen by the emitter (it picks small clips only from two on): the one clip plays twice.
        if (nextSmall == 1)
        {
            File.Copy(Path.Combine(folder, $"{request.Name}_Small_0.wav"), Path.Combine(folder, $"{request.Name}_Small_1.wav"));
            nextSmall = 2;
        }
        return new OwnSoundClips(Math.Max(0, nextBig - 1), Math.Max(0, nextSmall - 1), nextBig + nextSmall);
    }

    /// <summary>The 10 ms power envelope of the whole recording, read once; the hop in frames of its rate.</summary>
    private static (List<double> Power, int Hop) Envelope(Func<AudioFile> open, IProgress<double>? progress, CancellationToken cancel)
    {
        using var file = open();
        var hop = Math.Max(1, (int)(file.SampleRate * EventCutter.HopSeconds));
        var power = new List<double>();
        var chunk = new float[ChunkFrames * file.Channels];
        double sum = 0;
        var inHop = 0;
        long read = 0;
        int n;
        while ((n = file.Read(chunk)) > 0)
        {
            cancel.ThrowIfCancellationRequested();
            for (var i = 0; i < n; i += file.Channels)
            {
                for (var c = 0; c < file.Channels; c++) sum += (double)chunk[i + c] * chunk[i + c];
                if (++inHop == hop)
                {
                    power.Add(sum / (hop * file.Channels));
                    (sum, inHop) = (0, 0);
                }
            }
            read += n / file.Channels;
            progress?.Report(0.4 * read / Math.Max(1, file.Frames));
        }
        return (power, hop);
    }

    /// <summary>At most <paramref name="most"/> clips, evenly spread over the recording.</summary>
    private static List<(int Start, int End)> Spread(List<(int Start, int End)> cuts, int most) =>
        cuts.Count <= most ? cuts : [.. Enumerable.Range(0, most).Select(k => cuts[(int)Math.Round(k * (cuts.Count - 1.0) / (most - 1))])];

    private static void SkipTo(AudioFile file, long position, long target, CancellationToken cancel)
    {
        var chunk = new float[ChunkFrames * file.Channels];
        while (position < target)
        {
            cancel.ThrowIfCancellationRequested();
            var want = (int)Math.Min(ChunkFrames, target - position) * file.Channels;
            var n = file.Read(chunk.AsSpan(0, want));
            if (n == 0) return;
            position += n / file.Channels;
        }
    }

    /// <summary>Reads up to <paramref name="frames"/> frames from the current position, mixed to mono unless stereo is kept.</summary>
    private static Signal ReadSpan(AudioFile file, int frames, bool keepStereo, IProgress<double>? progress, double progressSpan, CancellationToken cancel)
    {
        var channels = keepStereo ? file.Channels : 1;
        var output = new float[channels][];
        for (var c = 0; c < channels; c++) output[c] = new float[frames];
        var chunk = new float[ChunkFrames * file.Channels];
        var done = 0;
        while (done < frames)
        {
            cancel.ThrowIfCancellationRequested();
            var n = file.Read(chunk.AsSpan(0, Math.Min(ChunkFrames, frames - done) * file.Channels));
            if (n == 0) break;
            var got = n / file.Channels;
            for (var f = 0; f < got; f++)
            {
                if (channels == file.Channels)
                    for (var c = 0; c < channels; c++) output[c][done + f] = chunk[f * file.Channels + c];
                else
                {
                    var sum = 0f;
                    for (var c = 0; c < file.Channels; c++) sum += chunk[f * file.Channels + c];
                    output[0][done + f] = sum / file.Channels;
                }
            }
            done += got;
            progress?.Report(progressSpan * done / frames);
        }
        if (done < frames)
            for (var c = 0; c < channels; c++) Array.Resize(ref output[c], done);
        return new Signal(file.SampleRate, output);
    }

    private static Signal ToRate(Signal signal, int rate) =>
        signal.SampleRate == rate ? signal : new Signal(rate, [.. signal.Channels.Select(ch => Resampler.Resample(ch, signal.SampleRate, rate))]);

    private static void Write(string folder, string stem, Signal signal, OwnSoundRequest request, bool loop)
    {
        var pcm = Master.Process(signal, request.TargetLufs, loop, Rng.FromText($"{request.Name}|{stem}|dither"));
        WavFile.Write(Path.Combine(folder, stem + ".wav"), pcm, signal.ChannelCount, signal.SampleRate);
    }
}
