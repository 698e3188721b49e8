/*
 * Checks the window's size and position as plain arithmetic, with no window opened. Each row of
 * text in the table is parsed into a screen area and an optional remembered size, the size is
 * computed from them, and the corner is then computed from that size.
 */
using Lumessa.Engine.MonoGame;

namespace Lumessa.UiTests;

/// <summary>The window's size and place on screens of every kind, for a first start and for a remembered size.</summary>
public class WindowSizingTests
{
    /// <summary>
    /// The first-start rows expect 85% of the usable area, capped at 1280 x 800 and raised to the
    /// minimum of 800 x 520, but never beyond the screen: 900 x 700 gives 765 x 595, so the width
    /// becomes 800. Corners count from the area's own origin, with halves dropped: 28 + (1052 -
    /// 800) / 2 = 154 under the top panel.
    /// </summary>
    public static TheoryData<string, string, string?, string, string> Screens() => new()
    {
        // case, the screen's usable area ("x y width height"), the remembered "width height" (null: first start), the size, the top-left corner
        { "laptop, first start", "0 0 1280 800", null, "1088 680", "96 60" },
        { "laptop, a size written by hand", "0 0 1280 800", "19999 19999", "1280 800", "0 0" },
        { "laptop, a size from a 8K screen", "0 0 1280 800", "7680 4320", "1280 800", "0 0" },
        { "laptop, a size that fits", "0 0 1280 800", "1000 600", "1000 600", "140 100" },
        { "laptop, a size under the minimum", "0 0 1280 800", "300 200", "800 520", "240 140" },
        { "full HD with a top panel, first start", "0 28 1920 1052", null, "1280 800", "320 154" },
        { "900 x 700, first start", "0 0 900 700", null, "800 595", "50 52" },
        { "smaller than the minimum", "0 0 640 480", null, "640 480", "0 0" },
        { "smaller than the minimum, remembered", "0 0 640 480", "1280 800", "640 480", "0 0" },
        { "4K, remembered large", "0 0 3840 2160", "3000 2000", "3000 2000", "420 80" },
        { "a second screen right of the first", "1920 0 2560 1440", null, "1280 800", "2560 320" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_window_fits_the_screen_it_opens_on_and_sits_in_its_middle(string _, string usable, string? remembered, string size, string corner)
    {
        var area = usable.Split(' ').Select(int.Parse).ToArray();
        var screen = new ScreenArea(area[0], area[1], area[2], area[3]);
        (int, int)? stored = remembered?.Split(' ') is [var w, var h] ? (int.Parse(w), int.Parse(h)) : null;

        var (width, height) = WindowSizing.Size(stored, (1280, 800), (800, 520), screen);
        var (x, y) = WindowSizing.Centred((width, height), screen);

        Assert.Equal(size, $"{width} {height}");
        Assert.Equal(corner, $"{x} {y}");
        var (minimumWidth, minimumHeight) = WindowSizing.Minimum((800, 520), screen);
        // On 640 x 480 the wanted minimum of 800 x 520 must shrink too, or it would exceed the
        // screen.
        Assert.True(minimumWidth <= screen.Width && minimumHeight <= screen.Height);
    }
}
