using Lumessa.Engine.Storage;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Library;

/// <summary>
/// The rendered library on disk: every clip as <c>&lt;root&gt;/audio/&lt;N&gt;/&lt;clip&gt;.wav</c>, laid out like the
/// built-in resources so the resource store reads the folder as one more root. Each sound carries a stamp
/// of the recipe and mastering it was made with; a sound whose stamp differs, or whose files are missing,
/// is rendered again, and only those. Rendering runs on all cores; files appear only when complete.
/// The live background sounds are generated as they play and have no files here; what an older cache
/// holds of them is removed, so it cannot shadow the live stream.
/// </summary>
public sealed class LibraryCache
{
    /// <summary>Raise when mastering, layout or anything shared by all recipes changes the output (the live beds' measured levels follow it too).</summary>
    public const int ForgeVersion = 4;

    private readonly IReadOnlyList<SoundSpec> _sounds;
    private readonly IReadOnlyList<SoundSpec> _live;
    private readonly ForgeOptions _options;

    public LibraryCache(string root, IReadOnlyList<SoundSpec> sounds, ForgeOptions options)
    {
        Root = Path.GetFullPath(root);
        _sounds = [.. sounds.Where(s => !s.IsLive)];
        _live = [.. sounds.Where(s => s.IsLive)];
        Levels = new Live.LiveLevels(options.SampleRate, Path.Combine(Root, "levels"));
        _options = options;
    }

    /// <summary>The built-in sounds as the app plays them, cached under <paramref name="root"/>.</summary>
    public LibraryCache(string root) : this(root, SoundCatalogue.BuiltIn, ForgeOptions.Default) { }

    /// <summary>The measured levels of the live beds, kept in the cache.</summary>
    public Live.LiveLevels Levels { get; }

    /// <summary>The folder to hand to the resource store as a clip root.</summary>
    public string Root { get; }

    /// <summary>Called when <see cref="Ensure"/> finds another render holding the cache and starts to wait for it.</summary>
    public Action? WaitingForOtherRender { get; init; }

    /// <summary>The library inside a cache root (the app's cache folder, or a run's <c>--cache-dir</c>).</summary>
    public static LibraryCache InCache(string cacheRoot) => new(Path.Combine(cacheRoot, "library"));

    public string ClipPath(ClipId clip) => Path.Combine(Root, "audio", clip.Sound, clip.FileStem + ".wav");

    /// <summary>The sounds that must be rendered before the cache is complete. Cheap: reads the stamps and looks for the files.</summary>
    public IReadOnlyList<SoundSpec> StaleSounds() => _sounds.Where(s => !IsCurrent(s)).ToList();

    public bool IsUpToDate => StaleSounds().Count == 0 && !_live.Any(HasFiles) && _live.All(Levels.IsKept);

    /// <summary>
    /// Renders whatever is stale, reporting progress 0..1 (1 also when nothing was to do). Reports come from
    /// the rendering threads, one at a time and never decreasing; a UI should marshal them (as
    /// <see cref="Progress{T}"/> does). Throws what the first failing clip or file operation threw.
    /// </summary>
    public void Ensure(IProgress<float>? progress = null, CancellationToken cancellation = default)
    {
        progress?.Report(0);
        if (!IsUpToDate)
        {
            // Two renders of one cache at once (two app windows, parallel tests) would delete each other's
            // half-written files; one renders, the other waits and then finds the work done.
            using var gate = FileGate.Acquire(Path.Combine(Root, "render.lock"), cancellation, WaitingForOtherRender);
            foreach (var sound in _live.Where(HasFiles)) RemoveFiles(sound);
            var stale = StaleSounds();
            var unmeasured = _live.Where(s => !Levels.IsKept(s)).ToList();
            // The bar runs on through the beds' level pass, in proportion to its rough cost beside the clips'.
            var clips = stale.SelectMany(s => s.Clips().Select(c => Weight(s, c))).Sum();
            var levels = unmeasured.Sum(s => LevelWeight * s.Channels);
            var split = clips + levels > 0 ? clips / (clips + levels) : 1;
            if (stale.Count > 0) Render(stale, progress is null ? null : new Scaled(progress, 0, split), cancellation);
            Levels.MeasureMissing(unmeasured, LevelWorkers, progress is null ? null : p => progress.Report((float)(split + (1 - split) * p)), cancellation);
        }
        progress?.Report(1);
    }

    /// <summary>A bed's level pass synthesises two minutes of it: about what rendering a loop clip of the same channels costs.</summary>
    private const double LevelWeight = 8.0;

    /// <summary>
    /// The level pass holds little memory per bed, but each worker is a core kept busy while the first-start
    /// card animates: leave one for the window.
    /// </summary>
    private static int LevelWorkers => Math.Max(1, Environment.ProcessorCount - 1);

    public Task EnsureAsync(IProgress<float>? progress = null, CancellationToken cancellation = default) =>
        Task.Run(() => Ensure(progress, cancellation), cancellation);

