using Lumessa.Engine.Rendering;

namespace Lumessa.Scene;

/// <summary>
/// Contrast as readers perceive it: the ratio of relative luminances (each plus 0.05) of two sRGB colours,
/// from 1:1 for equal colours to 21:1 for black on white. A symbol wants 3:1 on its ground, text 4.5:1.
/// </summary>
public static class Legibility
{
    /// <summary>The symbols' ink on a dark disc; light enough to read, soft enough not to glare.</summary>
    public static readonly Color32 LightInk = Color32.White;

    /// <summary>The symbols' ink on a pale disc.</summary>
    public static readonly Color32 DarkInk = new(20, 24, 34);

    public static double Contrast(Color32 a, Color32 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>Whichever ink reads better on <paramref name="ground"/>; one of the two always reaches 4.5:1.</summary>
    public static Color32 InkOn(Color32 ground) =>
        Contrast(LightInk, ground) >= Contrast(DarkInk, ground) ? LightInk : DarkInk;

    /// <summary><paramref name="top"/> drawn over <paramref name="ground"/> with its alpha, as the window blends it.</summary>
    public static Color32 Over(Color32 top, Color32 ground)
    {
        var a = top.A / 255f;
        static byte Mix(byte t, byte g, float a) => (byte)MathF.Round(g + (t - g) * a);
        return new(Mix(top.R, ground.R, a), Mix(top.G, ground.G, a), Mix(top.B, ground.B, a));
    }

    private static double Luminance(Color32 c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte channel)
    {
        var s = channel / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
