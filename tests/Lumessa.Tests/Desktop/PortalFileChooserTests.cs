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

    [Fact]
    public async Task No_session_bus_at_all_is_no_chooser_either()
    {
        var chooser = new PortalFileChooser(new DebugLog(null, TextWriter.Null), "");

        Assert.False((await chooser.ChooseRecording("Add your own sound")).Answered);
    }
}
