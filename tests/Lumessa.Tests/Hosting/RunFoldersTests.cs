/*
 * Builds the app's services from command-line options and checks where they put their files. Each
 * test names fresh paths inside one temporary folder, constructs AppServices from the parsed
 * options, and compares the resulting paths or the files on disk. No window or script is started,
 * so the checks cover what construction and logging do. The temporary folder is removed when the
 * test object is disposed.
 */
using Lumessa.Desktop;

namespace Lumessa.Tests.Hosting;

/// <summary>Where a run keeps its files: a run with a data folder of its own keeps every one of them there.</summary>
public sealed class RunFoldersTests : IDisposable
{
    private readonly TempFolder _folder = new("lumessa-folders-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_data_dir_holds_the_cache_the_library_the_log_the_window_size_and_the_exports()
    {
        var data = _folder.File("data");
        using var app = new AppServices(HostOptions.Parse(["--data-dir", data]));

        Assert.Equal(data, app.Folder.Root);
        Assert.Equal(Path.Combine(data, "cache", "library"), app.Library.Root);
        Assert.Equal(Path.Combine(data, "exports"), app.ExportFolder);
        Assert.Equal(Path.Combine(data, "window-size"), app.WindowStateFile);
        app.Log.Log("hello");
        Assert.True(File.Exists(Path.Combine(data, "lumessa.log")));
    }

    [Fact]
    public void Each_run_begins_its_log_with_the_app_version()
    {
        var data = _folder.File("data");
        for (var run = 0; run < 2; run++)
        {
            // Disposed at the end of each pass, so the first run has let go of the log before the
            // second opens the same data folder.
            using var app = new AppServices(HostOptions.Parse(["--data-dir", data]));
            app.Log.Log("the run's own line");
        }

        var lines = File.ReadAllLines(Path.Combine(data, "lumessa.log"));
        var starts = lines.Select((line, i) => (line, i)).Where(l => l.line.Contains($"info: Lumessa {RepositoryFolder.Version} (")).Select(l => l.i);
        // Each run adds two lines, the version line and its own, so two runs in one file put the
        // version at indexes 0 and 2. A log overwritten by the second run would give index 0
        // alone.
        Assert.Equal([0, 2], starts);
    }

    [Fact]
    public void A_cache_dir_takes_the_library_and_the_bundles_and_nothing_else()
    {
        var data = _folder.File("data");
        var cache = _folder.File("shared-cache");
        using var app = new AppServices(HostOptions.Parse(["--data-dir", data, "--cache-dir", cache]));

        Assert.Equal(Path.Combine(cache, "library"), app.Library.Root);
        Assert.Equal(Path.Combine(data, "exports"), app.ExportFolder);
        // Construction has made the bundles folder but not yet the library folder, whose path was
        // checked above.
        Assert.Equal(["bundles"], Directory.GetDirectories(cache).Select(Path.GetFileName));
    }
}
