using System.Runtime.InteropServices;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.UI.Typography;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RectF = Lumessa.Engine.Rendering.RectF;
using Vector2 = System.Numerics.Vector2;

namespace Lumessa.Engine.MonoGame;

/// <summary>
/// The framework's game loop for <see cref="WindowHost"/>: input, one scene step per update, drawing, and a
/// rest until the next frame is due (see <see cref="FramePacer"/>). The framework's own fixed time step is
/// off: it waits by polling the clock, which costs a core's tenth on a still room; the scene keeps its
/// fixed steps from real elapsed time instead.
/// </summary>
internal sealed class HostGame : Game
{
    private readonly WindowHost _host;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DrawList _drawList = new();
    private readonly RoomRenderer _room = new();
    private readonly System.Diagnostics.Stopwatch _clock = new();
    private readonly System.Diagnostics.Stopwatch _sinceStart = System.Diagnostics.Stopwatch.StartNew();
    private double _tickStartedAt;
    private bool _drawSuppressed;
    private DesktopInput? _input;
    private DrawListRenderer? _renderer;
    private (string Path, string? WholePath, Action<string>? Done)? _screenshot;
    private Vector2 _laidOutFor;
    private bool _fullScreen;
    private Point _windowedSize;
    private readonly ScreenArea _screen;
    private readonly FrameChanges _changes = new();
    private readonly SwapProbe _swaps = new();
    private Color32? _drawnBackground;
    private double _drawnAt;
    private Point _drawnWindowSize;
    private FrameActivity _activity = FrameActivity.Smooth;

    // The window reaches its real size some frames after it opens, and without a window manager no event
    // says so: the first moments are drawn every frame, whatever the comparison says.
    private const double SettlingSeconds = 1.5;

    private static readonly Color32 DefaultBackground = new(18, 20, 26);

