using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;

namespace Lumessa.Engine.Device;

/// <summary>Device services of a desktop machine. The system language comes from the host's
/// <c>--system-language</c> culture when given, else from the user's UI culture or the locale variables.</summary>
public sealed class DesktopDeviceServices(string? systemLanguageCulture = null) : DeviceServicesBase, IDeviceServices
{
    public bool IsNetworkReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetAllNetworkInterfaces()
                    .Any(nic => CountsAsNetwork(nic.NetworkInterfaceType, nic.OperationalStatus));
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    public string SystemLanguage { get; } = CultureLanguage.EnglishName(systemLanguageCulture ?? CurrentCultureName());

    public string PlatformName { get; } =
        OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "OSX"
        : OperatingSystem.IsAndroid() ? "Android"
        : "Linux";

    public DateTime LocalNow => ReadLocalTime();

    /// <summary>The machine's local wall clock; the one place the engine reads it.</summary>
    internal static DateTime ReadLocalTime() => DateTime.Now;

    public bool OpenFolder(string path)
    {
        // The folder goes to the opener as one argument, never through a shell.
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            using var process = Process.Start(new ProcessStartInfo(opener) { ArgumentList = { path }, UseShellExecute = false });
            return process != null;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }

    internal static bool CountsAsNetwork(NetworkInterfaceType type, OperationalStatus status) =>
        status == OperationalStatus.Up && type is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel);

    private static string CurrentCultureName()
    {
        var culture = CultureInfo.CurrentUICulture;
        if (!culture.Equals(CultureInfo.InvariantCulture)) return culture.Name;
        // "C" and "POSIX" locales give the invariant culture; a language may still be named for messages.
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value)) return value;
        }
        return "";
    }
}
