/*
 * Checks the room in an 800×520 window with one panel open per case, once for its texts and once
 * for its buttons. Both tests get their scene from Open, which builds the room, shrinks the
 * window, lets it settle and then opens the named panel. Positions are compared with the rectangle
 * of the canvas each object belongs to. Things wholly outside it count as put away, while things
 * partly outside it fail.
 */
using System.Numerics;
using Lumessa.Engine.UI;
using Lumessa.Shell;

namespace Lumessa.UiTests;

/// <summary>
/// The room in a small window (800×520), with each of its panels open in turn: no text is drawn below
/// 12 pixels, the help's body at 13 or more, and every text that shows lies on the screen whole.
/// </summary>
public sealed class TextFloorLayoutTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-floor-ui-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly Vector2 Small = new(800, 520);

    /// <summary>
    /// Each name but "room" has a branch in Open. A name added here without one would test the bare
    /// room.
    /// </summary>
    public static TheoryData<string> Panels => new()
    {
        "room", "menu", "library", "sound list", "compositions", "save", "new room", "help", "language",
        "timer", "export", "repository", "settings", "reverb",
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_text_of_a_panel_is_at_least_12_pixels_and_on_the_screen(string panel)
    {
        var scene = Open(panel);

        Engine.Rendering.RectF screen;
        var texts = GalleryLayoutTests.VisibleTexts(scene);
        // Without this, a scene that shows no text would pass the loop unchecked.
        Assert.NotEmpty(texts);
        foreach (var (text, ink) in texts)
        {
            // Rectangle and scale factor come from the text's own canvas, as texts in the scene
            // need not share one.
            var canvas = CanvasOf(text.SceneObject);
            screen = canvas.Rect;
            // A drawer slid wholly out of the window is put away, not cut off.
            if (ink.Intersect(screen).IsEmpty) continue;
            // Font size times the canvas scale gives screen pixels: size 16 at a scale of 0.75 is
            // drawn at 12. The 0.01 allowed below absorbs float rounding.
            var pixels = text.FontSize * canvas.ScaleFactor;
            Assert.True(pixels >= UiTheme.MinTextPixels - 0.01f, $"'{text.Value}' ({text.SceneObject.Path}) is drawn at {pixels:F1} px");
            if (text.SceneObject.Name == nameof(PanelHelp.TextHelBotom))
                Assert.True(pixels >= 13 - 0.01f, $"the help's '{text.Value}' is drawn at {pixels:F1} px");
            // On a canvas from 0 to 1000, ink from 990 to 1010 fails here, while ink from 1005 to
            // 1050 was skipped above as put away.
            Assert.True(ink.X >= screen.X - 0.5f && ink.Right <= screen.Right + 0.5f && ink.Y >= screen.Y - 0.5f && ink.Bottom <= screen.Bottom + 0.5f,
                $"'{text.Value}' ({text.SceneObject.Path}) lies off the screen: {ink} of {screen}");
        }
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_button_that_shows_lies_on_the_screen_whole(string panel)
    {
        var scene = Open(panel);
        foreach (var obj in scene.AllObjects())
        {
            // Only buttons that are active, have a rectangle and are visible to the UI are
            // measured.
            if (!obj.ActiveInHierarchy || obj.GetBehaviour<Button>() is null || obj.GetBehaviour<RectTransform>() is not { } rt || !scene.Ui.IsVisible(rt)) continue;
            var screen = CanvasOf(obj).Rect;
            var box = rt.Rect;
            // A button inside a clipped area, such as a row scrolled half out of a list, counts
            // only by the part that shows.
            if (rt.Clip is { } clip) box = box.Intersect(clip);
            // Skips buttons clipped away entirely, those wholly off the canvas, and those at least
            // as wide as the canvas, which are not held to its edges.
            if (box.IsEmpty || box.Intersect(screen).IsEmpty || box.Width >= screen.Width) continue;
            Assert.True(box.X >= screen.X - 0.5f && box.Right <= screen.Right + 0.5f && box.Y >= screen.Y - 0.5f && box.Bottom <= screen.Bottom + 0.5f,
                $"{obj.Path} lies partly off the screen: {box} of {screen}");
        }
    }

    /// <summary>
    /// The room is first laid out at the default 1280×800 and then resized, so the panel opens in a
    /// window that has already shrunk. Half a second passes before the opening call and a full
    /// second after it, so slides can end before anything is measured.
    /// </summary>
    private Engine.Scene.Scene Open(string panel)
    {
        var scene = ReturningUserRoom.Build(_folder, "English").Scene;
        scene.Ui.ScreenSize = Small;
        Run(scene, 0.5);
        // First throws when the scene has no such behaviour, so a missing menu or toolbar fails
        // the case at once.
        var menu = scene.AllObjects().Select(o => o.GetBehaviour<PanelMenu>()).First(m => m != null)!;
        var toolbar = scene.AllObjects().Select(o => o.GetBehaviour<ToollBarMain>()).First(m => m != null)!;
        var hub = scene.Find("AllObject")!.GetBehaviour<Lumessa.Scene.AllObject>()!;
        switch (panel)
        {
            case "menu": menu._show(); break;
            case "library": toolbar.ShowcategorySelect(); break;
            case "sound list": toolbar.ShowSoundInScene(); break;
            case "compositions": toolbar._PanelLoadMixShow(); break;
            case "save": toolbar._DialogSaveSample(); break;
            case "new room": toolbar._DialogNewFile(); break;
            case "help": menu.ShowHelpPage(0); break;
            case "language": menu._ShowLang(); break;
            case "timer": menu.ShowTimer(); break;
            case "export": menu.Export(); break;
            case "repository": menu.ShowRepository(); break;
            case "settings": menu.ShowSettings(); break;
            case "reverb": hub._effectButton!._PanelEffectShow(); break;
        }
        Run(scene, 1);
        return scene;
    }

    /// <summary>
    /// Walks up from the object itself through its parents and returns the nearest canvas, so an
    /// object on a nested canvas is measured against that one.
    /// </summary>
    private static Canvas CanvasOf(Engine.Scene.SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetBehaviour<Canvas>() is { } canvas) return canvas;
        throw new InvalidOperationException($"{obj.Path} is on no canvas");
    }

    private static void Run(Engine.Scene.Scene scene, double seconds)
    {
        // Steps in frames of a sixtieth of a second, as many as the simulated time needs, without
        // waiting in real time.
        for (var t = 0.0; t < seconds; t += 1.0 / 60) scene.Step(1.0 / 60);
    }
}
