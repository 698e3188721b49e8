using Lumessa.Engine.UI.Typography;

namespace Lumessa.Engine.MonoGame;

/// <summary>How the window host opens its window and what runs inside it.</summary>
public sealed class WindowHostOptions
{
    public string Title { get; set; } = "Lumessa";
    /// <summary>Client size when no size is remembered.</summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 800;
    public int MinimumWidth { get; set; } = 800;
    public int MinimumHeight { get; set; } = 520;
    /// <summary>Where the window remembers its size between runs; null forgets it (tests).</summary>
    public string? WindowStateFile { get; set; }
    public bool FullScreen { get; set; }
    public FontSet? Fonts { get; set; }
    /// <summary>
    /// Runs on the main thread before each frame's scene step, with the host: scripts drive input, take
    /// screenshots and quit from here.
    /// </summary>
    public Action<WindowHost>? EachFrame { get; set; }
    /// <summary>
    /// Asked on the main thread when the desktop asks the window to close (its close button, the window
    /// menu, a keyboard shortcut of the desktop): true keeps the app running — it may hide the window with
    /// <see cref="WindowHost.Hide"/> — false lets it end. Not asked when the app itself quits.
    /// </summary>
    public Func<WindowHost, bool>? KeepRunningOnClose { get; set; }
}
