using System.Runtime.InteropServices;

namespace Lumessa.Engine.MonoGame;

/// <summary>
/// The few SDL calls the window needs that the framework does not offer (clipboard, minimum size, the
/// screen's usable area, icon, minimised state, hiding and showing, resting between frames, screen saver, signals), bound from
/// the SDL library the framework loads.
/// </summary>
internal static unsafe class SdlNative
{
    private const uint WindowMinimized = 0x40;
    private const uint WindowHidden = 0x8;
    private const uint WindowEventType = 0x200;
    private static readonly nint Library = Open();

    private static nint Open()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib" })
            if (NativeLibrary.TryLoad(name, typeof(SdlNative).Assembly, null, out var handle)) return handle;
        return 0;
    }

    private static nint Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var f) ? f : 0;

    /// <summary>Minimised or hidden: nothing drawn would be seen.</summary>
    public static bool IsOutOfSight(nint window)
    {
        var f = Export("SDL_GetWindowFlags");
        return f != 0 && window != 0 && (((delegate* unmanaged<nint, uint>)f)(window) & (WindowMinimized | WindowHidden)) != 0;
    }

    /// <summary>Sleeps the thread for whole milliseconds.</summary>
    public static void Delay(int milliseconds)
    {
        var f = Export("SDL_Delay");
        if (f != 0 && milliseconds > 0) ((delegate* unmanaged<uint, void>)f)((uint)milliseconds);
    }

    /// <summary>
    /// Waits until an event is queued or the time is up, leaving the event in the queue for the
    /// framework's own poll; true when an event is waiting.
    /// </summary>
    public static bool WaitForEvent(int milliseconds)
    {
        var f = Export("SDL_WaitEventTimeout");
        if (f == 0 || milliseconds <= 0) return false;
        return ((delegate* unmanaged<nint, int, int>)f)(0, milliseconds) == 1;
    }

    private static volatile bool _windowDisturbed;

    /// <summary>
    /// Starts noting window events after which the picture must be drawn again even though the scene did
    /// not change (the window shown, uncovered, restored or resized), and the left mouse button's presses
    /// and releases; false when this SDL cannot watch events.
    /// </summary>
    public static bool WatchWindowEvents()
    {
        var f = Export("SDL_AddEventWatch");
        if (f == 0) return false;
        ((delegate* unmanaged<delegate* unmanaged<nint, byte*, int>, nint, void>)f)(&OnEvent, 0);
        return true;
    }

    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint TouchMouseId = 0xFFFFFFFF;
    private static readonly Queue<(bool Down, int X, int Y)> LeftButtonEvents = new();

    /// <summary>
    /// The left button's presses and releases in the order they came, with where they came (window points),
    /// taken since the last call. A frame reads the button's state once, so a quick click — down and up
    /// between two frames, as a touchpad's tap gives — would otherwise never be seen.
    /// </summary>
    public static bool TakeLeftButtonEvent(out (bool Down, int X, int Y) e)
    {
        lock (LeftButtonEvents) return LeftButtonEvents.TryDequeue(out e);
    }

    /// <summary>Whether such an event came since the last call.</summary>
    public static bool TakeWindowDisturbed()
    {
        var disturbed = _windowDisturbed;
        _windowDisturbed = false;
        return disturbed;
    }

    [UnmanagedCallersOnly]
    private static int OnEvent(nint userData, byte* sdlEvent)
    {
        // SDL_WindowEvent: type (u32), timestamp (u32), window id (u32), event (u8).
        var type = *(uint*)sdlEvent;
        if (type == WindowEventType && sdlEvent[12] is 1 or 3 or 5 or 6 or 8 or 9) _windowDisturbed = true;
        // SDL_MouseButtonEvent: type, timestamp, window id, which (u32 each), button (u8), state, clicks,
        // padding, x (i32 at 20), y (i32 at 24). Touches make their own events, not mouse ones.
        if ((type == MouseButtonDown || type == MouseButtonUp) && sdlEvent[16] == 1 && *(uint*)(sdlEvent + 12) != TouchMouseId)
            lock (LeftButtonEvents) LeftButtonEvents.Enqueue((type == MouseButtonDown, *(int*)(sdlEvent + 20), *(int*)(sdlEvent + 24)));
        return 1;
    }

    /// <summary>The usable area of the screen the window is on (without panels and docks), or null when SDL cannot say.</summary>
    public static ScreenArea? UsableArea(nint window)
    {
        var display = Export("SDL_GetWindowDisplayIndex");
        var bounds = Export("SDL_GetDisplayUsableBounds");
        if (display == 0 || bounds == 0 || window == 0) return null;
        var index = ((delegate* unmanaged<nint, int>)display)(window);
        if (index < 0) return null;
        // SDL_Rect: x, y, w, h as 32-bit integers.
        var rect = stackalloc int[4];
        if (((delegate* unmanaged<int, int*, int>)bounds)(index, rect) != 0 || rect[2] <= 0 || rect[3] <= 0) return null;
        return new ScreenArea(rect[0], rect[1], rect[2], rect[3]);
    }

    public static void HideWindow(nint window)
    {
        var f = Export("SDL_HideWindow");
        if (f != 0 && window != 0) ((delegate* unmanaged<nint, void>)f)(window);
    }

    /// <summary>Shows the window, restored and raised in front with the keyboard's focus.</summary>
    public static void ShowWindow(nint window)
    {
        var show = Export("SDL_ShowWindow");
        var restore = Export("SDL_RestoreWindow");
        var raise = Export("SDL_RaiseWindow");
        if (window == 0) return;
        if (show != 0) ((delegate* unmanaged<nint, void>)show)(window);
        if (restore != 0) ((delegate* unmanaged<nint, void>)restore)(window);
        if (raise != 0) ((delegate* unmanaged<nint, void>)raise)(window);
    }

    /// <summary>
    /// Leaves the termination signals to the app: SDL would turn them into its quit event, which the
    /// framework cannot tell from the window's close, so a logout could be taken for "play on hidden".
    /// Call before the framework starts SDL.
    /// </summary>
    public static void LeaveSignalsToTheApp() => SetHint("SDL_NO_SIGNAL_HANDLERS", "1");

    public static void SetMinimumSize(nint window, int width, int height)
    {
        var f = Export("SDL_SetWindowMinimumSize");
        if (f != 0 && window != 0) ((delegate* unmanaged<nint, int, int, void>)f)(window, width, height);
    }

    /// <summary>Lets the desktop's screen saver and display sleep run, or holds them off.</summary>
    public static void AllowScreenSaver(bool allow)
    {
        var f = Export(allow ? "SDL_EnableScreenSaver" : "SDL_DisableScreenSaver");
        if (f != 0) ((delegate* unmanaged<void>)f)();
    }

    /// <summary>Touches reach the app as touches only, not also as a synthesised mouse.</summary>
    public static void KeepTouchesApartFromMouse() => SetHint("SDL_TOUCH_MOUSE_EVENTS", "0");

    private static void SetHint(string hint, string setting)
    {
        var f = Export("SDL_SetHint");
        if (f == 0) return;
        var name = Marshal.StringToCoTaskMemUTF8(hint);
        var value = Marshal.StringToCoTaskMemUTF8(setting);
        try { ((delegate* unmanaged<nint, nint, int>)f)(name, value); }
        finally
        {
            Marshal.FreeCoTaskMem(name);
            Marshal.FreeCoTaskMem(value);
        }
    }

    public static string GetClipboardText()
    {
        var get = Export("SDL_GetClipboardText");
        var free = Export("SDL_free");
        if (get == 0) return "";
        var p = ((delegate* unmanaged<nint>)get)();
        if (p == 0) return "";
        var text = Marshal.PtrToStringUTF8(p) ?? "";
        if (free != 0) ((delegate* unmanaged<nint, void>)free)(p);
        return text;
    }

    public static void SetClipboardText(string text)
    {
        var set = Export("SDL_SetClipboardText");
        if (set == 0) return;
        var p = Marshal.StringToCoTaskMemUTF8(text);
        try { ((delegate* unmanaged<nint, int>)set)(p); }
        finally { Marshal.FreeCoTaskMem(p); }
    }

    /// <summary>Sets the window icon from straight RGBA pixels.</summary>
    public static void SetIcon(nint window, int size, byte[] rgba)
    {
        var create = Export("SDL_CreateRGBSurfaceWithFormatFrom");
        var setIcon = Export("SDL_SetWindowIcon");
        var freeSurface = Export("SDL_FreeSurface");
        if (create == 0 || setIcon == 0 || window == 0) return;
        const uint Abgr8888 = 0x16762004; // SDL_PIXELFORMAT_RGBA32 on little-endian machines
        fixed (byte* pixels = rgba)
        {
            var surface = ((delegate* unmanaged<byte*, int, int, int, int, uint, nint>)create)(pixels, size, size, 32, size * 4, Abgr8888);
            if (surface == 0) return;
            ((delegate* unmanaged<nint, nint, void>)setIcon)(window, surface);
            if (freeSurface != 0) ((delegate* unmanaged<nint, void>)freeSurface)(surface);
        }
    }
}

/// <summary>The desktop clipboard through SDL.</summary>
internal sealed class SdlClipboard : UI.IClipboard
{
    public string GetText() => SdlNative.GetClipboardText();
    public void SetText(string text) => SdlNative.SetClipboardText(text);
}
