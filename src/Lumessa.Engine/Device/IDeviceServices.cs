namespace Lumessa.Engine.Device;

/// <summary>What the app asks of the device it runs on. Read and set from the main thread.</summary>
public interface IDeviceServices
{
    /// <summary>True when some network interface other than loopback is up; says nothing about a server.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>The English name of the device language's neutral culture: "Russian", "German", "English", "French".</summary>
    string SystemLanguage { get; }

    /// <summary>"Linux", "Windows", "OSX" or "Android".</summary>
    string PlatformName { get; }

    DateTime LocalNow { get; }

    /// <summary>Shows the folder in the system's file manager; false when there is none to ask.</summary>
    bool OpenFolder(string path);

    /// <summary>Seconds of inactivity before the screen sleeps, or one of the <see cref="SleepTimeout"/> values.</summary>
    int ScreenSleepTimeout { get; set; }

    /// <summary>Raised with the new value when <see cref="ScreenSleepTimeout"/> changes; the window host
    /// keeps the screen awake while <see cref="SleepTimeout.KeepsAwake"/> holds for it.</summary>
    event Action<int>? ScreenSleepTimeoutChanged;

    /// <summary>Asks the host to end the app: it stops playback and closes after the current frame.</summary>
    void Quit();

    event Action? QuitRequested;
}

public static class SleepTimeout
{
    public const int NeverSleep = -1;

    /// <summary>Whatever the user set up on the device; the starting value.</summary>
    public const int SystemSetting = -2;

    /// <summary>
    /// True for <see cref="NeverSleep"/> and for 0: a screen that someone is looking at (the night clock)
    /// asks for 0 seconds, which cannot mean "sleep at once" and, as in most screen settings, means never.
    /// </summary>
    public static bool KeepsAwake(int timeout) => timeout is NeverSleep or 0;
}
