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

        Assert.True(code == 0, errors.ToString());
        var file = Assert.Single(Directory.GetFiles(exports));
        Assert.StartsWith("Cozy cafe ", Path.GetFileName(file));
        Assert.Equal(5 * 60, ClipDecoder.Load(file).Length, 2);
        Assert.Contains(Path.GetFileName(file), File.ReadAllText(_folder.File("export.json")));
        Assert.DoesNotContain("info:", errors.ToString());
    }
}
