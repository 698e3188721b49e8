/*
 * Runs the render and loudness commands in process, with string writers in place of the console,
 * and checks exit codes, report lines and the files left behind. Each test has its own random
 * output path, which the constructor does not create. A refused or skipped render can therefore be
 * shown to have written nothing, and Dispose has to check that the folder exists before deleting
 * it.
 */
using Lumessa.SoundForge.Cli;

namespace Lumessa.SoundForge.Tests;

public sealed class RenderCommandTests : IDisposable
{
    private readonly string _out = Path.Combine(Path.GetTempPath(), "forge-render-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_out)) Directory.Delete(_out, recursive: true);
    }

    [Fact]
    public void Renders_one_sound_and_reports_each_clip()
    {
        var output = new StringWriter();
        var code = RenderCommand.Run(CommandLine.Parse(["render", "--out", _out, "--sound", "Owl", "--seconds-cap", "2"])!, output, TextWriter.Null);
        Assert.Equal(0, code);
        var files = Directory.GetFiles(Path.Combine(_out, "audio", "Owl")).Select(Path.GetFileName).Order();
        // The list is exact, so a clip too many fails as well as one missing. Digits sort before
        // letters, which puts Owl_0 and Owl_1 ahead of the small clips.
        Assert.Equal(["Owl_0.wav", "Owl_1.wav", "Owl_Small_0.wav", "Owl_Small_1.wav", "Owl_Small_2.wav", "Owl_Small_3.wav", "Owl_Small_4.wav"], files);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The report writes its paths with forward slashes, whatever separator the platform uses.
        Assert.Contains(lines, l => l.StartsWith("audio/Owl/Owl_Small_3", StringComparison.Ordinal) && l.Contains("LUFS") && l.Contains("dBTP") && l.Contains("DC"));
    }

    [Theory]
    [InlineData("Blizzard")]
    [InlineData("Waterfall")]
    public void Writes_no_loop_for_a_bed_the_app_makes_live_and_says_so(string name)
    {
        var output = new StringWriter();
        var code = RenderCommand.Run(CommandLine.Parse(["render", "--out", _out, "--sound", name, "--seconds-cap", "2"])!, output, TextWriter.Null);
        Assert.Equal(0, code);
        // Skipping a live bed counts as success: the exit code is 0 and the sound gets a report
        // line, but no folder of its own.
        Assert.False(Directory.Exists(Path.Combine(_out, "audio", name)));
        Assert.Contains($"audio/{name}", output.ToString());
        Assert.Contains("generated live", output.ToString());
    }

    [Fact]
    public void Loudness_names_a_missing_or_unreadable_file_in_one_line_and_measures_the_rest()
    {
        Directory.CreateDirectory(_out);
        var missing = Path.Combine(_out, "gone.wav");
        var garbage = Path.Combine(_out, "notes.wav");
        File.WriteAllText(garbage, "not a recording at all");
        var tone = Path.Combine(_out, "tone.wav");
        // At -20 dBFS the tone peaks at 0.1, about 3277 as a 16-bit sample, so the cast cannot
        // overflow.
        Mastering.WavFile.Write(tone, TestSignals.Sine(1000, -20, 3).Select(v => (short)(v * 32767)).ToArray(), 1, TestSignals.Rate);
        var (output, error) = (new StringWriter(), new StringWriter());

        var code = LoudnessCommand.Run([missing, garbage, tone], output, error);

        // One bad file is enough for exit code 1, even though the good one is still measured.
        Assert.Equal(1, code);
        var errors = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Collection demands exactly two lines, in the order the files were given.
        Assert.Collection(errors, l => Assert.Contains("no such file: " + missing, l), l => Assert.Contains("cannot read " + garbage, l));
        Assert.Contains("LUFS", Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Theory]
    [InlineData(2, "render")]
    [InlineData(2, "render", "--out")]
    [InlineData(1, "render", "--out", "OUT", "--sound", "Nope")]
    [InlineData(2, "render", "--out", "OUT", "--seconds-cap", "soon")]
    public void Refuses_bad_arguments(int expected, params string[] args)
    {
        // Attribute arguments must be constants, so "OUT" marks where this test's random path
        // goes.
        var line = CommandLine.Parse(args.Select(a => a == "OUT" ? _out : a).ToArray());
        // Parse returns null for arguments it cannot use, and the test counts that as 2, the code
        // also expected for a malformed option value. An unknown sound gives 1.
        var code = line is null ? 2 : RenderCommand.Run(line, TextWriter.Null, TextWriter.Null);
        Assert.Equal(expected, code);
        Assert.False(Directory.Exists(_out));
    }
}
