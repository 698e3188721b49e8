/*
 * Checks the settings panel from both ends: what a choice changes in the running room, and what
 * DesktopSettings reads back from the folder afterwards. Each test builds a room around a fake
 * sound output, takes the PanelSettings service and calls its setters or toggles. Accepted values
 * reach the output, the repository settings and the mix export at once. Refused ones leave those
 * as they were and put a message in the panel's Problem text.
 */
using Lumessa.Desktop;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Localization;
using Lumessa.Engine.UI;
using Lumessa.Repository;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Shell;

/// <summary>The settings panel: every choice applies at once and is kept in the desktop settings file.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Only holds the values the panel sets and does no storing itself, so a test that imitates a
    /// restart must hand the kept device and mode to a new instance. An empty device name goes with
    /// the "System default" row.
    /// </summary>
    private sealed class FakeOutput : IAudioOutputSettings
    {
        public IReadOnlyList<string> OutputDevices { get; } = ["USB Headset", "HDMI"];
        public string OutputDevice { get; set; } = "";
        public bool Headphones { get; set; }
    }

    /// <summary>
    /// Supplies short English texts, so the tests can compare messages literally. The localization
    /// table and the fake output are registered as services while the room is built, and one frame
    /// runs before a test sees it.
    /// </summary>
    private static RoomFixture Room(FakeOutput output, string? folder = null)
    {
        var texts = new FixtureResources().Text("Localization/English", "[strings]\nSettings.SystemDefault=System default\nSettings.BadHost=Bad address\nSettings.BadFolder=Bad folder\n");
        var room = new RoomFixture(texts, folder: folder, services: s => s.Set(new LocalizationTable()).Set<IAudioOutputSettings>(output));
        room.Frame();
        return room;
    }

    [Fact]
    public void The_menu_opens_it_and_choices_apply_at_once_and_survive_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("lumessa-settings-panel-").FullName;
        try
        {
            var output = new FakeOutput();
            string exportTo = Path.Combine(folder, "out");
            // This block disposes the first room before the second opens the same folder, so what
            // survives must have come from the file or from the fake output's start values.
            using (var room = Room(output, folder))
            {
                room.Hub.ParentCanvas!.Owner.Find("PanelMenu/Entries/Settings")!.GetBehaviour<Button>()!.OnClick.Invoke();
                room.Frame();
                var panel = room.Hub.Scene.Services.Get<PanelSettings>();
                Assert.True(panel.SceneObject.ActiveSelf);
                // The list puts the system default first and the two devices after it, so index 0
                // is the default and index 1 is "USB Headset" in the steps below.
                var rows = panel.DeviceList!.Children.Select(r => r.Find("Label")!.GetBehaviour<Text>()!.Value).ToList();
                Assert.Equal(["System default", "USB Headset", "HDMI"], rows);
                Assert.True(panel.DeviceList.Children[0].GetBehaviour<Toggle>()!.IsOn);
                // The panel's foot tells a user which release they run, as a bug report needs it.
                Assert.Equal($"Lumessa {RepositoryFolder.Version}", panel.SceneObject.Find("Card/Version")!.GetBehaviour<Text>()!.Value);

                panel.DeviceList.Children[1].GetBehaviour<Toggle>()!.IsOn = true;
                panel.Headphones!.IsOn = true;
                // The address is given without a final slash and comes back with one, both in the
                // live settings here and in the stored file further down.
                panel.SetBundleHost("https://sounds.example.org/bundles");
                panel.SetExportFolder(exportTo);
                Assert.Equal(("USB Headset", true), (output.OutputDevice, output.Headphones));
                Assert.Equal("https://sounds.example.org/bundles/", room.Scene.Services.Get<RepositorySettings>().BundleBaseUrl);
                Assert.Equal(exportTo, room.Find<ExportMix>().Folder);

                room.Scene.Input.KeyDown("Escape");
                Assert.False(panel.SceneObject.ActiveSelf);
            }
            // The launcher opens the sound output with the kept device and mode, as this stand-in starts.
            using var again = Room(new FakeOutput { OutputDevice = "USB Headset", Headphones = true }, folder);
            Assert.Equal(exportTo, again.Find<ExportMix>().Folder);
            // Compares the whole settings object with what is loaded from disk, so a kept field
            // with an unexpected value fails too, not only the four set here.
            Assert.Equal(
                new DesktopSettings { Device = "USB Headset", Hrtf = true, BundleHost = "https://sounds.example.org/bundles/", ExportFolder = exportTo },
                DesktopSettings.Load(again.Folder));
            again.Hub.Scene.Services.Get<PanelSettings>()._Show();
            again.Frame();
            // Single throws unless exactly one row is on, so this also proves that the default row
            // is no longer marked beside the kept device.
            Assert.True(again.Hub.Scene.Services.Get<PanelSettings>().DeviceList!.Children.Single(r => r.GetBehaviour<Toggle>()!.IsOn).Find("Label")!.GetBehaviour<Text>()!.Value == "USB Headset");
            Assert.Equal("https://sounds.example.org/bundles/", again.Hub.Scene.Services.Get<PanelSettings>().BundleHost!.Text);
            Assert.True(again.Hub.Scene.Services.Get<PanelSettings>().Headphones!.IsOn);
        }
        finally
        {
            // Both rooms are disposed by the time this runs, because their using scopes end inside
            // the try block; the folder is deleted even when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The refused hosts are another scheme, a name without a scheme, and a file address. The
    /// refused folders are a relative path and one that starts with a tilde.
    /// </summary>
    [Theory]
    [InlineData("host", "ftp://sounds.example.org/")]
    [InlineData("host", "sounds.example.org")]
    [InlineData("host", "file:///etc/")]
    [InlineData("folder", "Music/Lumessa")]
    [InlineData("folder", "~/Music")]
    public void An_address_or_folder_that_cannot_be_used_is_said_and_neither_applied_nor_kept(string field, string value)
    {
        using var room = Room(new FakeOutput());
        var panel = room.Hub.Scene.Services.Get<PanelSettings>();
        panel._Show();
        // Keeps the reference, not a copy: Assert.Same below then shows that the settings object
        // was not even replaced by an equal one.
        var before = room.Scene.Services.Get<RepositorySettings>();
        if (field == "host") panel.SetBundleHost(value);
        else panel.SetExportFolder(value);
        Assert.Equal(field == "host" ? "Bad address" : "Bad folder", panel.Problem!.Value);
        Assert.Same(before, room.Scene.Services.Get<RepositorySettings>());
        Assert.Equal("", room.Find<ExportMix>().Folder);
        // No earlier step stores anything, so the missing file proves that the refused value was
        // not written.
        Assert.False(room.Folder.FileExists(DesktopSettings.FileName));
    }

    [Fact]
    public void A_folder_written_into_the_settings_file_that_the_panel_would_refuse_is_shown_with_its_reason()
    {
        var folder = Directory.CreateTempSubdirectory("lumessa-settings-panel-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            // Writes the relative path straight into the file, going round the panel's own check.
            // The panel must then show the raw text with its reason, while the mix export keeps an
            // empty folder.
            File.WriteAllText(Path.Combine(folder, "data", DesktopSettings.FileName), "[desktop]\nexportFolder=relout\n");
            using var room = Room(new FakeOutput(), folder);
            var panel = room.Scene.Services.Get<PanelSettings>();

            panel._Show();

            Assert.Equal("relout", panel.ExportFolder!.Text);
            Assert.Equal("Bad folder", panel.Problem!.Value);
            Assert.Equal("", room.Find<ExportMix>().Folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
