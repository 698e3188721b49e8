/*
 * Runs the whole program on a script that sets a length, starts an export and waits for it to end.
 * The first test calls Program.Run inside the test process and reads the exit code, the file and
 * the dumped state. The second starts the program as a separate process, because it has to be
 * killed in the middle of writing. Both keep data, exports and script in a temporary folder that
 * Dispose removes, and share the library's cache.
 */
using Lumessa.Desktop;
using Lumessa.Engine.Audio.Decoding;

namespace Lumessa.Tests.Export;

/// <summary>The export driven from outside, as a user's script would: the executable, headless, on a demo room.</summary>
[Collection(SharedLibrary.Collection)]
public sealed class ExportScriptTests(SharedLibrary library) : IDisposable
{
    private readonly TempFolder _folder = new("lumessa-export-script-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_script_exports_a_room_in_the_background_and_waits_for_the_file()
    {
        var data = _folder.File("data");
        var exports = _folder.File("exports");
        var script = _folder.Write("export.script", $"""
            wait 1
            call ExportMix SetMinutes 5
            call ExportMix ExportTo "{exports}"
            until ExportMix Exporting false 120
            dump ExportMix "{_folder.File("export.json")}"
            """);
        var errors = new StringWriter();

        var code = Program.Run(["--headless", "--data-dir", data, "--cache-dir", library.CacheDir, "--script", script, "--seed", "4",
            "--open", Path.Combine(data, "demo", "Cozy cafe")], TextWriter.Null, errors);

        // The error output serves as the failure message, so a script that stops early shows its
        // reason.
        Assert.True(code == 0, errors.ToString());
        var file = Assert.Single(Directory.GetFiles(exports));
        Assert.StartsWith("Cozy cafe ", Path.GetFileName(file));
        // The script sets 5 minutes and the clip reports seconds, hence 300.
        Assert.Equal(5 * 60, ClipDecoder.Load(file).Length, 2);
        Assert.Contains(Path.GetFileName(file), File.ReadAllText(_folder.File("export.json")));
        Assert.DoesNotContain("info:", errors.ToString());
    }

    /// <summary>A killed export once left a torn WAV under the final name, in place of a good one.</summary>
    [Fact]
    public async Task An_export_killed_half_way_leaves_no_file_under_a_final_name_and_the_earlier_file_whole()
    {
        var data = _folder.File("data");
        var exports = _folder.File("exports");
        Directory.CreateDirectory(exports);
        var earlier = _folder.Write(Path.Combine("exports", "Cozy cafe.wav"), "an earlier export");
        var script = _folder.Write("export.script", $"""
            wait 1
            call ExportMix SetMinutes 60
            call ExportMix ExportTo "{exports}"
            until ExportMix Exporting false 600
            """);
        // The host named by the environment is preferred; when the variable is unset or empty,
        // dotnet is looked up on the path.
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Lumessa.Desktop.dll"), "--headless", "--data-dir", data,
                     "--cache-dir", library.CacheDir, "--script", script, "--open", Path.Combine(data, "demo", "Cozy cafe") })
            start.ArgumentList.Add(arg);

        using var process = System.Diagnostics.Process.Start(start)!;
        // Both redirected streams are drained without waiting, since a full pipe would block the
        // child before it got to the export.
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        // The export's own hidden file growing is the sign that it is half-way.
        var writing = SpinWait.SpinUntil(() => Directory.EnumerateFiles(exports, ".*").Any(f => new FileInfo(f).Length > 1 << 20), TimeSpan.FromMinutes(2));
        process.Kill(entireProcessTree: true);
        // The folder is inspected only once the process has gone, so nothing can still be writing
        // to it.
        await process.WaitForExitAsync();

        // The result of the wait is asserted after the kill, so a failed wait does not leave the
        // process running.
        Assert.True(writing, "the export never started writing");
        // A hidden leftover is tolerated as long as its name does not end in .wav; the final names
        // may show the earlier file alone.
        Assert.Equal(["Cozy cafe.wav"], Directory.GetFiles(exports, "*.wav").Select(Path.GetFileName));
        Assert.Equal("an earlier export", File.ReadAllText(earlier));
    }
}
