using Lumessa.Desktop;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.UI;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;

namespace Lumessa.Tests.Hosting;

/// <summary>A cache the library cannot be rendered into: told once, in one line, and the app goes on.</summary>
public sealed class LibraryFailureTests
{
    // The Linux process table is a folder in which no file can be made, like a read-only or full cache disk.
    private static LibraryCache Unwritable() => new("/proc", [SoundCatalogue.BuiltIn[0]], ForgeOptions.Default);

    [Fact]
    public void The_headless_start_logs_one_line_and_goes_on()
    {
        var console = new StringWriter();
        using var log = new DebugLog(null, console);

        LibraryFailure.EnsureOrReport(Unwritable(), log);

        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("error: the sound library could not be rendered (FileNotFoundException:", line);
        Assert.EndsWith("going on with the sounds there are", line.TrimEnd());
    }

    [Fact]
    public void The_preparing_card_tells_of_the_failure_then_opens_the_room()
    {
        var console = new StringWriter();
        var resources = new ResourceStore([AppServices.BuiltInResources]);
        var texts = new LocalizationTable();
        texts.Load(resources);
        var services = new Engine.Hosting.EngineServices().Set(new DebugLog(null, console)).Set(texts).Set(AppFonts.Load(resources));
        var scene = new Engine.Scene.Scene(services, 1);
        var built = false;
        FirstStart.Show(scene, Unwritable(), () => built = true);

        var note = scene.Find("FirstStart/Card/Note")!.GetBehaviour<Text>()!;
        // The render fails on a worker thread; the frames go on until the card has heard of it.
        var patience = DateTime.UtcNow.AddSeconds(20);
        while (!note.Value.StartsWith("Some sounds", StringComparison.Ordinal) && DateTime.UtcNow < patience) scene.Step(0.02);

        Assert.StartsWith("Some sounds could not be made (", note.Value);
        // No progress is left standing beside the failure.
        scene.Step(0.02);
        Assert.Equal("", scene.Find("FirstStart/Card/Percent")!.GetBehaviour<Text>()!.Value);
        Assert.False(scene.Find("FirstStart/Card/Track")!.ActiveSelf);
        Assert.False(built);
        for (var i = 0; i < (FirstStart.FailureShownSeconds + 0.1) / 0.02; i++) scene.Step(0.02);
        Assert.True(built);
        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
