using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Lumessa.UiTests;

/// <summary>
/// An app's window as the desktop sees it on the X display: found by its process, asked to close as a window
/// manager asks (the WM_DELETE_WINDOW message its close button sends), and looked at for whether it is on the screen.
/// </summary>
[SupportedOSPlatform("linux")]
internal static partial class DesktopWindow
{
    /// <summary>The windows the process <paramref name="pid"/> put on the display.</summary>
    public static List<ulong> Of(int pid)
    {
        var found = Tool("xdotool", "search", "--pid", pid.ToString());
        return [.. found.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(ulong.Parse)];
    }

    /// <summary>"IsViewable", "IsUnMapped" or "IsUnviewable", as the X server has it.</summary>
    public static string MapState(ulong window) =>
        Tool("xwininfo", "-id", window.ToString()).Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("Map State:"))?["Map State:".Length..].Trim() ?? "";

    /// <summary>Sends the window the close request a window manager sends for its close button.</summary>
    public static void AskToClose(ulong window)
    {
        var display = XOpenDisplay(null);
        Assert.True(display != 0, "the X display could not be opened");
        try
        {
            // An XClientMessageEvent as 64-bit slots: type, serial, send_event, display, window, message_type, format, data.l[0..4].
            var e = new long[24];
            e[0] = 33;
            e[2] = 1;
            e[3] = display;
            e[4] = (long)window;
            e[5] = (long)XInternAtom(display, "WM_PROTOCOLS", false);
            e[6] = 32;
            e[7] = (long)XInternAtom(display, "WM_DELETE_WINDOW", false);
            Assert.NotEqual(0, XSendEvent(display, window, false, 0, e));
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static string Tool(string name, params string[] arguments)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return output.Result;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, long[] e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
