using System.Numerics;
using Lumessa.Engine.Input;
using Lumessa.Engine.UI;

namespace Lumessa.Engine.MonoGame;

/// <summary>
/// The desktop window: it runs a scene in real time, at a frame rate that follows what the room does, feeds it the mouse,
/// touches and keyboard, and draws the room and the UI. F11 switches full screen; while minimised it
/// keeps the scene running but draws nothing, and so while hidden. <see cref="Run"/> returns when the window closes.
/// </summary>
public sealed class WindowHost
{
    private readonly HostGame _game;

    private WindowHost(Engine.Scene.Scene scene, WindowHostOptions options)
    {
        Scene = scene;
        Options = options;
        Ui = scene.Ui;
        Input = scene.Input;
        // Before SDL opens its display connection, so that the window's titles reach the desktop whole.
        TitleLocale.UseUtf8();
        SessionBus.StayOffWithoutOne();
        SdlNative.LeaveSignalsToTheApp();
        _game = new HostGame(this);
        // SDL holds the screen saver off for every window by default; this app lets the desktop sleep the
        // screen unless the app asks otherwise (the night clock does while it shows).
        if (scene.Services.TryGet<Device.IDeviceServices>() is { } device)
        {
            SdlNative.AllowScreenSaver(!Device.SleepTimeout.KeepsAwake(device.ScreenSleepTimeout));
            device.ScreenSleepTimeoutChanged += timeout => SdlNative.AllowScreenSaver(!Device.SleepTimeout.KeepsAwake(timeout));
        }
    }

    public Engine.Scene.Scene Scene { get; }
    public WindowHostOptions Options { get; }
    public UiSystem Ui { get; }
    public InputSystem Input { get; }

    /// <summary>The drawable size in pixels.</summary>
    public Vector2 ScreenSize => Ui.ScreenSize;

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn => _game.FramesDrawn;

    /// <summary>Draw calls the last drawn frame took.</summary>
    public long LastFrameDrawCalls => _game.LastDrawCalls;

    public bool IsFullScreen => _game.IsFullScreenNow;

    /// <summary>CPU time of the last update (input and scene step) and of the last draw (draw list and its submission).</summary>
    public double LastUpdateMilliseconds => _game.LastUpdateMilliseconds;
    public double LastDrawMilliseconds => _game.LastDrawMilliseconds;

    /// <summary>Opens the window and runs <paramref name="scene"/> until the window closes or <see cref="Quit"/>.</summary>
    public static void Run(Engine.Scene.Scene scene, WindowHostOptions? options = null)
    {
        var host = new WindowHost(scene, options ?? new WindowHostOptions());
        using (host._game) host._game.Run();
    }

    /// <summary>
    /// Saves the next drawn frame as a PNG file; <paramref name="done"/> runs with the path once written. With
    /// <paramref name="wholePath"/>, the same frame is also drawn whole (not only where it changed) and saved there.
    /// </summary>
    public void SaveScreenshot(string path, Action<string>? done = null, string? wholePath = null) => _game.RequestScreenshot(path, wholePath, done);

    public bool ScreenshotPending => _game.ScreenshotPending;


    public void ToggleFullScreen() => _game.ToggleFullScreen();

    /// <summary>The window's title bar.</summary>
    public string Title
    {
        get => _game.Window.Title;
        set => _game.Window.Title = value;
    }

    /// <summary>Closes the window after the current frame and ends the run; the desktop's close is not asked.</summary>
    public void Quit() => _game.Quit();

    /// <summary>Takes the window off the screen; the scene runs on, drawing nothing, until <see cref="Show"/>.</summary>
    public void Hide() => SdlNative.HideWindow(_game.Window.Handle);

    /// <summary>Puts the window back on the screen, in front, and gives it the keyboard.</summary>
    public void Show() => SdlNative.ShowWindow(_game.Window.Handle);

    /// <summary>Whether the window is off the screen (hidden, or minimised).</summary>
    public bool IsOutOfSight => SdlNative.IsOutOfSight(_game.Window.Handle);
}
