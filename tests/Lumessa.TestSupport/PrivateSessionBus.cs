using System.Diagnostics;
using System.Security;

namespace Lumessa.TestSupport;

/// <summary>
/// A session bus of the test's own: a message bus daemon listening on a socket in a temporary folder, ended on
/// dispose. A process given its <see cref="Address"/> talks to it instead of the desktop's bus, and never has
/// one launched for it. The bus starts no services on demand (the standard session setup would start any the
/// machine has installed as soon as someone asks for their names) and reads nothing from the home folder.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    private readonly TempFolder _folder = new("lumessa-bus-");
    private readonly Process _daemon;

    public PrivateSessionBus()
    {
        var config = _folder.Write("bus.conf", $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={SecurityElement.Escape(_folder.File("bus"))}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo("dbus-daemon", ["--config-file=" + config, "--nofork", "--nopidfile", "--print-address=1"])
        {
            RedirectStandardOutput = true,
            // It warns that it may not raise its file limit, which concerns nobody here.
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["HOME"] = _folder.Path;
        _daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        _ = _daemon.StandardError.ReadToEndAsync();
        Address = _daemon.StandardOutput.ReadLine()?.Trim() is { Length: > 0 } address
            ? address
            : throw new InvalidOperationException("dbus-daemon gave no address");
    }

    /// <summary>The bus address, as DBUS_SESSION_BUS_ADDRESS takes it.</summary>
    public string Address { get; }

    public void Dispose()
    {
        if (!_daemon.HasExited) _daemon.Kill();
        _daemon.WaitForExit();
        _daemon.Dispose();
        _folder.Dispose();
    }
}
