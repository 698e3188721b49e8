using System.Numerics;
using Lumessa.Engine.Input;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Shell;
using Lumessa.Tests.Timer;

namespace Lumessa.Tests.Shell;

/// <summary>A help page's picture enlarged over the card by a click or a key, and closed again.</summary>
public sealed class HelpPictureEnlargeTests
{
    // Pages 0 to 3 have a picture of the card's size, and pages 0 to 2 the window-sized shot it was scaled down from;
    // page 4 has none, to show what a page without one does.
    private static TimerRoom Room(int width = 1280, int height = 800)
    {
        var t = new TimerRoom(resources: r =>
        {
            for (var page = 0; page < 4; page++) r.Picture(HelpTemplate.PicturePath(page), 400, 250);
            for (var page = 0; page < 3; page++) r.Picture(EnlargedPicture.LargePath(page), 1280, 800);
            r.Text("Text/hlp/textEnRuGe", "[textEnRuGe]\n");
        });
        t.Room.Scene.Ui.ScreenSize = new Vector2(width, height);
        t.Room.Frame();
        return t;
    }

    private static PanelHelp Open(TimerRoom t, int page)
    {
        t.Room.Hub.ShowHelp(page);
        t.Room.Frame();
        return t.Room.Find<PanelHelp>();
    }

    private static void Tap(TimerRoom t, Vector2 at)
    {
        t.Room.Scene.Input.PointerDown(0, at);
        t.Room.Scene.Input.PointerUp(0, at);
        t.Room.Frame();
    }

    private static Vector2 Center(SceneObject target)
    {
        Assert.True(ScreenLocator.TryGetScreenCenter(target, out var at), $"{target.Path} is on screen");
        return at;
    }

    /// <summary>Where an aspect-keeping image draws its picture on the screen.</summary>
    private static RectF Drawn(Image image)
    {
        var box = image.RectTransform.ScreenBounds;
        var scale = MathF.Min(box.Width / image.Picture!.Width, box.Height / image.Picture.Height);
        return RectF.FromCenter(box.Center, new Vector2(image.Picture.Width, image.Picture.Height) * scale);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(900, 700)]
    [InlineData(1920, 1080)]
    public void A_click_on_the_picture_shows_it_larger_than_the_card_and_within_the_window(int width, int height)
    {
        using var t = Room(width, height);
        var help = Open(t, 2);
        var zoom = help.Enlarged!;
        Assert.False(zoom.IsOpen);

        Tap(t, Center(help.img!.SceneObject));
        t.Room.Frame();

        Assert.True(zoom.IsOpen);
        Assert.Equal((1280, 800), (zoom.Shown!.Picture!.Width, zoom.Shown.Picture.Height));
        var card = Drawn(help.img);
        var large = Drawn(zoom.Shown);
        Assert.True(large.Width > 1.5f * card.Width, $"enlarged {large.Size} against the card's {card.Size}");
        Assert.True(large.X >= 0 && large.Y >= 0 && large.Right <= width + 0.01f && large.Bottom <= height + 0.01f, $"{large} in {width}×{height}");
        // Keeping the aspect, it fills the window in one direction.
        Assert.True(large.Width > 0.9f * width || large.Height > 0.9f * height, $"{large.Size} in {width}×{height}");
        Assert.Equal(1280f / 800f, large.Width / large.Height, 2);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    public void The_focused_picture_enlarges_with_enter_or_space(string key)
    {
        using var t = Room();
        var help = Open(t, 1);
        for (var i = 0; i < 20 && t.Room.Scene.Ui.FocusRing?.SceneObject != help.img!.SceneObject; i++) t.Room.Scene.Input.KeyDown("Tab");
        Assert.Same(help.img!.SceneObject, t.Room.Scene.Ui.FocusRing?.SceneObject);

        t.Room.Scene.Input.KeyDown(key);
        t.Room.Frame();

        Assert.True(help.Enlarged!.IsOpen);
    }

    public enum Closing { Escape, ClickOnPicture, ClickOnBackdrop }

    // Each way of closing takes away the enlarged view only: the help page stays open under it, still covering the room.
    [Theory]
    [InlineData(Closing.Escape)]
    [InlineData(Closing.ClickOnPicture)]
    [InlineData(Closing.ClickOnBackdrop)]
    public void Escape_or_a_click_anywhere_closes_the_enlarged_view_and_leaves_the_help_open(Closing how)
    {
        using var t = Room();
        var help = Open(t, 3);
        Tap(t, Center(help.img!.SceneObject));
        Assert.True(help.Enlarged!.IsOpen);

        switch (how)
        {
            case Closing.Escape:
                t.Room.Scene.Input.KeyDown("Escape");
                t.Room.Frame();
                break;
            case Closing.ClickOnPicture:
                Tap(t, Center(help.Enlarged.Shown!.SceneObject));
                break;
            case Closing.ClickOnBackdrop:
                Tap(t, new Vector2(4, 4));
                break;
        }

        Assert.False(help.Enlarged.IsOpen);
        Assert.Null(help.Enlarged.Shown!.Picture); // the large picture is let go until the next enlargement
        Assert.False(help.SceneObject.IsDestroyed);
        Assert.False(t.Room.Hub.MoovIcoSound);
        // The click that closed it went no further: the card's own controls under it did not answer.
        Assert.Equal(3, help.Page);
        // And it opens again.
        Tap(t, Center(help.img.SceneObject));
        Assert.True(help.Enlarged.IsOpen);
    }

    [Fact]
    public void A_click_on_the_close_corner_spot_while_enlarged_closes_only_the_enlarged_view()
    {
        using var t = Room();
        var help = Open(t, 1);
        Tap(t, Center(help.img!.SceneObject));
        var corner = help.SceneObject.Find("Card/Close") ?? throw new InvalidOperationException("the card has a close corner");

        Tap(t, Center(corner));

        Assert.False(help.Enlarged!.IsOpen);
        Assert.False(help.SceneObject.IsDestroyed);
    }

    // A page shown while enlarged (the menu's help entries, a panel's page controls) brings its own picture: its large
    // shot, else its card picture; a page without one closes the enlarged view rather than keep the last page's picture.
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(3, true, false)]
    [InlineData(4, false, false)]
    public void Another_page_while_enlarged_shows_its_picture_or_closes(int page, bool open, bool large)
    {
        using var t = Room();
        var help = Open(t, 2);
        Tap(t, Center(help.img!.SceneObject));

        help.ShowHelp(page);
        t.Room.Frame();

        var zoom = help.Enlarged!;
        Assert.Equal(open, zoom.IsOpen);
        var expected = !open ? null : large ? t.Room.Resources.LoadPicture(EnlargedPicture.LargePath(page)) : help.sprits[page];
        Assert.Same(expected, zoom.Shown!.Picture);
    }

    [Fact]
    public void A_page_without_a_picture_has_nothing_to_enlarge()
    {
        using var t = Room();
        var help = Open(t, 4);
        Tap(t, Center(help.img!.SceneObject));
        Assert.False(help.Enlarged!.IsOpen);
    }
}
