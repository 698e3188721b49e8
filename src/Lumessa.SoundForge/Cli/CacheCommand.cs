using System.Diagnostics;
using Lumessa.Engine.Storage;
using Lumessa.SoundForge.Library;

namespace Lumessa.SoundForge.Cli;

/// <summary><c>cache [--dir DIR]</c>: brings the app's library cache up to date, as the app does on its first start.</summary>
public static class CacheCommand
{
    public static int Run(CommandLine line, TextWriter output)
    {
        var cache = line.Get("dir") is { } dir ? new LibraryCache(dir) : LibraryCache.InCache(PersistentFolder.DefaultCacheRoot());
        var watch = Stopwatch.StartNew();
        var stale = cache.StaleSounds();
        var checkedIn = watch.Elapsed;
        output.WriteLine(FormattableString.Invariant($"{cache.Root}: {stale.Count} sounds to render (checked in {checkedIn.TotalMilliseconds:0} ms)"));
        var lastTenth = -1;
        cache.Ensure(new Progress(p =>
        {
            var tenth = (int)(p * 10);
            if (tenth == Interlocked.Exchange(ref lastTenth, tenth)) return;
            output.WriteLine(FormattableString.Invariant($"  {p:P0}"));
        }));
        output.WriteLine(FormattableString.Invariant($"done in {watch.Elapsed.TotalSeconds:0.0} s"));
        return 0;
    }

    // Reports on the calling thread, unlike Progress<T>, which posts to the thread pool.
    private sealed class Progress(Action<float> report) : IProgress<float>
    {
        public void Report(float value) => report(value);
    }
}
