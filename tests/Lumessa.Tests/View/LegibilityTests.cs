using Lumessa.App;
using Lumessa.Engine.Rendering;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.Tests.Content;

namespace Lumessa.Tests.View;

/// <summary>
/// Symbols read on their badges and captions on the floor. The pixels are blended as the window blends
/// them: the icon's own pixels in the badge's ink over the disc, the caption's colour over the floor over
/// the room's background.
/// </summary>
public sealed class LegibilityTests
{
    /// <summary>Every badge colour a demo room gives a sound, and a sweep of hues and shades such as the random colours of new sounds.</summary>
    public static TheoryData<string> Sounds => Catalogue.Names();

    private static readonly Color32[] Sweep = [.. Hues()];

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_icon_reaches_3_to_1_on_its_badge(string sound)
    {
        var icon = BuiltIn.Picture($"audio/{sound}/{sound}");
        var strokes = new HashSet<Color32>();
        for (var i = 0; i < icon.Rgba.Length; i += 4)
            if (icon.Rgba[i + 3] >= 250) // the solid strokes; edges fade into their shadow
                strokes.Add(new Color32(icon.Rgba[i], icon.Rgba[i + 1], icon.Rgba[i + 2], icon.Rgba[i + 3]));
        foreach (var disc in DemoColours(sound).Concat(Sweep).Distinct())
        {
            var ink = Legibility.InkOn(disc);
            var worst = strokes.Min(pixel => Legibility.Contrast(Legibility.Over(pixel * ink, disc), disc));
            Assert.True(worst >= 3, $"{sound} on {disc.ToHex()}: {worst:0.00}:1");
        }
    }

    [Fact]
    public void Captions_reach_4_5_to_1_on_the_floor()
    {
        var floor = Legibility.Over(RoomScene.Floor, RoomScene.Background);
        var caption = Legibility.Over(new RoomLabel().Color, floor);
        Assert.True(Legibility.Contrast(caption, floor) >= 4.5, $"{Legibility.Contrast(caption, floor):0.00}:1");
    }

    [Fact]
    public void The_pale_badges_that_read_worst_with_white_get_dark_ink()
    {
        // Gusts, wind and wind chimes wear pale discs in the demo rooms.
        var pale = new[] { "Gusts", "Wind", "WindChimes" }.SelectMany(DemoColours).Where(c => Legibility.Contrast(Color32.White, c) < 3).ToList();
        Assert.NotEmpty(pale);
        Assert.All(pale, c => Assert.Equal(Legibility.DarkInk, Legibility.InkOn(c)));
    }

    private static IEnumerable<Color32> DemoColours(string sound)
    {
        foreach (var room in DemoRooms.All)
        {
            string? name = null;
            foreach (var line in BuiltIn.Text(DemoRooms.FileOf(room)).Split('\n'))
            {
                var l = line.Trim();
                if (l.StartsWith('[')) name = null;
                else if (l.StartsWith("name=", StringComparison.Ordinal)) name = l[5..];
                else if (l.StartsWith("BodyIcoText=", StringComparison.Ordinal) && name == sound && Color32.TryParseHex(l.AsSpan(12), out var c)) yield return c;
            }
        }
    }

    private static IEnumerable<Color32> Hues()
    {
        for (var h = 0; h < 360; h += 15)
            foreach (var (s, v) in new[] { (0.35f, 0.95f), (0.6f, 0.8f), (0.8f, 0.55f), (0.1f, 0.7f) })
                yield return FromHsv(h, s, v);
    }

    private static Color32 FromHsv(float h, float s, float v)
    {
        float F(float n)
        {
            var k = (n + h / 60) % 6;
            return v - v * s * Math.Max(0, Math.Min(k, Math.Min(4 - k, 1)));
        }
        return new((byte)(F(5) * 255), (byte)(F(3) * 255), (byte)(F(1) * 255));
    }
}
