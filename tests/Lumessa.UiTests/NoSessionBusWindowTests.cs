using System.Runtime.Versioning;

namespace Lumessa.UiTests;

/// <summary>
/// A window started where no session bus is given (a login without a desktop session, a build machine) reaches
/// no bus: it has none launched for it — a bus daemon that would outlive the app — and leaves the home folder,
/// where a launched bus keeps its address, as it found it.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class NoSessionBusWindowTests(SharedLibrary library) : IClassFixture<SharedLibrary>, IDisposable
{
    private readonly WindowApp _app = new(library, "lumessa-no-bus-");
    private readonly TempFolder _tools = new("lumessa-bus-tools-");

    public void Dispose()
    {
        _app.Dispose();
        _tools.Dispose();
    }

    [Fact]
    public void A_window_without_a_bus_address_launches_no_bus_and_leaves_the_home_folder_alone()
    {
        // The bus library starts a bus by running dbus-launch, from its own folder if it is installed there (and that
        // one leaves the bus's address under the home folder, which every run is checked for), else from the path,
        // where a stand-in found first notes each start.
        var launches = _tools.File("launches");
        var launcher = _tools.Write("dbus-launch", $"#!/bin/sh\necho \"$*\" >> '{launches}'\nexit 1\n");
        File.SetUnixFileMode(launcher, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // The first start's help and Intro room, then a name typed, which starts the window's text input too.
        _app.Run("no-bus", """
            until Canvas/PanelHelp active true
            tap Canvas/PanelHelp/Card/Close
            until AllObject MoovIcoSound true
            key Ctrl+S
            until Canvas/ButtonSave active true
            type Canvas/ButtonSave/Card/InputField "Quiet"
            until Canvas/ButtonSave/Card/InputField Text Quiet
            quit
            """, env =>
        {
            env.Remove("DBUS_SESSION_BUS_ADDRESS");
            env.Remove("XDG_RUNTIME_DIR");
            env["PATH"] = _tools.Path + Path.PathSeparator + env["PATH"];
        });

        Assert.False(File.Exists(launches), $"a session bus was launched: dbus-launch {(File.Exists(launches) ? File.ReadAllText(launches) : "")}");
    }
}
