/*
 * Runs the render command in-process and checks its exit code, the files it leaves on disk and the
 * lines it reports. xUnit builds a new instance for each test case, so every case gets its own
 * GUID-named temp folder, and Dispose removes that folder afterwards.
 */
using Lumessa.SoundForge.Cli;

namespace Lumessa.SoundForge.Tests;

public sealed class RenderCommandTests : IDisposable
{
    private readonly string _out = Path.Combine(Path.GetTempPath(), "forge-render-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Refused commands leave no folder behind, and Directory.Delete throws on a missing path.
        if (Directory.Exists(_out)) Directory.Delete(_out, recursive: true);
    }

    [Fact]
    public void Renders_one_sound_and_reports_each_clip()
    {
        var output = new StringWriter();
        var code = RenderCommand.Run(CommandLine.Parse(["render", "--out", _out, "--sound", "Owl", "--seconds-cap", "2"])!, output, TextWriter.Null);
        Assert.Equal(0, code);
        // GetFiles promises no order, so the names are sorted; comparing the whole list also
        // catches a surplus file.
        var files = Directory.GetFiles(Path.Combine(_out, "audio", "Owl")).Select(Path.GetFileName).Order();
        Assert.Equal(["Owl_0.wav", "Owl_1.wav", "Owl_Small_0.wav", "Owl_Small_1.wav", "Owl_Small_2.wav", "Owl_Small_3.wav", "Owl_Small_4.wav"], files);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("audio/Owl/Owl_Small_3", StringComparison.Ordinal) && l.Contains("LUFS") && l.Contains("dBTP") && l.Contains("DC"));
    }

    [Theory]
    [InlineData(2, "render")]
    [InlineData(2, "render", "--out")]
    [InlineData(1, "render", "--out", "OUT", "--sound", "Nope")]
    [InlineData(2, "render", "--out", "OUT", "--seconds-cap", "soon")]
    public void Refuses_bad_arguments(int expected, params string[] args)
    {
        // Attribute arguments must be constants, so "OUT" is swapped here for this instance's
        // folder. A null parse counts as exit code 2.
        var line = CommandLine.Parse(args.Select(a => a == "OUT" ? _out : a).ToArray());
        var code = line is null ? 2 : RenderCommand.Run(line, TextWriter.Null, TextWriter.Null);
        Assert.Equal(expected, code);
        Assert.False(Directory.Exists(_out));
    }
}
