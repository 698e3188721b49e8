using System.Numerics;
using Lumessa.Desktop.Gallery;
using Lumessa.Engine.Hosting.Automation;
using Lumessa.Engine.Input;
using Lumessa.Engine.MonoGame;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.UI;
using StbImageSharp;

namespace Lumessa.UiTests;

/// <summary>
/// The gallery in a real window (under Xvfb in CI, software GL): it is drawn to PNG files, and the
/// pictures are checked where the layout says things are.
/// </summary>
public class GalleryWindowTests
{
    private sealed record Shot(ImageResult Image, long DrawCalls, IReadOnlyList<(string Value, Color32 Color, RectF Ink)> Texts, RectF Heading);

    private sealed record Layout(IReadOnlyList<(string Value, Color32 Color, RectF Ink)> Texts, RectF Heading);

    private static Layout Snapshot(Engine.Scene.Scene scene)
    {
        var texts = GalleryLayoutTests.VisibleTexts(scene);
        var heading = scene.Find("Canvas/Buttons/Heading")!.GetBehaviour<Text>()!;
        return new Layout(texts.Select(t => (t.Text.Value, t.Text.Color, t.Ink)).ToList(), texts.First(t => t.Text == heading).Ink);
    }

    /// <summary>
    /// One window for both languages (the framework allows one game per process): English is drawn
    /// first, then a tap on the toolbar's language command rebuilds the canvas in Russian. Each step waits
    /// for what it needs: the window drawn at its size, the English picture written, the Russian heading.
    /// </summary>
    private static (Engine.Scene.Scene Scene, Shot English, Shot Russian, string? SavedSize) RenderBoth()
    {
        using var dir = new TempFolder("lumessa-ui-");
        // A size remembered from a far larger screen: the window opens as large as this 1280x800 screen, no larger.
        var sizeFile = dir.Write("window-size", "7680 4320\n");
        var scene = new Engine.Scene.Scene(TestFonts.Services(), seed: 1);
        GalleryScene.Build(scene, russian: false);
        var drawCalls = new Dictionary<string, long>();
        var layouts = new Dictionary<string, Layout>();
        var frames = 0;
        Vector2? language = null;
        WindowHost.Run(scene, new WindowHostOptions
        {
            WindowStateFile = sizeFile,
            EachFrame = host =>
            {
                // The screenshot is written after its frame; on a busy machine that can take a while.
                if (drawCalls.ContainsKey("ru") || ++frames > 900)
                {
                    host.Quit();
                    return;
                }
                if (!layouts.ContainsKey("en"))
                {
                    if (host.FramesDrawn == 0 || host.ScreenSize != new Vector2(1280, 800)) return;
                    layouts["en"] = Snapshot(scene);
                    host.SaveScreenshot(dir.File("en.png"), _ => drawCalls["en"] = host.LastFrameDrawCalls);
                }
                else if (language is null)
                {
                    // The toolbar's language command, tapped as a user would, once the English picture is written.
                    if (!drawCalls.ContainsKey("en")) return;
                    language = host.Input is IAutomationInput input && input.TryLocate(LanguageButton(scene), out var at) ? at : Vector2.Zero;
                    host.Input.PointerDown(0, language.Value);
                }
                else if (host.Input.MouseHeld) host.Input.PointerUp(0, language.Value);
                else if (!layouts.ContainsKey("ru"))
                {
                    if (scene.Find("Canvas/Buttons/Heading")?.GetBehaviour<Text>()?.Value != "Кнопки") return;
                    layouts["ru"] = Snapshot(scene);
                    host.SaveScreenshot(dir.File("ru.png"), _ => drawCalls["ru"] = host.LastFrameDrawCalls);
                }
            },
        });
        Shot Load(string name)
        {
            using var file = File.OpenRead(dir.File(name + ".png"));
            var layout = layouts[name];
            return new Shot(ImageResult.FromStream(file, ColorComponents.RedGreenBlue), drawCalls[name], layout.Texts, layout.Heading);
        }
        return (scene, Load("en"), Load("ru"), File.Exists(sizeFile) ? File.ReadAllText(sizeFile).Trim() : null);
    }

