using System.Diagnostics;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;
using Lumessa.SoundForge.Live;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Cli;

/// <summary>
/// <c>beds [--sound N] [--minutes M] [--out DIR]</c>: plays every live bed through the streaming reader for M
/// minutes (10 by default) as the audio feed would, and prints per bed: the share of one core it takes,
/// the memory a bed holds, what the feed allocated, the longest refill of a quarter-second buffer, its loudness, and how much it repeats itself beyond 2 s
/// (signal and envelope; for a bed that keeps a beat, such as a clock, also beyond that beat). With <c>--out</c> it also writes each recording as a WAV file.
/// </summary>
public static class BedsCommand
{
    private const int FeedFrames = 12000;
    private const double MinLagSeconds = 2;

    public static int Run(CommandLine line, TextWriter output, TextWriter error)
    {
        var sounds = SoundCatalogue.BuiltIn.Where(s => s.IsLive).ToList();
        if (line.Get("sound") is { } name)
        {
            sounds = sounds.Where(s => s.Name == name).ToList();
            if (sounds.Count == 0)
            {
                error.WriteLine($"beds: no live bed named {name}");
                return 1;
            }
        }
        var minutes = 10.0;
        if (line.Get("minutes") is { } text && (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out minutes) || minutes <= 0.1))
        {
            error.WriteLine("beds: --minutes wants a number above 0.1");
            return 2;
        }
        var outDir = line.Get("out");
        var provider = new LiveBedProvider(sounds, ForgeOptions.DefaultSampleRate);
        foreach (var sound in sounds)
        {
            var clip = (LiveClip)provider.LoadClip(new ClipId(sound.Name, ClipSeries.Big, 0).ResourcePath)!;
            var before = GC.GetAllocatedBytesForCurrentThread();
            using var reader = clip.OpenReader();
            var held = GC.GetAllocatedBytesForCurrentThread() - before;
            var frames = (long)(minutes * 60 * clip.SampleRate) / FeedFrames * FeedFrames;
            var pcm = new short[frames * clip.Channels];
            var watch = new Stopwatch();
            var feedStart = GC.GetAllocatedBytesForCurrentThread();
            var longest = 0L;
            watch.Start();
            for (long at = 0; at < pcm.Length; at += FeedFrames * clip.Channels)
            {
                var start = watch.ElapsedTicks;
                reader.Read(pcm.AsSpan((int)at, FeedFrames * clip.Channels));
                longest = Math.Max(longest, watch.ElapsedTicks - start);
            }
            watch.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - feedStart;
            var channels = Split(pcm, clip.Channels);
            var core = watch.Elapsed.TotalSeconds / (frames / (double)clip.SampleRate) * 100;
            var loudness = LoudnessMeter.Integrated(channels, clip.SampleRate);
            var repetition = Repetition.Measure(channels, clip.SampleRate, MinLagSeconds);
            var beat = ((LiveRecipe)sound.Recipe).BeatSeconds;
            var beyondBeat = beat > 0
                ? FormattableString.Invariant($"; beyond its {beat:0.##} s beat: {Repetition.Measure(channels, clip.SampleRate, MinLagSeconds, beat)}")
                : "";
            output.WriteLine(FormattableString.Invariant(
                $"{sound.Name,-12} {core,6:0.000} % of a core  {held / 1024.0,7:0} KiB held  {allocated} B allocated by the feed  longest quarter second {longest * 1000.0 / Stopwatch.Frequency:0.00} ms  {loudness,6:0.0} LUFS  {repetition}{beyondBeat}"));
            if (outDir is not null) WavFile.Write(Path.Combine(outDir, sound.Name + ".wav"), pcm, clip.Channels, clip.SampleRate);
        }
        return 0;
    }

    private static float[][] Split(short[] pcm, int channelCount)
    {
        var frames = pcm.Length / channelCount;
        var channels = new float[channelCount][];
        for (var c = 0; c < channelCount; c++)
        {
            channels[c] = new float[frames];
            for (var i = 0; i < frames; i++) channels[c][i] = pcm[i * channelCount + c] / 32768f;
        }
        return channels;
    }
}
