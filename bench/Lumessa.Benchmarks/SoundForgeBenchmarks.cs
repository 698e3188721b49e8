using BenchmarkDotNet.Attributes;
using Lumessa.SoundForge.Library;

namespace Lumessa.Benchmarks;

/// <summary>
/// The built-in library's cache: a first start renders every clip on all cores (goal: under 15 s); every
/// later start only checks the stamps and files (goal: under 1 s).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class SoundForgeBenchmarks
{
    private readonly string _fresh = Path.Combine(Path.GetTempPath(), "lumessa-bench-fresh");
    private readonly string _rendered = Path.Combine(Path.GetTempPath(), "lumessa-bench-rendered");

    [GlobalSetup]
    public void RenderOnce() => new LibraryCache(_rendered).Ensure();

    [IterationSetup(Target = nameof(FirstStartRender))]
    public void EmptyTheFreshCache()
    {
        if (Directory.Exists(_fresh)) Directory.Delete(_fresh, recursive: true);
    }

    [Benchmark]
    public void FirstStartRender() => new LibraryCache(_fresh).Ensure();

    [Benchmark]
    public bool CachedStartupCheck() => new LibraryCache(_rendered).IsUpToDate;

    [GlobalCleanup]
    public void RemoveCaches()
    {
        foreach (var dir in new[] { _fresh, _rendered })
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
