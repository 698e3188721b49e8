using System.Runtime.InteropServices;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// For a process that only ever renders offline (a headless run, a test run): tells the mixer, before it
/// first loads, to load no device drivers. Otherwise it probes every sound system at start, even for a
/// loopback device, and the sound server's client leaves a runtime link under the user's ~/.config and
/// the sound library prints its errors. The mixer reads its own environment, which the process's managed
/// copy does not reach, so the variable is set in the C library's.
/// </summary>
public static partial class OfflineOnly
{
    private const string Drivers = "ALSOFT_DRIVERS";

    /// <summary>Call before anything opens a device or a loopback; later calls change nothing.</summary>
    public static void Declare()
    {
        if (OperatingSystem.IsWindows()) return;
        SetEnv(Drivers, "null", overwrite: 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
