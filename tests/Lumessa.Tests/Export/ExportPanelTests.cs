/*
 * Drives the export through the scene's own buttons and toggles in a LiveRoom, and reads the
 * results from the ExportMix behaviour, the panel's texts and the files written. An export
 * advances as frames run, so the tests step the room with FramesWhile, whose false result means
 * the awaited state never came. The cases cover a finished export, a cancelled one, and two
 * refusals that must leave no recording behind.
 */
using Lumessa.Desktop;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Localization;
using Lumessa.Engine.UI;
using Lumessa.Shell;

namespace Lumessa.Tests.Export;

/// <summary>The export as the user meets it: the command in the top bar, the panel, its length, progress and folder.</summary>
[Collection(SharedLibrary.Collection)]
public sealed class ExportPanelTests(SharedLibrary library)
{
    [Fact]
    public void The_panel_exports_the_chosen_length_shows_it_running_and_then_opens_its_folder()
    {
        using var room = new LiveRoom(library);
        var panel = room.Scene.Find("ExportPanel")!;
        var exporter = room.Scene.Find(nameof(ExportMix))!.GetBehaviour<ExportMix>()!;
        Click(room.Scene.Find("Export")!);
        Assert.True(panel.ActiveSelf);
        // The number is cut from the child's name, so "Minutes5" gives 5. The toggles must stand
        // in the same order as ExportMix.Lengths and keep that naming.
        Assert.Equal(ExportMix.Lengths, panel.Find("Lengths")!.Children.Select(c => int.Parse(c.Name["Minutes".Length..])));

        // Five is picked first so that one minute has to come from the second toggle, not from a
        // value that was already there.
        panel.Find("Lengths/Minutes5")!.GetBehaviour<Toggle>()!.IsOn = true;
        panel.Find("Lengths/Minutes1")!.GetBehaviour<Toggle>()!.IsOn = true;
        Assert.Equal(1, exporter.Minutes);
        Click(panel.Find("ExportStart")!);

        Assert.True(exporter.Exporting);
        Assert.False(panel.Find("ExportStart")!.ActiveSelf);
        Assert.True(panel.Find("ExportCancel")!.ActiveSelf);
        var progress = new List<float>();
        // The condition is evaluated as the frames go by, so it doubles as the place to sample the
        // progress.
        Assert.True(room.FramesWhile(() =>
        {
            progress.Add(exporter.Progress);
            return exporter.Exporting;
        }), "the export did not finish");

        // Comparing the samples with their sorted copy shows that progress never went backwards;
        // equal neighbours are allowed.
        Assert.Equal(progress.Order(), progress);
        var file = Assert.Single(room.ExportedFiles());
        Assert.StartsWith("Cozy cafe 2026-01-01 22.00", file);
        // The file is decoded again to measure it: one minute must come out as 60 seconds,
        // compared to two decimal places.
        Assert.Equal(60, Lumessa.Engine.Audio.Decoding.ClipDecoder.Load(exporter.LastFile).Length, 2);
        Assert.Contains(file, panel.Find("ExportStatus")!.GetBehaviour<Text>()!.Value);
        Assert.True(panel.Find("ExportStart")!.ActiveSelf);
        Click(panel.Find("ExportOpenFolder")!);
        Assert.Equal([room.ExportFolder], room.Device.OpenedFolders);

        // Without a file manager the button still tells the user where the file went.
        room.Device.OpensFolders = false;
        Click(panel.Find("ExportOpenFolder")!);
        Assert.True(exporter.Notice!.ActiveSelf);
        Assert.Contains(room.ExportFolder, exporter.NoticeText!.Value);
        Assert.StartsWith("No file manager", exporter.NoticeText.Value);
        return;

        // Invokes the button's handler directly, so pointer input and the button's position play
        // no part.
        static void Click(Engine.Scene.SceneObject button) => button.GetBehaviour<Button>()!.OnClick.Invoke();
    }

    [Fact]
    public void Cancelling_from_the_panel_ends_the_export_and_says_so()
    {
        using var room = new LiveRoom(library);
        var exporter = room.Scene.Find(nameof(ExportMix))!.GetBehaviour<ExportMix>()!;
        // A long export is chosen so that it is still running when Cancel is pressed.
        exporter.SetMinutes(60);
        exporter.Export();
        // Waits for a thousandth of the work to be done, so the cancel meets an export that is
        // under way and not one about to start.
        Assert.True(room.FramesWhile(() => exporter.Progress < 0.001f), "the export never got going");

        room.Scene.Find("ExportCancel")!.GetBehaviour<Button>()!.OnClick.Invoke();
        // Cancelling takes effect over the following frames, so the end is awaited before looking
        // for leftover files.
        Assert.True(room.FramesWhile(() => exporter.Exporting), "the export did not end");

        Assert.Empty(room.ExportedFiles());
        Assert.True(room.Scene.Find("ExportNotice")!.ActiveSelf);
        Assert.Equal("The export was cancelled.", room.Scene.Find("ExportNotice")!.Find("Message")!.GetBehaviour<Text>()!.Value);
    }

    [Fact]
    public void An_empty_room_is_not_exported_and_the_panel_says_what_is_missing()
    {
        using var room = new LiveRoom(library);
        foreach (var emitter in room.Hub.RoomCentre!.Children) emitter.Destroy();
        // Lets the room run on after the sounds are destroyed, so that Export finds it empty.
        room.Loop.Frames();
        var exporter = room.Scene.Find(nameof(ExportMix))!.GetBehaviour<ExportMix>()!;
        exporter.OpenPanel();

        exporter.Export();

        Assert.False(exporter.Exporting);
        Assert.Equal("Add a sound to the room first.", room.Scene.Find("ExportStatus")!.GetBehaviour<Text>()!.Value);
        // A further second of running would reveal an export that started late despite the
        // refusal.
        room.Loop.Run(1);
        Assert.Empty(room.ExportedFiles());

        // The status line speaks the language the user switches to, not the one it was written in.
        room.Scene.Services.Get<LocalizationTable>().SetLanguage("German");
        // Export is not called again here; switching the language alone has to change the line.
        Assert.Equal("Zuerst einen Klang in den Raum setzen.", room.Scene.Find("ExportStatus")!.GetBehaviour<Text>()!.Value);
    }

    /// <summary>
    /// One name breaks the line in the middle and the other ends in a space; the same message
    /// covers both.
    /// </summary>
    [Theory]
    [InlineData("Fog\nhorn")]
    [InlineData("Foghorn ")]
    public void A_room_that_cannot_be_copied_is_not_exported_and_the_panel_says_so_in_words(string name)
    {
        using var room = new LiveRoom(library);
        room.Hub.RoomCentre!.Children.First().GetBehaviour<Lumessa.Scene.SoundRound>()!._name = name;
        var exporter = room.Scene.Find(nameof(ExportMix))!.GetBehaviour<ExportMix>()!;
        exporter.OpenPanel();
        // The temp folder is shared with other programs and runs, so the copies already there are
        // noted first. The later Subset check fails only if a new one was left behind, and
        // tolerates old ones vanishing.
        var copies = Directory.GetFiles(Path.GetTempPath(), "lumessa-room-*").ToHashSet();

        exporter.Export();

        Assert.False(exporter.Exporting);
        Assert.Equal("Could not save the recording: a sound’s name or text holds a line break or a space at its edge", room.Scene.Find("ExportStatus")!.GetBehaviour<Text>()!.Value);
        Assert.Subset(copies, Directory.GetFiles(Path.GetTempPath(), "lumessa-room-*").ToHashSet());
        Assert.Empty(room.ExportedFiles());
    }
}