    private void Render(IReadOnlyList<SoundSpec> sounds, IProgress<float>? progress, CancellationToken cancellation)
    {
        foreach (var sound in sounds) Prepare(sound);
        var jobs = sounds.SelectMany(s => s.Clips().Select(c => (Sound: s, Clip: c)))
            .OrderByDescending(j => Weight(j.Sound, j.Clip))
            .ToList();
        var remaining = sounds.ToDictionary(s => s.Name, s => s.Clips().Count());
        double total = jobs.Sum(j => Weight(j.Sound, j.Clip)), done = 0;
        var gate = new object();
        var parallel = new ParallelOptions { CancellationToken = cancellation, MaxDegreeOfParallelism = Environment.ProcessorCount };
        try
        {
            // Heaviest clips first, handed out one at a time, so no core is left with a long bed at the end.
            var partitioner = System.Collections.Concurrent.Partitioner.Create(jobs, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
            Parallel.ForEach(partitioner, parallel, job =>
            {
                var clip = ClipForge.Render(job.Sound, job.Clip, _options);
                WavFile.Write(ClipPath(job.Clip), clip.Samples, clip.Channels, clip.SampleRate);
                bool soundDone;
                lock (gate)
                {
                    soundDone = --remaining[job.Sound.Name] == 0;
                }
                // The stamp goes last, once every clip of the sound is on disk.
                if (soundDone) AtomicFile.Write(StampPath(job.Sound), System.Text.Encoding.UTF8.GetBytes(Stamp(job.Sound)));
                lock (gate)
                {
                    // Reported under the lock, so the values a listener sees never go backwards.
                    done += Weight(job.Sound, job.Clip);
                    progress?.Report((float)Math.Min(1, done / total));
                }
            });
        }
        catch (AggregateException e) when (e.InnerExceptions.Count == 1)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
    }

    /// <summary>Drops a stale sound's stamp first (so an interrupted render stays stale) and any files it no longer has.</summary>
    private void Prepare(SoundSpec sound)
    {
        if (File.Exists(StampPath(sound))) File.Delete(StampPath(sound));
        var folder = Path.Combine(Root, "audio", sound.Name);
        if (!Directory.Exists(folder)) return;
        var expected = sound.Clips().Select(c => c.FileStem + ".wav").ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(file);
            if (name.EndsWith(".partial", StringComparison.Ordinal) || (name.EndsWith(".wav", StringComparison.Ordinal) && !expected.Contains(name)))
                File.Delete(file);
        }
    }

    private bool HasFiles(SoundSpec sound) => File.Exists(StampPath(sound)) || Directory.Exists(SoundFolder(sound));

    private void RemoveFiles(SoundSpec sound)
    {
        if (File.Exists(StampPath(sound))) File.Delete(StampPath(sound));
        if (Directory.Exists(SoundFolder(sound))) Directory.Delete(SoundFolder(sound), recursive: true);
    }

    private string SoundFolder(SoundSpec sound) => Path.Combine(Root, "audio", sound.Name);

    private bool IsCurrent(SoundSpec sound)
    {
        var stampPath = StampPath(sound);
        try
        {
            if (!File.Exists(stampPath) || BoundedFile.ReadAllText(stampPath, MaxStampBytes) != Stamp(sound)) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable stamp (a pipe, a device, one too long) proves nothing: the sound renders again,
            // which replaces it, and that render says what else is wrong with the cache.
            return false;
        }
        return sound.Clips().All(c => File.Exists(ClipPath(c)));
    }

    /// <summary>A stamp is one line of a couple of hundred bytes; a longer file is not a stamp.</summary>
    private const int MaxStampBytes = 4096;

    private string StampPath(SoundSpec sound) => Path.Combine(Root, "stamps", sound.Name + ".stamp");

    /// <summary>Everything that decides a sound's files: when any of it changes, the sound is rendered again.</summary>
    private string Stamp(SoundSpec sound) => FormattableString.Invariant(
        $"forge {ForgeVersion}; recipe {sound.Recipe.GetType().Name} {sound.Recipe.Version}; {sound.Kind} {sound.WavBig} {sound.WavSmall} {sound.Channels}ch; {sound.TargetLufs} LUFS; {_options.SampleRate} Hz; cap {_options.SecondsCap?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"}\n");

    // Rough rendering cost, for ordering and for a progress bar that moves evenly.
    private static double Weight(SoundSpec sound, ClipId clip) =>
        sound.IsLoop ? 8.0 * sound.Channels : clip.Series == ClipSeries.Big ? 2 : 1;

    /// <summary>Maps a part's progress 0..1 onto [from, to] of the whole.</summary>
    private sealed class Scaled(IProgress<float> whole, double from, double to) : IProgress<float>
    {
        public void Report(float value) => whole.Report((float)(from + (to - from) * value));
    }
}
