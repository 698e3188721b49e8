namespace Lumessa.Engine.MonoGame;

/// <summary>The part of a screen a window may use: the screen without the desktop's panels and docks.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>
/// How large the window opens, and where. A remembered size is kept to the screen the window opens on (a size
/// remembered from a larger screen, or written by hand, would open beyond it, and a huge one costs seconds and
/// gigabytes before the first frame). A first window takes the preferred size when that leaves room round it,
/// else a share of the screen; it is centred either way.
/// </summary>
internal static class WindowSizing
{
    /// <summary>The most of the screen's usable area a first window takes, so the desktop still shows round it.</summary>
    public const double FirstWindowShare = 0.85;

    /// <summary>Taken for the screen when the system cannot say what it is: a common laptop screen.</summary>
    public static readonly ScreenArea UnknownScreen = new(0, 0, 1920, 1080);

    public static (int Width, int Height) Size((int Width, int Height)? remembered, (int Width, int Height) preferred, (int Width, int Height) minimum, ScreenArea screen)
    {
        var least = Minimum(minimum, screen);
        var (width, height) = remembered ?? (
            Math.Min(preferred.Width, (int)(screen.Width * FirstWindowShare)),
            Math.Min(preferred.Height, (int)(screen.Height * FirstWindowShare)));
        return (Math.Clamp(width, least.Width, Math.Max(least.Width, screen.Width)), Math.Clamp(height, least.Height, Math.Max(least.Height, screen.Height)));
    }

    /// <summary>The least size the window may be dragged to: the app's minimum, unless the screen is smaller still.</summary>
    public static (int Width, int Height) Minimum((int Width, int Height) minimum, ScreenArea screen) =>
        (Math.Max(1, Math.Min(minimum.Width, screen.Width)), Math.Max(1, Math.Min(minimum.Height, screen.Height)));

    /// <summary>The top-left corner that centres a window of <paramref name="size"/> on the screen.</summary>
    public static (int X, int Y) Centred((int Width, int Height) size, ScreenArea screen) =>
        (screen.X + (screen.Width - size.Width) / 2, screen.Y + (screen.Height - size.Height) / 2);
}