    public HostGame(WindowHost host)
    {
        _host = host;
        var o = host.Options;
        var remembered = o.WindowStateFile is { } file ? WindowStateFile.Read(file) : null;
        _screen = SdlNative.UsableArea(Window.Handle) ?? WindowSizing.UnknownScreen;
        var (width, height) = WindowSizing.Size(remembered, (o.Width, o.Height), (o.MinimumWidth, o.MinimumHeight), _screen);
        _windowedSize = new Point(width, height);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _windowedSize.X,
            PreferredBackBufferHeight = _windowedSize.Y,
            SynchronizeWithVerticalRetrace = false,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
            PreferredBackBufferFormat = SurfaceFormat.Color,
        };
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = o.Title;
        Window.AllowUserResizing = true;
    }

    public long FramesDrawn { get; private set; }
    public double LastUpdateMilliseconds { get; private set; }
    public double LastDrawMilliseconds { get; private set; }
    public long LastDrawCalls { get; private set; }
    public bool IsFullScreenNow => _fullScreen;
    public bool ScreenshotPending => _screenshot is not null;
    public FrameActivity Activity => _activity;

    public void RequestScreenshot(string path, string? wholePath, Action<string>? done) => _screenshot = (path, wholePath, done);

    protected override void Initialize()
    {
        base.Initialize();
        var o = _host.Options;
        var (minimumWidth, minimumHeight) = WindowSizing.Minimum((o.MinimumWidth, o.MinimumHeight), _screen);
        SdlNative.SetMinimumSize(Window.Handle, minimumWidth, minimumHeight);
        var (x, y) = WindowSizing.Centred((_windowedSize.X, _windowedSize.Y), _screen);
        Window.Position = new Point(x, y);
        SdlNative.SetIcon(Window.Handle, 64, AppIcon.Render(64));
        SdlNative.KeepTouchesApartFromMouse();
        var buttonEvents = SdlNative.WatchWindowEvents();
        _host.Ui.Clipboard = new SdlClipboard();
        _input = new DesktopInput(this, _host.Input, buttonEvents);
        // F11 from the keyboard or from a script.
        _host.Input.KeyPressed += (key, _) =>
        {
            if (key == "F11") ToggleFullScreen();
        };
        Window.ClientSizeChanged += (_, _) => SyncBackBuffer();
        // A logout or a kill asks the app to end: it ends as on its own quit, after the frame, on the main thread.
        _signals = [.. new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }.Select(s => PosixSignalRegistration.Create(s, context =>
        {
            context.Cancel = true;
            _signalled = true;
        }))];
        if (o.FullScreen) ToggleFullScreen();
    }

    protected override void LoadContent() =>
        _renderer = new DrawListRenderer(GraphicsDevice, _host.Options.Fonts ?? _host.Scene.Ui.Fonts);

    public void ToggleFullScreen()
    {
        if (!_fullScreen) _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
        _fullScreen = !_fullScreen;
        _graphics.IsFullScreen = _fullScreen;
        if (!_fullScreen)
        {
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        _graphics.ApplyChanges();
    }

    private void SyncBackBuffer()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (_graphics.PreferredBackBufferWidth == bounds.Width && _graphics.PreferredBackBufferHeight == bounds.Height) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
    }

    protected override void Update(GameTime gameTime)
    {
        _tickStartedAt = _sinceStart.Elapsed.TotalSeconds;
        var outOfSight = SdlNative.IsOutOfSight(Window.Handle);
        _clock.Restart();
        if (_signalled) Quit();
        _input!.Poll();
        _host.Ui.ScreenSize = BackBufferSize();
        _host.Options.EachFrame?.Invoke(_host);
        _host.Scene.Step(gameTime.ElapsedGameTime.TotalSeconds);
        BuildFrame();
        LastUpdateMilliseconds = _clock.Elapsed.TotalMilliseconds;
        var hidden = outOfSight && _screenshot is null;
        var still = IsStill();
        var input = _host.Input;
        var drifting = _changes.Changed && !_changes.Reshaped
            && _changes.MovedLessThan((float)(FramePacer.DriftSpeed * (_tickStartedAt - _drawnAt)));
        _activity = FramePacer.Classify(hidden, input.MouseHeld || input.TouchCount > 0, _host.Scene.Time.SmoothFramesWanted, !still, drifting);
        _drawSuppressed = hidden || still;
        // Shown again, the window starts from a whole frame.
        if (hidden) _changes.Forget();
        if (_drawSuppressed) SuppressDraw();
        base.Update(gameTime);
        // A suppressed draw ends the tick here; a drawn one rests after presenting (EndDraw).
        if (_drawSuppressed) Rest();
    }

    protected override void EndDraw()
    {
        if (_swaps.Mark(GraphicsDevice) is { } mark) _renderer!.Fill(mark.Strip, mark.Color);
        _swaps.BeforeSwap(GraphicsDevice);
        base.EndDraw();
        // The mark is no part of the frame: the next one is drawn whole over it.
        if (_swaps.AfterSwap(GraphicsDevice))
        {
            _changes.Forget();
            if (_swaps.Kept) _host.Scene.Services.TryGet<Diagnostics.DebugLog>()?.Log("the window's swaps keep its back buffer: frames redraw only what changed");
        }
        Rest();
    }

    /// <summary>
    /// Rests until the next frame is due. Input wakes the loop early, so a click is answered at once, but
    /// never sooner than a smooth frame after the last one.
    /// </summary>
    private void Rest()
    {
        var earliest = _tickStartedAt + FramePacer.SmoothInterval;
        var due = _tickStartedAt + FramePacer.IntervalFor(_activity);
        SdlNative.Delay(MillisecondsUntil(earliest));
        SdlNative.WaitForEvent(MillisecondsUntil(due));
    }

    private int MillisecondsUntil(double at) => (int)Math.Floor((at - _sinceStart.Elapsed.TotalSeconds) * 1000);

    private Vector2 BackBufferSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return new Vector2(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>The frame's draw list, built after the scene step so that an unchanged frame can be skipped.</summary>
    private void BuildFrame()
    {
        var size = BackBufferSize();
        var ui = _host.Ui;
        ui.ScreenSize = size;
        if (size != _laidOutFor)
        {
            ui.Layout();
            _laidOutFor = size;
        }
        _drawList.Clear();
        _room.Draw(_host.Scene, size, _drawList);
        ui.Draw(_drawList);
    }

    // Compared with the frame last drawn (not last built): the framework may run several updates per draw.
    private bool IsStill()
    {
        var size = BackBufferSize();
        var background = _host.Scene.Room.MainCamera?.BackgroundColor ?? DefaultBackground;
        // Uncovered or resized, the window needs its picture again though the scene did not change; a new
        // back buffer may have come with it, so it is drawn whole.
        var disturbed = SdlNative.TakeWindowDisturbed() || WindowSize() != _drawnWindowSize;
        var settling = _sinceStart.Elapsed.TotalSeconds < SettlingSeconds;
        if (background != _drawnBackground || disturbed || settling) _changes.Forget();
        _changes.Compare(_drawList.Commands, new RectF(0, 0, size.X, size.Y));
        return !_changes.Changed && _screenshot is null;
    }

    private Point WindowSize() => new(Window.ClientBounds.Width, Window.ClientBounds.Height);

    protected override void Draw(GameTime gameTime)
    {
        _clock.Restart();
        var background = _host.Scene.Room.MainCamera?.BackgroundColor ?? DefaultBackground;
        var before = GraphicsDevice.Metrics.DrawCount;
        _renderer!.Render(_drawList, background, _changes, bufferKept: _swaps.Kept);
        LastDrawCalls = GraphicsDevice.Metrics.DrawCount - before;
        _changes.Remember(_drawList.Commands);
        _drawnBackground = background;
        _drawnAt = _tickStartedAt;
        _drawnWindowSize = WindowSize();
        LastDrawMilliseconds = _clock.Elapsed.TotalMilliseconds;
        FramesDrawn++;
        if (_screenshot is { } shot)
        {
            _screenshot = null;
            Screenshot.Save(GraphicsDevice, shot.Path);
            // The same frame drawn whole beside it, for comparing with what the changed regions made of it.
            if (shot.WholePath is { } whole)
            {
                _renderer.Render(_drawList, background, _changes, bufferKept: false);
                Screenshot.Save(GraphicsDevice, whole);
            }
            shot.Done?.Invoke(shot.Path);
        }
        base.Draw(gameTime);
    }

    private bool _quitting;
    private volatile bool _signalled;
    private PosixSignalRegistration[] _signals = [];

    /// <summary>The app's own end: unlike the desktop's close, it is never turned into anything else.</summary>
    public void Quit()
    {
        _quitting = true;
        Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // The framework ends the same way for the desktop's close as for the app's own quit; only the first may be kept from ending.
        if (!_quitting && _host.Options.KeepRunningOnClose?.Invoke(_host) == true)
        {
            args.Cancel = true;
            return;
        }
        if (_host.Options.WindowStateFile is { } file)
        {
            var size = _fullScreen ? _windowedSize : new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            if (size.X > 0 && size.Y > 0) WindowStateFile.Write(file, size.X, size.Y);
        }
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            foreach (var signal in _signals) signal.Dispose();
        }
        base.Dispose(disposing);
    }
}