    private static Engine.Scene.SceneObject LanguageButton(Engine.Scene.Scene scene) =>
        scene.Find("Canvas/Toolbar/Commands")!.Children.First(c => c.Find("Label")?.GetBehaviour<Text>()?.Value == Icons.Language.ToString());

    private static (double Mean, double Spread, double BrightShare) Stats(ImageResult img, RectF r)
    {
        int x0 = (int)r.X, y0 = (int)r.Y, x1 = (int)r.Right, y1 = (int)r.Bottom;
        double sum = 0, sumSq = 0;
        var bright = 0;
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(img.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(img.Width, x1); x++)
            {
                var i = 3 * (y * img.Width + x);
                var l = 0.299 * img.Data[i] + 0.587 * img.Data[i + 1] + 0.114 * img.Data[i + 2];
                sum += l;
                sumSq += l * l;
                if (l > 120) bright++;
                n++;
            }
        var mean = sum / Math.Max(1, n);
        return (mean, Math.Sqrt(Math.Max(0, sumSq / Math.Max(1, n) - mean * mean)), bright / (double)Math.Max(1, n));
    }

    [Fact]
    public void The_gallery_draws_its_cards_and_texts_where_the_layout_puts_them()
    {
        var (scene, english, russian, savedSize) = RenderBoth();
        Check(scene, english);
        Check(scene, russian);
        Assert.Contains(english.Texts, t => t.Value == "Buttons");
        Assert.Contains(russian.Texts, t => t.Value == "Кнопки");
        Assert.Equal("1280 800", savedSize);
    }

    private static void Check(Engine.Scene.Scene scene, Shot shot)
    {
        var img = shot.Image;
        Assert.Equal((1280, 800), (img.Width, img.Height));

        // Every card is drawn and has content, not one flat colour (cards keep their places in both languages).
        foreach (var name in new[] { "Buttons", "Toggles", "Sliders", "Inputs", "Icons", "Texts", "List", "Animation" })
        {
            var card = scene.Find("Canvas/" + name)!.Rect().ScreenBounds;
            var (_, spread, _) = Stats(img, card.Inflate(-4));
            Assert.True(spread > 8, $"{name} looks blank (spread {spread:0.0})");
        }

        // Light text lies on the pixels where each light text's glyphs were laid out ...
        var texts = shot.Texts.Where(t => t.Color.R > 200 && t.Color.G > 200 && t.Ink.Width > 20).ToList();
        Assert.NotEmpty(texts);
        foreach (var (value, _, ink) in texts)
        {
            var (_, _, bright) = Stats(img, ink);
            Assert.True(bright > 0.04, $"no text drawn for '{value}' at {ink} ({bright:0.000})");
        }
        // ... and nowhere else: the band right of a heading is empty.
        var after = new RectF(shot.Heading.Right + 6, shot.Heading.Y, 60, shot.Heading.Height);
        Assert.True(Stats(img, after).BrightShare < 0.005, "something is drawn right of the heading");

        // The room's badges show through the room card: the disc's rim, outside the symbol, which may wear dark ink.
        var badge = scene.Find("RoomCentre/Emitter0")!.GetBehaviour<SpriteRenderer>()!;
        Assert.True(badge.TryGetScreenRect(scene.Room.MainCamera!, out var disc, out _));
        var rim = disc.Center + new Vector2(0, disc.Height * 0.4f);
        var (mean, _, _) = Stats(img, RectF.FromCenter(rim, new Vector2(4)));
        Assert.True(mean > 60, "the first emitter badge is not drawn");

        Assert.InRange(shot.DrawCalls, 1, 16);
    }
}
