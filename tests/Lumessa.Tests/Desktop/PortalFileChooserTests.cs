/*
 * Checks what PortalFileChooser.ChooseRecording returns on a bus with no portal, with a fake
 * portal that answers, and with no session bus. xUnit builds a new instance of the class for each
 * test case, so every case gets a PrivateSessionBus of its own and a portal started for one cannot
 * answer another.
 */
using Lumessa.Desktop;
using Lumessa.Desktop.Portal;
using Lumessa.Engine.Diagnostics;

namespace Lumessa.Tests.Desktop;

public sealed class PortalFileChooserTests : IDisposable
{
    private readonly PrivateSessionBus _bus = new();

    public void Dispose() => _bus.Dispose();

    [Fact]
    public async Task A_bus_without_the_portal_says_no_chooser_answered_so_the_path_field_can_stand_in()
    {
        var log = new StringWriter();
        var chooser = new PortalFileChooser(new DebugLog(null, log), _bus.Address);

        var choice = await chooser.ChooseRecording("Add your own sound");

        Assert.Equal(FileChoice.NoChooser, choice);
    }

    public static TheoryData<string[]?, string?> Answers() => new()
    {
        { ["file:///home/someone/Field%20recordings/rain.mp3"], "/home/someone/Field recordings/rain.mp3" },
        { null, null }, // closed without a choice
        { ["https://example.org/rain.mp3"], null }, // not a local file
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task The_portals_answer_is_the_chosen_local_file_or_no_choice(string[]? uris, string? path)
    {
        // StartAsync has to finish before the chooser asks, or the request could find no portal
        // and come back as NoChooser.
        using var portal = new FakeFileChooserPortal(_bus.Address, uris);
        await portal.StartAsync();
        var chooser = new PortalFileChooser(new DebugLog(null, TextWriter.Null), _bus.Address);

        var choice = await chooser.ChooseRecording("Add your own sound");

        // Answered stays true even when the path is null, which tells a closed dialog from a
        // missing one.
        Assert.Equal(new FileChoice(path, Answered: true), choice);
        Assert.Equal("Add your own sound", portal.Title);
    }

    [Fact]
    public async Task No_session_bus_at_all_is_no_chooser_either()
    {
        var chooser = new PortalFileChooser(new DebugLog(null, TextWriter.Null), "");

        Assert.False((await chooser.ChooseRecording("Add your own sound")).Answered);
    }
}
