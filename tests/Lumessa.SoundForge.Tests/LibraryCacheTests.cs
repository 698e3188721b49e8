/*
 * Exercises LibraryCache on a temporary folder: Ensure renders what is stale, and a second cache
 * object on the same folder shows what was really kept on disk. Most sounds are short tones from
 * ToneRecipe, whose version can be raised to make a sound stale, while the catalogue's Rain stands
 * for live beds, which get a measured level instead of clip files. Other tests cover the render
 * lock, progress, failing recipes and special files in place of stamps. Several read the result
 * back through ResourceStore, as a player of the sounds would.
 */
using Lumessa.Engine.Resources;
using Lumessa.Engine.Storage;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Library;
using Lumessa.SoundForge.Recipes;

namespace Lumessa.SoundForge.Tests;

public sealed class LibraryCacheTests : IDisposable
{
    /// <summary>
    /// Capping clips at 1.5 s keeps renders quick. The cap is part of what makes a cache current,
    /// so caches compared with each other must share it.
    /// </summary>
    private static readonly ForgeOptions Short = new() { SecondsCap = 1.5 };
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own folder, and Dispose
    /// removes it if the test created it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "forge-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public async Task A_render_waits_while_another_renders_the_same_cache()
    {
        var sounds = new[] { Tone("Hum", 1, SoundKind.Events, wavBig: 2, wavSmall: 4) };
        // Asynchronous continuations keep the rest of the test from running on the render's thread
        // inside the callback. TrySetResult also tolerates a second call, where SetResult would
        // throw.
        var waiting = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task render;
        // Holds the same lock file that Ensure takes; leaving this block releases it and lets the
        // waiting render go on.
        using (FileGate.Acquire(Path.Combine(_root, "render.lock"), CancellationToken.None))
        {
            var cache = new LibraryCache(_root, sounds, Short) { WaitingForOtherRender = () => waiting.TrySetResult() };
            render = Task.Run(() => cache.Ensure());
            // The cache says when it has found the lock held and begun to wait; until the lock goes, nothing is written.
            await waiting.Task.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.False(render.IsCompleted);
            // The folder is tested first because AudioFiles throws when audio does not exist yet.
            Assert.False(Directory.Exists(Path.Combine(_root, "audio")) && AudioFiles().Any());
        }
        await render.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(new LibraryCache(_root, sounds, Short).IsUpToDate);
    }

    [Fact]
    public void A_lock_file_that_cannot_be_made_ends_the_render_at_once()
    {
        // The Linux process table is a folder in which nothing can be created, as on a read-only cache disk.
        var sounds = new[] { Tone("Hum", 1, SoundKind.Events, wavBig: 1, wavSmall: 1) };
        // Bounds the test if Ensure mistakes the failure for a held lock and keeps waiting. The
        // check on patience below then shows that the error came by itself and not from the
        // timeout.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(5));

        var failure = Record.Exception(() => new LibraryCache("/proc", sounds, Short).Ensure(cancellation: patience.Token));

        Assert.IsAssignableFrom<IOException>(failure);
        Assert.False(patience.IsCancellationRequested);
    }

    [Fact]
    public void The_live_beds_level_pass_moves_the_progress_on_and_is_kept()
    {
        // A live bed has no clips: the whole first render is its level pass, which must not look frozen.
        var sounds = new[] { SoundCatalogue.Find("Rain")! };
        var cache = new LibraryCache(_root, sounds, Short);
        var progress = new Recorder();
        cache.Ensure(progress);

        Assert.True(progress.Values.Count(v => v is > 0 and < 1) > 10, string.Join(" ", progress.Values));
        // Comparing the values with their sorted copy proves that progress never steps back,
        // though it may repeat a value.
        Assert.Equal(progress.Values.Order(), progress.Values);
        Assert.Equal(1, progress.Values[^1]);
        Assert.True(new LibraryCache(_root, sounds, Short).IsUpToDate);
    }

