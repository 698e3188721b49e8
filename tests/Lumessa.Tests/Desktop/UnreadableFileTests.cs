/*
 * Puts a named pipe, a folder or a dangling link where a settings or room file is expected, then
 * checks the fallback and the message to the user. Opening a pipe for reading blocks until
 * something opens it for writing, so the loads run inside SpecialFiles.Promptly. The settings
 * tests also check that nothing was created through the link.
 */
using Lumessa.Compositions;
using Lumessa.Desktop;
using Lumessa.Engine.Storage;
using Lumessa.Scene;
using Lumessa.Tests.Room;
using Lumessa.Tests.Timer;
using Lumessa.TestSupport;

namespace Lumessa.Tests.Desktop;

/// <summary>Settings and rooms that are no regular files: the app goes on with what it can read, and nothing waits on them.</summary>
public sealed class UnreadableFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("dangling link")]
    public void A_settings_file_that_cannot_be_read_gives_the_defaults_and_says_why(string kind)
    {
        var folder = new PersistentFolder(_temp.Path, _temp.Path);
        var path = folder.Combine(DesktopSettings.FileName);
        switch (kind)
        {
            case "pipe": SpecialFiles.Fifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            // The link itself exists, but its target lies in a folder that does not. Code that
            // created the target's folder would leave "nowhere" behind, which the last assertion
            // looks for.
            default: File.CreateSymbolicLink(path, Path.Combine(_temp.Path, "nowhere", "x")); break;
        }
        var warnings = new List<string>();

        var desktop = SpecialFiles.Promptly(() => DesktopSettings.Load(folder, warnings.Add));
        var repository = SpecialFiles.Promptly(() => RepositorySettings.Load(folder, null, warnings.Add));

        Assert.Equal(new DesktopSettings(), desktop);
        Assert.True(repository.IsDefault);
        // Both loads report into the same list, so the count covers the two together.
        Assert.Equal(2, warnings.Count);
        Assert.False(Directory.Exists(Path.Combine(_temp.Path, "nowhere")));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("dangling link")]
    public void A_timer_settings_file_that_cannot_be_read_gives_the_timer_its_defaults_with_one_warning_and_is_left_alone(string kind)
    {
        // TimerRoom is given the temp folder, while its settings file belongs in "data" below it.
        // That folder and the unreadable entry must exist before the room is built.
        var path = Path.Combine(Directory.CreateDirectory(Path.Combine(_temp.Path, "data")).FullName, TimerSettings.FileName);
        switch (kind)
        {
            case "pipe": SpecialFiles.Fifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: File.CreateSymbolicLink(path, Path.Combine(_temp.Path, "nowhere", "x")); break;
        }
        var console = new StringWriter();

        var (shown, set) = SpecialFiles.Promptly(() =>
        {
            using var t = new TimerRoom(firstStart: true, folder: _temp.Path, console: console);
            t.Clock._PanelEnterChasShow();
            // The entry fields are read before anything is set, so they show the defaults, 00 and
            // 30. Setting 90 minutes afterwards must give a target of 90 * 60 = 5400 seconds,
            // which proves the timer still works.
            var entry = (t.Entry.InputFieldHourse!.Text, t.Entry.InputFieldMin!.Text);
            t.Entry.SetFastChas(90);
            t.Entry._setTime();
            t.Room.Frame();
            return (entry, t.Clock.targetTime);
        });

        Assert.Equal(("00", "30"), shown);
        Assert.Equal(5400, set);
        Assert.Single(console.ToString().Split('\n'), l => l.Contains("warning: ") && l.Contains(TimerSettings.FileName));
        Assert.DoesNotContain("error: ", console.ToString());
        // Still no regular file at the path, so setting the time and closing the room, which
        // happens as the lambda returns, did not replace it.
        Assert.True(Path.Exists(path) && !BoundedFile.IsRegular(path));
        Assert.False(Directory.Exists(Path.Combine(_temp.Path, "nowhere")));
    }

    [Fact]
    public void A_room_opened_from_a_pipe_is_said_to_be_unreadable_and_nothing_waits_on_it()
    {
        using var room = new RoomFixture();
        var pipe = SpecialFiles.Fifo(Path.Combine(_temp.Path, "Cozy cafe"));
        // Adding the behaviour only names the file; the frame run below is what gets it opened, so
        // that frame is what must not block.
        room.Scene.Create("OpenComposition").AddBehaviour(new OpenComposition { FileLoadName = pipe });

        SpecialFiles.Promptly(() =>
        {
            room.Frame();
            return 0;
        });

        var notices = room.Scene.Services.Get<RoomNotices>();
        Assert.True(notices.FileNotice!.ActiveSelf);
        // The notice is compared by its text key, not by a translated sentence.
        Assert.Equal("Room.Unreadable", notices.FileNoticeText!.Value);
        Assert.Empty(room.Scene.FindAllWithTag(SoundRound.Tag));
    }
}
