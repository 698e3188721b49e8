using System.Numerics;
using Lumessa.Engine.MonoGame;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.UI;
using StbImageSharp;

namespace Lumessa.UiTests;

/// <summary>
/// The window redraws only where a frame changed. After a card has slid across a room of still things and
/// a caption has changed its text, the picture on screen must be the very one a whole redraw gives: no
/// trail where the card was, nothing cut at the edges of the redrawn regions.
/// </summary>
public class PartialRedrawWindowTests
{
    // What the window clears to when no camera gives a colour.
    private static readonly Color32 Floor = new(18, 20, 26);
    private static readonly Color32 Card = new(220, 140, 60);

    [Fact]
    public void Frames_drawn_only_where_they_changed_add_up_to_the_frame_drawn_whole()
    {
        using var dir = new TempFolder("lumessa-redraw-");
        var scene = new Engine.Scene.Scene(TestFonts.Services(), seed: 1);
        var canvas = UiBuilder.Canvas(scene);
        // Still panels in the card's way, so the regions it leaves must draw them again under it.
        for (var i = 0; i < 6; i++)
            UiBuilder.Panel(canvas.SceneObject, $"Still{i}", new Color32(60, (byte)(80 + 20 * i), 120), radius: 16).SceneObject.Rect()
                .Place(new Vector2(0.5f), new Vector2(-300 + 120 * i, -130 + 20 * i), new Vector2(90, 90));
        var caption = UiBuilder.Label(canvas.SceneObject, "Caption", "Waves on the shore");
        caption.SceneObject.Rect().Place(new Vector2(0.5f), new Vector2(0, -40), new Vector2(400, 40));
        var card = UiBuilder.Panel(canvas.SceneObject, "Card", Card, radius: 12, shadow: true);
        card.SceneObject.Rect().Place(new Vector2(0.5f), new Vector2(-400, -200), new Vector2(140, 70));
        RectF start = default, end = default;
        var frames = 0;
        var shots = 0;
        WindowHost.Run(scene, new WindowHostOptions
        {
            EachFrame = host =>
            {
                frames++;
                var rect = card.SceneObject.Rect();
                if (frames == 40) start = rect.ScreenBounds;
                // Past the first moments, which are drawn whole while the window settles.
                if (frames is > 40 and <= 100) rect.AnchoredPosition += new Vector2(11, 3);
                if (frames == 70) caption.Value = "Rain";
                if (frames == 110)
                {
                    end = rect.ScreenBounds;
                    host.SaveScreenshot(dir.File("partial.png"), _ => shots++);
                }
                if (frames == 112)
                {
                    host.RedrawWhole();
                    host.SaveScreenshot(dir.File("whole.png"), _ => shots++);
                }
                if (shots == 2 || frames > 900) host.Quit();
            },
        });
        Assert.Equal(2, shots);

        var partial = Load(dir.File("partial.png"));
        var whole = Load(dir.File("whole.png"));
        Assert.Equal(whole.Width, partial.Width);
        var differing = Enumerable.Range(0, whole.Data.Length / 3).Count(p => whole.Data[3 * p] != partial.Data[3 * p]
            || whole.Data[3 * p + 1] != partial.Data[3 * p + 1] || whole.Data[3 * p + 2] != partial.Data[3 * p + 2]);
        Assert.True(differing == 0, $"{differing} pixels differ from the whole redraw");
        // The card did move: it is where it ended, and the floor shows where it began.
        Assert.Equal(Card, Pixel(partial, end.Center));
        Assert.Equal(Floor, Pixel(partial, start.Center));
    }

    private static ImageResult Load(string path)
    {
        using var file = File.OpenRead(path);
        return ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
    }

    private static Color32 Pixel(ImageResult image, Vector2 at)
    {
        var i = 3 * ((int)at.Y * image.Width + (int)at.X);
        return new Color32(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