    [Fact]
    public void A_fresh_cache_renders_every_clip_with_rising_progress_and_loads_through_the_store()
    {
        var sounds = new[] { Tone("Hum", 1, SoundKind.Bed), Tone("Beep", 1, SoundKind.Events, wavBig: 1, wavSmall: 2) };
        var cache = new LibraryCache(_root, sounds, Short);
        var progress = new Recorder();
        cache.Ensure(progress);

        Assert.True(cache.IsUpToDate);
        Assert.Equal(0, progress.Values[0]);
        Assert.Equal(1, progress.Values[^1]);
        Assert.Equal(progress.Values.Order(), progress.Values);
        // For Beep the wav numbers are the last index, not a count: wavBig 1 gives clips 0 and 1,
        // and wavSmall 2 gives 0 to 2. The bed has a single file.
        var expected = new[] { "audio/Hum/Hum_0.wav", "audio/Beep/Beep_0.wav", "audio/Beep/Beep_1.wav", "audio/Beep/Beep_Small_0.wav", "audio/Beep/Beep_Small_1.wav", "audio/Beep/Beep_Small_2.wav" };
        Assert.Equal(expected.Order(), AudioFiles().Order());
        Assert.Empty(Directory.EnumerateFiles(_root, "*.partial", SearchOption.AllDirectories));

        // The resource store reads the cache as one more root and gets the very samples the forge made.
        var store = new ResourceStore([_root]);
        var clip = store.LoadClip("audio/Beep/Beep_Small_1")!;
        var samples = new short[clip.Frames * clip.Channels];
        using (var reader = clip.OpenReader())
        {
            // A read may deliver fewer samples than asked for, so it repeats from where it stopped
            // until the array is full or a read returns nothing.
            for (int done = 0, n; done < samples.Length && (n = reader.Read(samples.AsSpan(done))) > 0;) done += n;
        }
        Assert.Equal(ClipForge.Render(sounds[1], new ClipId("Beep", ClipSeries.Small, 1), Short).Samples, samples);
        Assert.Equal(2, store.LoadClip("audio/Hum/Hum_0")!.Channels);
    }

    [Fact]
    public void Only_sounds_whose_recipe_changed_or_files_went_missing_render_again()
    {
        var hum = Tone("Hum", 1, SoundKind.Bed);
        var beep = Tone("Beep", 1, SoundKind.Events, wavSmall: 1);
        new LibraryCache(_root, [hum, beep], Short).Ensure();
        var humFile = Path.Combine(_root, "audio/Hum/Hum_0.wav");
        var beepFile = Path.Combine(_root, "audio/Beep/Beep_Small_1.wav");
        var humWritten = File.GetLastWriteTimeUtc(humFile);
        // Setting the file a day back makes any rewrite show, however coarse the file system's
        // clock is.
        File.SetLastWriteTimeUtc(beepFile, humWritten.AddDays(-1));

        var again = new LibraryCache(_root, [hum, beep], Short);
        Assert.Empty(again.StaleSounds());
        again.Ensure();
        Assert.Equal(humWritten.AddDays(-1), File.GetLastWriteTimeUtc(beepFile));

        // Only Beep's recipe version differs, from 1 to 2, so Hum's file must keep its time.
        var changed = new LibraryCache(_root, [hum, Tone("Beep", 2, SoundKind.Events, wavSmall: 1)], Short);
        Assert.Equal(["Beep"], changed.StaleSounds().Select(s => s.Name));
        changed.Ensure();
        Assert.NotEqual(humWritten.AddDays(-1), File.GetLastWriteTimeUtc(beepFile));
        Assert.Equal(humWritten, File.GetLastWriteTimeUtc(humFile));

        File.Delete(humFile);
        // The same cache object notices the deleted file, so StaleSounds has to look at the disk
        // on each call and not at an earlier answer.
        Assert.Equal(["Hum"], changed.StaleSounds().Select(s => s.Name));
        changed.Ensure();
        Assert.True(File.Exists(humFile));
    }

    [Fact]
    public void A_sound_with_fewer_clips_loses_the_old_files_and_a_longer_cap_counts_as_a_change()
    {
        new LibraryCache(_root, [Tone("Beep", 1, SoundKind.Events, wavSmall: 3)], Short).Ensure();
        var fewer = new LibraryCache(_root, [Tone("Beep", 1, SoundKind.Events, wavSmall: 1)], Short);
        fewer.Ensure();
        Assert.DoesNotContain("audio/Beep/Beep_Small_2.wav", AudioFiles());
        Assert.DoesNotContain("audio/Beep/Beep_Small_3.wav", AudioFiles());
        Assert.Contains("audio/Beep/Beep_Small_1.wav", AudioFiles());
        // Name, version and clips match what is on disk; only the cap went from 1.5 s to 2 s, and
        // that alone makes the sound stale.
        Assert.Single(new LibraryCache(_root, [Tone("Beep", 1, SoundKind.Events, wavSmall: 1)], new ForgeOptions { SecondsCap = 2 }).StaleSounds());
    }

