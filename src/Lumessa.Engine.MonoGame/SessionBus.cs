using System.Runtime.InteropServices;

namespace Lumessa.Engine.MonoGame;

/// <summary>
/// Keeps the window off a session bus the desktop has not given it. SDL connects to the session bus as it
/// starts (for the screen saver and input methods), and when no bus address is set and none waits at the
/// runtime folder's usual socket, the bus library it loads starts a bus of its own through dbus-launch: a
/// daemon that outlives the app, with its address left under ~/.dbus. The "disabled:" address tells the
/// library there is no bus to reach. It reads its own environment, which the process's managed copy does not
/// reach, so the address is set in the C library's.
/// </summary>
internal static partial class SessionBus
{
    private const string Address = "DBUS_SESSION_BUS_ADDRESS";

    /// <summary>Call before SDL starts; a bus the desktop names, or one at the usual socket, is left to be used.</summary>
    public static void StayOffWithoutOne()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Address))) return;
        if (Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } runtime && File.Exists(Path.Combine(runtime, "bus"))) return;
        SetEnv(Address, "disabled:", overwrite: 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
