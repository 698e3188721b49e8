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
    /// Asked when the user closes the window: true hides it and the scene runs on (the room plays in the
    /// background, to be shown again with <see cref="WindowHost.Show"/>); <see cref="WindowHost.Quit"/> always ends.
    /// </summary>
    public Func<bool>? HideOnClose { get; set; }
}
