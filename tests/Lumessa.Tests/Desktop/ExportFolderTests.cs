/*
 * Pins down which folders recordings may be exported to, at three moments. SettingProblem judges a
 * typed path, DesktopSettings.Load judges one already stored, and WriteProblem tries whether a
 * folder can be written to. The first and last answer with the key of a localized text, or null
 * when there is nothing to object to.
 */
using Lumessa.Desktop;
using Lumessa.Engine.Storage;
using Lumessa.TestSupport;

namespace Lumessa.Tests.Desktop;

public sealed class ExportFolderTests
{
    [Theory]
    [InlineData("", null)]
    [InlineData("/home/ann/Music/Lumessa", null)]
    [InlineData("/tmp/recordings", null)]
    [InlineData("relout", "Settings.BadFolder")] // would land under wherever the app was started
    [InlineData("~/x", "Settings.BadFolder")] // nothing is expanded: no folder named "~" is made
    [InlineData("./out", "Settings.BadFolder")]
    [InlineData("/etc", "Settings.SystemFolder")]
    [InlineData("/etc/", "Settings.SystemFolder")]
    [InlineData("/usr/share/sounds", "Settings.SystemFolder")]
    [InlineData("/", "Settings.SystemFolder")]
    [InlineData("/etcetera", null)] // a folder of its own, not the system's
    public void Only_a_full_path_outside_the_systems_own_folders_is_an_export_folder(string value, string? problem) =>
        Assert.Equal(problem, ExportFolderRules.SettingProblem(value));

    [Theory]
    [InlineData("relout")]
    [InlineData("~/x")]
    [InlineData("/etc")]
    public void A_stored_folder_the_panel_would_refuse_is_read_as_the_music_folder(string stored)
    {
        using var temp = new TempFolder();
        var folder = new PersistentFolder(temp.Path, temp.Path);
        folder.WriteAllText(DesktopSettings.FileName, $"[desktop]\nexportFolder={stored}\n");
        // The load does not fail on a bad folder: it reports one warning, leaves ExportFolder
        // empty and keeps the stored text in RefusedExportFolder.
        var warnings = new List<string>();
        var settings = DesktopSettings.Load(folder, warnings.Add);
        Assert.Equal(("", stored), (settings.ExportFolder, settings.RefusedExportFolder));
        Assert.Single(warnings);
    }

    [Fact]
    public void A_link_that_leads_into_a_system_folder_is_judged_by_where_it_leads()
    {
        using var temp = new TempFolder();
        var link = Path.Combine(temp.Path, "recordings");
        Directory.CreateSymbolicLink(link, "/etc");
        Assert.Equal("Settings.SystemFolder", ExportFolderRules.SettingProblem(link));
        // The path below the link need not exist: the link is a parent here, so resolving only the
        // last part of a path would miss that it leads into /etc.
        Assert.Equal("Settings.SystemFolder", ExportFolderRules.SettingProblem(Path.Combine(link, "sub")));
        var own = Path.Combine(temp.Path, "mine");
        Directory.CreateDirectory(own);
        Directory.CreateSymbolicLink(Path.Combine(temp.Path, "to-mine"), own);
        Assert.Null(ExportFolderRules.SettingProblem(Path.Combine(temp.Path, "to-mine")));
    }

    [Fact]
    public void A_folder_nothing_can_be_written_to_is_said_and_one_that_can_is_made_when_missing()
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "a file");
        File.WriteAllText(file, "");
        // A plain file stands where a parent folder would have to be, so creating the folder fails
        // whatever rights the test runs with.
        Assert.Equal("Settings.FolderNotWritable", ExportFolderRules.WriteProblem(Path.Combine(file, "inside")));
        var fresh = Path.Combine(temp.Path, "new", "folder");
        Assert.Null(ExportFolderRules.WriteProblem(fresh));
        Assert.True(Directory.Exists(fresh));
        // The folder is created by the check and must be empty afterwards, so any file written as
        // a trial has to be gone again.
        Assert.Empty(Directory.EnumerateFileSystemEntries(fresh));
    }
}
