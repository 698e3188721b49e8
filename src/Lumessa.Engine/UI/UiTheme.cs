/*
 * Fixes the look of the UI as static data: one class holds colours, text sizes and control
 * measures, the other the characters of the icons. Colours are static readonly because a value
 * made by a constructor call cannot be a C# const; the sizes and characters are const. A const is
 * copied into every assembly that uses it when that assembly is compiled, so a changed value
 * reaches other assemblies only once they are rebuilt.
 */
using Lumessa.Engine.Rendering;

namespace Lumessa.Engine.UI;

/// <summary>The calm dark palette, type sizes and shapes the app's panels share.</summary>
public static class UiTheme
{
    /// <summary>
    /// The fills get lighter in every component from Background through Surface and SurfaceRaised
    /// to Control, which is what sets a layer apart from the one beneath it; a changed shade has to
    /// stay between its neighbours.
    /// </summary>
    public static readonly Color32 Background = new(16, 18, 24);
    public static readonly Color32 Surface = new(27, 30, 38);
    public static readonly Color32 SurfaceRaised = new(35, 39, 49);
    public static readonly Color32 Control = new(45, 50, 62);
    public static readonly Color32 ControlBorder = new(58, 64, 79);
    public static readonly Color32 Track = new(52, 57, 70);
    public static readonly Color32 TextPrimary = new(232, 235, 241);
    public static readonly Color32 TextSecondary = new(160, 168, 184);
    public static readonly Color32 TextMuted = new(112, 120, 138);
    public static readonly Color32 Accent = new(110, 168, 254);
    public static readonly Color32 AccentText = new(12, 20, 36);
    /// <summary>A deeper accent that carries light text (selected segments).</summary>
    public static readonly Color32 AccentMuted = new(58, 92, 150);
    public static readonly Color32 Success = new(74, 222, 128);
    public static readonly Color32 Danger = new(248, 113, 113);
    public static readonly Color32 Warning = new(251, 191, 36);
    public static readonly Color32 Shadow = new(0, 0, 0, 120);

    public const float TitleSize = 22;
    public const float HeadingSize = 16;
    public const float BodySize = 15;
    /// <summary>
    /// Divisor of MinCanvasScale: 12 / 13 is about 0.923, and 13 * 0.923 gives 12 pixels again. A
    /// new size below 13 would fall under that floor at the least scale, so it would have to take
    /// this one's place in the division.
    /// </summary>
    public const float CaptionSize = 13;

    /// <summary>No text is drawn smaller than this many pixels, however small the window.</summary>
    public const float MinTextPixels = 12;

    /// <summary>The least canvas scale that keeps the smallest size, the caption's, at <see cref="MinTextPixels"/>.</summary>
    public const float MinCanvasScale = MinTextPixels / CaptionSize;

    public const float PanelRadius = 14;
    public const float ControlRadius = 10;
    public const float ControlHeight = 40;
    public const float Gap = 12;
}

/// <summary>Icon-font code points the UI writes (the icon font draws each as a fitting symbol).</summary>
public static class Icons
{
    /// <summary>
    /// These values lie in Unicode's private use area (U+E000 to U+F8FF), so they have no standard
    /// glyph and show properly only in a font that maps them. Each fits one UTF-16 char; a code
    /// point above U+FFFF would not.
    /// </summary>
    public const char SoundOn = '\uF028';
    public const char SoundOff = '\uF2E2';
    public const char TimerStopped = '\uF845';
    public const char TimerRunning = '\uF34E';
    public const char Volume = '\uF027';
    public const char Back = '\uF060';
    public const char ChevronLeft = '\uF053';
    public const char ChevronRight = '\uF054';
    public const char ChevronDown = '\uF078';
    public const char Add = '\uF067';
    public const char Minus = '\uF068';
    public const char Trash = '\uF1F8';
    public const char Save = '\uF0C7';
    public const char Load = '\uF07C';
    public const char Folder = '\uF07B';
    public const char Help = '\uF059';
    public const char Language = '\uF0AC';
    public const char Languages = '\uF1AB';
    public const char ZoomIn = '\uF00E';
    public const char ZoomOut = '\uF010';
    public const char Reverb = '\uF83E';
    public const char Close = '\uF00D';
    public const char Check = '\uF00C';
    public const char Download = '\uF019';
    public const char Repository = '\uF0ED';
    public const char Play = '\uF04B';
    public const char Pause = '\uF04C';
    public const char Menu = '\uF0C9';
    public const char SoundList = '\uF03A';
    public const char Music = '\uF001';
    public const char Clock = '\uF017';
    public const char NightClock = '\uF186';
    public const char Options = '\uF1DE';
    public const char NewRoom = '\uF15B';
    public const char Info = '\uF05A';
    public const char Settings = '\uF013';
    public const char Refresh = '\uF021';
    public const char Orbit = '\uF01E';
    public const char Flash = '\uF0E7';
}
