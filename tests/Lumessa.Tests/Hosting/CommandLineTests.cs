using System.Diagnostics;
using Lumessa.Desktop;

namespace Lumessa.Tests.Hosting;

/// <summary>The executable's own surface: its usage, and where it refuses to start.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_on_stdout_and_succeeds(string flag)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, Program.Run([flag], output, errors));
        Assert.StartsWith("usage: Lumessa.Desktop", output.ToString());
        Assert.Contains("--cache-dir DIR", output.ToString());
        Assert.Equal("", errors.ToString());
    }

    /// <summary>A version stamped with more than the props say (a commit hash, a default 1.0.0) would name packages
    /// and logs apart from the release they belong to.</summary>
    [Fact]
    public void Version_prints_the_version_of_the_build_props_and_succeeds()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, Program.Run(["--version"], output, errors));
        Assert.Equal($"Lumessa {RepositoryFolder.Version}", output.ToString().TrimEnd());
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void The_usage_shows_every_option_in_both_forms_of_the_command_and_describes_each_once()
    {
        var lines = Program.Usage.Split('\n');
        foreach (var flag in new[] { "--open", "--scene", "--data-dir", "--cache-dir", "--bundle-host", "--system-language", "--log", "--headless", "--seed", "--version" })
            Assert.Single(lines, l => l.StartsWith("  " + flag + " ", StringComparison.Ordinal));
        foreach (var form in lines.Take(2))
            Assert.All(new[] { "--data-dir DIR", "--cache-dir DIR", "--bundle-host URL", "--system-language CULTURE", "--log FILE" }, o => Assert.Contains(o, form));
    }

    /// <summary>
    /// A user without a usable home (HOME relative or unset, no profile folder) once found the data folder
    /// and the whole library written into whatever folder the app was started from.
    /// </summary>
    [Fact]
    public async Task Without_a_home_folder_the_app_refuses_to_start_and_writes_nothing_where_it_was_started()
    {
        using var started = new TempFolder("lumessa-nohome-");
        using var scripts = new TempFolder("lumessa-nohome-script-");
        var script = scripts.Write("run.script", "frames 1\nquit\n");
        var start = new ProcessStartInfo(DotnetHost())
        {
            WorkingDirectory = started.Path,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Lumessa.Desktop.dll"), "--headless", "--script", script })
            start.ArgumentList.Add(arg);
        // A relative HOME is what the runtime hands back as the profile too, so no absolute home is left.
        start.Environment["HOME"] = "nowhere";
        foreach (var variable in new[] { "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_CONFIG_HOME" }) start.Environment.Remove(variable);

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromMinutes(2)).Token);

        Assert.Equal(1, process.ExitCode);
        Assert.Contains("there is no home folder", await errors);
        Assert.Contains("--data-dir DIR", await errors);
        Assert.Equal("", await output);
        Assert.Empty(Directory.EnumerateFileSystemEntries(started.Path));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("/dev/zero")]
    [InlineData("folder")]
    public void A_script_that_is_not_a_regular_file_is_refused_at_once_before_any_folder_is_made(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        var script = temp.File("run.script");
        switch (kind)
        {
            case "pipe": SpecialFiles.Fifo(script); break;
            case "folder": Directory.CreateDirectory(script); break;
            default: File.CreateSymbolicLink(script, kind); break;
        }
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = SpecialFiles.Promptly(() => Program.Run(["--headless", "--script", script, "--data-dir", temp.File("data"), "--cache-dir", temp.File("cache")], output, errors));

        Assert.Equal(1, code);
        Assert.StartsWith("cannot read the script: ", errors.ToString());
        Assert.Single(errors.ToString().TrimEnd().Split('\n'));
        Assert.Equal("", output.ToString());
        Assert.False(Directory.Exists(temp.File("data")));
    }

    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
