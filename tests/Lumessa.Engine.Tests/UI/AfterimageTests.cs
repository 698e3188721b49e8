/*
 * Checks the picture that stays behind and plays a clip when a widget is hidden. The widget goes
 * inactive at once, while what was last drawn of it moves and fades on its own. The tests step the
 * UI fixture, then collect the draw commands of a frame and look for the sheet's background among
 * them.
 */
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;

namespace Lumessa.Engine.Tests.UI;

public class AfterimageTests
{
    /// <summary>
    /// Half a second long: moves 100 units to the left while alpha falls from 1 to 0.
    /// </summary>
    private static readonly AnimationClip Leave = new AnimationClip("Leave")
        .Track("", AnimatedProperty.Position, new Keyframe(0, Vector4.Zero), new Keyframe(0.5f, new Vector4(-100, 0, 0, 0)))
        .Track("", AnimatedProperty.Alpha, new Keyframe(0, Vector4.One), new Keyframe(0.5f, Vector4.Zero));

    private static (UiFixture Ui, Panel Sheet, Button Button) Shown()
    {
        var ui = new UiFixture();
        var sheet = UiFixture.At(UiBuilder.Panel(ui.Root, "Sheet", new Color32(40, 40, 40, 255), 0), 100, 100, 400, 300);
        sheet.SceneObject.AddBehaviour(new Afterimage { Clip = Leave });
        var button = UiFixture.At(UiBuilder.Button(sheet.SceneObject, "Button", "Go"), 20, 20, 200, 40);
        ui.Step();
        // The picture comes from an earlier drawing, so the sheet must be drawn once before a test
        // hides it.
        Draw(ui);
        return (ui, sheet, button);
    }

    private static DrawCommand[] Draw(UiFixture ui)
    {
        var list = new DrawList();
        ui.Ui.Draw(list);
        return list.Commands.ToArray();
    }

    /// <summary>
    /// Matches on red, green and blue only, since alpha changes during the clip. Single also fails
    /// if the sheet is drawn twice, as widget and as picture.
    /// </summary>
    private static DrawCommand Ground(DrawCommand[] commands) =>
        commands.Single(c => c.Kind == DrawKind.RoundedRect && c.Color is { R: 40, G: 40, B: 40 });

    [Fact]
    public void A_hidden_widget_is_hidden_at_once_while_its_picture_plays_the_clip_and_then_goes()
    {
        var (ui, sheet, button) = Shown();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Taken while the button is still shown, to be used after it is hidden.
        var buttonAt = ui.Center(button.SceneObject);

        sheet.SceneObject.SetActive(false);
        ui.Step(15); // a quarter of a second: half way through the clip
        Assert.False(sheet.SceneObject.ActiveSelf);
        var half = Ground(Draw(ui));
        // Half way, the sheet has moved from 100 to about 50 and its alpha from 255 to about 128;
        // the ranges leave some room around both.
        Assert.InRange(half.Rect.X, 100 - 60, 100 - 40);
        Assert.Equal(100, half.Rect.Y);
        Assert.InRange(half.Color.A, 100, 155);
        // The picture takes no presses: a click where the button was reaches nothing.
        Assert.Null(ui.Ui.Raycast(buttonAt));
        ui.Tap(buttonAt);
        Assert.Equal(0, clicks);

        // 35 frames in all, about 0.58 s, is past the end of the clip.
        ui.Step(20);
        Assert.Empty(Draw(ui));
    }

    [Fact]
    public void Showing_the_widget_again_ends_its_picture_at_once()
    {
        var (ui, sheet, _) = Shown();
        var shown = Draw(ui).Length;
        sheet.SceneObject.SetActive(false);
        ui.Step(5);
        sheet.SceneObject.SetActive(true);
        ui.Step();
        var again = Draw(ui);
        // An equal count means that no picture is drawn on top of the widget, and the position of
        // 100 shows that the clip left no offset behind.
        Assert.Equal(shown, again.Length);
        Assert.Equal(100, Ground(again).Rect.X);
    }

    [Fact]
    public void A_widget_never_drawn_leaves_no_picture()
    {
        var ui = new UiFixture();
        var sheet = UiFixture.At(UiBuilder.Panel(ui.Root, "Sheet", new Color32(40, 40, 40, 255), 0), 100, 100, 400, 300);
        sheet.SceneObject.AddBehaviour(new Afterimage { Clip = Leave });
        // Stepped but not drawn before hiding, which is the one difference from the shared setup.
        ui.Step();
        sheet.SceneObject.SetActive(false);
        ui.Step();
        Assert.Empty(Draw(ui));
    }
}