    [Fact]
    public void A_sound_that_became_live_loses_its_old_loop_so_the_live_stream_is_heard()
    {
        // Leaves a rendered Rain_0.wav behind. The store prefers a file to a live stream, so if
        // Ensure kept it, the old loop would go on playing.
        new LibraryCache(_root, [Tone("Rain", 1, SoundKind.Bed)], Short).Ensure();
        var live = SoundCatalogue.Find("Rain")!;
        var cache = new LibraryCache(_root, [live], Short);
        Assert.False(cache.IsUpToDate);
        cache.Ensure();
        Assert.True(cache.IsUpToDate);
        Assert.False(Directory.Exists(Path.Combine(_root, "audio", "Rain")));
        var store = new ResourceStore([_root], [new Live.LiveBedProvider([live], 48000)]);
        Assert.True(store.LoadClip("audio/Rain/Rain_0")!.IsEndless);
    }

    [Fact]
    public void A_failing_render_leaves_the_sound_stale_and_no_partial_file()
    {
        // With wavSmall 1 there is a clip of index 1, on which the recipe throws.
        var broken = new SoundSpec("Broken", "Town", SoundKind.Events, 0, 1, 1, false, new FailsOnSecondClip());
        var cache = new LibraryCache(_root, [broken], Short);
        // Throws wants this exact type, so the recipe's error must come out unwrapped even if
        // clips render in parallel.
        Assert.Throws<InvalidOperationException>(() => cache.Ensure());
        Assert.Single(cache.StaleSounds());
        Assert.Empty(Directory.EnumerateFiles(_root, "*.partial", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("stamps/Hum.stamp", "pipe")]
    [InlineData("stamps/Hum.stamp", "/dev/zero")]
    [InlineData("levels/Rain.level", "pipe")]
    [InlineData("levels/Rain.level", "/dev/zero")]
    public void A_stamp_or_level_that_is_not_a_regular_file_counts_as_missing_and_is_made_again(string file, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Hum is here for its stamp and the live Rain for its level file, so one first render
        // makes both kinds.
        SoundSpec[] sounds = [Tone("Hum", 1, SoundKind.Events, wavBig: 1), SoundCatalogue.Find("Rain")!];
        new LibraryCache(_root, sounds, Short).Ensure();
        var path = Path.Combine(_root, file);
        File.Delete(path);
        if (kind == "pipe") SpecialFiles.Fifo(path);
        else File.CreateSymbolicLink(path, kind);

        var cache = new LibraryCache(_root, sounds, Short);
        // Opening a pipe that nobody writes to blocks, and /dev/zero never ends, so a cache that
        // simply read the file would hang here.
        Assert.False(SpecialFiles.Promptly(() => cache.IsUpToDate));
        SpecialFiles.Promptly(() =>
        {
            cache.Ensure();
            return 0;
        });

        Assert.True(new LibraryCache(_root, sounds, Short).IsUpToDate);
        // The special file must have been replaced, not written through.
        Assert.True(BoundedFile.IsRegular(path));
    }

    private IEnumerable<string> AudioFiles() =>
        Directory.EnumerateFiles(Path.Combine(_root, "audio"), "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(_root, f).Replace('\\', '/'));

    private static SoundSpec Tone(string name, int version, SoundKind kind, int wavBig = 0, int wavSmall = 0) =>
        new(name, "Music", kind, wavBig, wavSmall, kind == SoundKind.Bed ? 2 : 1, false, new ToneRecipe(version));

    private sealed class Recorder : IProgress<float>
    {
        public List<float> Values { get; } = [];

        public void Report(float value)
        {
            // Reports may come from several render threads, and List is not made for concurrent
            // adds.
            lock (Values) Values.Add(value);
        }
    }

    /// <summary>A tone whose pitch follows the clip and the version, so a new version really renders differently.</summary>
    private sealed class ToneRecipe(int version) : Recipe
    {
        public override int Version => version;

        public override Signal Render(ClipContext clip)
        {
            var signal = clip.NewSignal(2);
            // Beep's small clip 1 at version 1 gives 300 + 50 + 7 + 25 = 382 Hz, and 389 Hz at
            // version 2; the extra 25 Hz sets small clips apart from big ones of the same index.
            var f = 300 + 50 * clip.Index + 7 * version + (clip.IsBig ? 0 : 25);
            for (var c = 0; c < signal.ChannelCount; c++)
                for (var i = 0; i < signal.Frames; i++) signal[c][i] = (float)(0.3 * Math.Sin(2 * Math.PI * f * i / clip.SampleRate));
            return signal;
        }
    }

    private sealed class FailsOnSecondClip : Recipe
    {
        public override Signal Render(ClipContext clip)
        {
            if (clip.Index == 1) throw new InvalidOperationException("recipe failed");
            var signal = clip.NewSignal(1);
            signal[0][100] = 0.5f;
            return signal;
        }
    }
}
