using System.Globalization;
using Lumessa.Engine.Storage;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Live;

/// <summary>
/// The gain that brings each live bed to its loudness target, measured over the first two minutes of the
/// sound's own stream. Measuring takes a moment per sound, so with a folder the figures are kept there
/// beside a stamp of the recipe they were measured from, and measured again only when that changes.
/// </summary>
public sealed class LiveLevels(int sampleRate, string? folder = null)
{
    /// <summary>How much of a stream sets its level: long enough to span its slow swells.</summary>
    public const double CalibrationSeconds = 120;

    private readonly Dictionary<string, double> _gains = new(StringComparer.Ordinal);

    public int SampleRate => sampleRate;

    public double GainOf(SoundSpec sound)
    {
        lock (_gains)
        {
            if (_gains.TryGetValue(sound.Name, out var known)) return known;
        }
        var gain = Stored(sound) ?? Measure(sound);
        lock (_gains) _gains[sound.Name] = gain;
        return gain;
    }

    /// <summary>True when a kept figure for the sound matches its recipe (always false without a folder).</summary>
    public bool IsKept(SoundSpec sound) => Stored(sound) is not null;

    /// <summary>The seed of a sound's first stream: the same in every run, different for every sound.</summary>
    public static ulong SeedOf(SoundSpec sound) => Rng.FromText($"{sound.Name}|live").NextULong();

    /// <summary>
    /// The gain of every sound that has no kept figure, measured on at most <paramref name="workers"/> threads.
    /// <paramref name="progress"/> hears the share of the whole pass done, never decreasing, one report at a time.
    /// </summary>
    public void MeasureMissing(IReadOnlyList<SoundSpec> sounds, int workers, Action<double>? progress = null, CancellationToken cancellation = default)
    {
        var missing = sounds.Where(s => !IsKept(s)).ToList();
        var gate = new object();
        long done = 0, total = (long)missing.Count * CalibrationFrames;
        var parallel = new ParallelOptions { CancellationToken = cancellation, MaxDegreeOfParallelism = Math.Max(1, workers) };
        Parallel.ForEach(missing, parallel, sound =>
        {
            var gain = Measure(sound, frames =>
            {
                cancellation.ThrowIfCancellationRequested();
                lock (gate)
                {
                    done += frames;
                    progress?.Invoke((double)done / total);
                }
            });
            lock (_gains) _gains[sound.Name] = gain;
        });
    }

    private int CalibrationFrames => (int)(CalibrationSeconds * sampleRate);

    // Block by block: a sound's two minutes would be 46 MB of samples held at once, and a pass over all the
    // beds in parallel held them all.
    private double Measure(SoundSpec sound, Action<int>? measured = null)
    {
        var recipe = (LiveRecipe)sound.Recipe;
        var bed = recipe.Open(new LiveContext(sampleRate, sound.Channels, new Rng(SeedOf(sound))));
        var gauge = new LoudnessGauge(sampleRate, sound.Channels);
        var dc = Enumerable.Range(0, sound.Channels).Select(_ => Biquad.HighPass(sampleRate, 10)).ToArray();
        var left = new float[LiveBed.MaxBlock];
        var right = new float[LiveBed.MaxBlock];
        var frames = new float[LiveBed.MaxBlock * sound.Channels];
        var unreported = 0;
        for (var at = 0; at < CalibrationFrames;)
        {
            var n = Math.Min(LiveBed.MaxBlock, CalibrationFrames - at);
            var l = left.AsSpan(0, n);
            var r = right.AsSpan(0, n);
            l.Clear();
            r.Clear();
            bed.Render(l, r);
            for (var c = 0; c < sound.Channels; c++)
            {
                var channel = c == 0 ? l : r;
                dc[c].Process(channel);
                for (var i = 0; i < n; i++) frames[i * sound.Channels + c] = channel[i];
            }
            gauge.Add(frames.AsSpan(0, n * sound.Channels));
            at += n;
            unreported += n;
            if (unreported < sampleRate && at < CalibrationFrames) continue;
            measured?.Invoke(unreported);
            unreported = 0;
        }
        var loudness = gauge.Integrated;
        var gain = double.IsFinite(loudness) ? Math.Pow(10, (sound.TargetLufs - loudness) / 20) : 1;
        if (folder is not null)
            AtomicFile.Write(PathOf(sound), System.Text.Encoding.UTF8.GetBytes(Stamp(sound) + gain.ToString("R", CultureInfo.InvariantCulture) + "\n"));
        return gain;
    }

    private double? Stored(SoundSpec sound)
    {
        if (folder is null || !File.Exists(PathOf(sound))) return null;
        string[] lines;
        try
        {
            lines = BoundedFile.ReadAllText(PathOf(sound), MaxLevelBytes).Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable figure (a pipe, a device, one too long) is measured again, and the new one replaces it.
            return null;
        }
        if (lines.Length < 2 || lines[0] + "\n" != Stamp(sound)) return null;
        return double.TryParse(lines[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var gain) && double.IsFinite(gain) && gain > 0 ? gain : null;
    }

    /// <summary>A kept figure is a stamp line and a number; a longer file is not one.</summary>
    private const int MaxLevelBytes = 4096;

    private string PathOf(SoundSpec sound) => Path.Combine(folder!, sound.Name + ".level");

    private string Stamp(SoundSpec sound) => FormattableString.Invariant(
        $"forge {Library.LibraryCache.ForgeVersion}; recipe {sound.Recipe.GetType().Name} {sound.Recipe.Version}; {sound.Channels}ch; {sound.TargetLufs} LUFS; {sampleRate} Hz; {CalibrationSeconds} s\n");
}
