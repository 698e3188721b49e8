/*
 * Pins down when the UI recomputes its layout: once in the frame after a change that affects it,
 * and not at all otherwise. Every test builds a Screen, which steps until its widgets have
 * settled, then makes a change, steps again and compares the layout pass counter with its earlier
 * value. Two tables of named actions supply the changes that must cost a pass and those that must
 * not. The remaining tests check that the single pass really yields the new rectangles, visibility
 * and hit results, also for widgets built outside the scene.
 */
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Engine.Tests.UI;

public class LayoutInvalidationTests
{
    /// <summary>A card with a heading, a text, a button with a group fading it, a stack of rows, and one room object.</summary>
    public sealed class Screen
    {
        /// <summary>
        /// The Ui property's initializer runs before this body, so the root is there to build on.
        /// The closing steps use up the passes that construction causes; a test that reads Passes
        /// afterwards starts from a settled layout.
        /// </summary>
        internal Screen()
        {
            Card = UiBuilder.Card(Ui.Root, "Card", "Heading");
            Card.RectTransform.Center(new Vector2(400, 300));
            Text = UiBuilder.Label(Card.SceneObject, "Text", "Some words", wrap: true);
            Text.RectTransform.Top(40, at: 48, left: 18, right: 18);
            Button = UiBuilder.Button(Card.SceneObject, "Button", "Press");
            Button.SceneObject.Rect().Bottom(36, at: 12, left: 18, right: 18);
            Group = Button.SceneObject.AddBehaviour<CanvasGroup>();
            Rows = UiBuilder.Stack(Card.SceneObject, "Rows", LayoutAxis.Vertical, spacing: 4, fitContent: true);
            // The height of 0 is only a start: fitContent makes the stack as tall as its rows, 3 *
            // 24 + 2 * 4 = 80.
            Rows.SceneObject.Rect().Top(0, at: 100);
            for (var i = 0; i < 3; i++) UiBuilder.Label(Rows.SceneObject, $"Row{i}", $"Row {i}").RectTransform.SizeDelta = new Vector2(0, 24);
            Prop = Ui.Scene.Create("Prop");
            Ui.Step(3);
        }

        internal UiFixture Ui { get; } = new();
        public Card Card { get; }
        public Text Text { get; }
        public Button Button { get; }
        public CanvasGroup Group { get; }
        public StackLayout Rows { get; }
        public SceneObject Prop { get; }
        /// <summary>
        /// A running count of layout passes. Only differences between two readings mean anything,
        /// since building the screen has already raised it.
        /// </summary>
        public int Passes => Ui.Ui.LayoutFrame;
    }

    [Fact]
    public void A_still_frame_lays_nothing_out()
    {
        var screen = new Screen();
        var before = screen.Passes;

        screen.Ui.Step(30);

        Assert.Equal(before, screen.Passes);
        Assert.False(screen.Ui.Ui.NeedsLayout);
        Assert.True(screen.Ui.Ui.IsVisible(screen.Button.SceneObject.Rect()), "the widgets laid out before stay shown");
    }

    /// <summary>
    /// Each action must leave a value that differs from what the Screen constructor set, or no pass
    /// would be due. The size row, for instance, keeps the width delta of -36 (18 on either side)
    /// and changes only the height, from 36 to 50. The actions take the screen as an argument so
    /// that each case works on a fresh one.
    /// </summary>
    public static TheoryData<string, Action<Screen>> Changes => new()
    {
        { "a text", s => s.Text.Value = "Other words" },
        { "a font size", s => s.Text.FontSize = 30 },
        { "a size", s => s.Button.SceneObject.Rect().SizeDelta = new Vector2(-36, 50) },
        { "a position", s => s.Button.SceneObject.Rect().AnchoredPosition = new Vector2(18, -20) },
        { "the anchors", s => s.Card.RectTransform.Place(Anchors.TopLeft, Vector2.Zero, new Vector2(400, 300)) },
        { "a hidden widget", s => s.Text.SceneObject.SetActive(false) },
        { "a widget added", s => UiBuilder.Label(s.Rows.SceneObject, "Row3", "Row 3").RectTransform.SizeDelta = new Vector2(0, 24) },
        { "a widget removed", s => s.Rows.SceneObject.Children[0].Destroy() },
        { "a widget moved to another parent", s => s.Rows.SceneObject.Children[0].SetParent(s.Card.SceneObject) },
        { "a graphic switched off", s => s.Card.Heading.Enabled = false },
        { "a stack's spacing", s => s.Rows.Spacing = 12 },
        { "a fade", s => s.Group.Alpha = 0.5f },
        { "a widget's scale", s => s.Button.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1) },
        { "a widget's turn", s => s.Button.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f) },
        { "the screen size", s => s.Ui.Ui.ScreenSize = new Vector2(1600, 900) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_shapes_the_layout_brings_one_pass_and_then_none(string change, Action<Screen> make)
    {
        var screen = new Screen();
        var before = screen.Passes;

        make(screen);
        screen.Ui.Step();
        Assert.True(before + 1 == screen.Passes, $"{change}: {screen.Passes - before} passes in the frame of the change");
        // Ten further frames catch a pass that marks the layout as changed again and so would
        // repeat for ever.
        screen.Ui.Step(10);
        Assert.Equal(before + 1, screen.Passes);
    }

    /// <summary>
    /// These actions either write a value that is already in place, such as an alpha of 1 on an
    /// untouched group, or touch something layout does not depend on, such as a colour or an object
    /// outside the UI tree.
    /// </summary>
    public static TheoryData<string, Action<Screen>> NonChanges => new()
    {
        { "the same text again", s => s.Text.Value = "Some words" },
        { "the same size again", s => s.Button.SceneObject.Rect().Bottom(36, at: 12, left: 18, right: 18) },
        { "a shown widget shown again", s => s.Text.SceneObject.SetActive(true) },
        { "a colour", s => s.Text.Color = Color32.Black },
        { "the same fade again", s => s.Group.Alpha = 1 },
        { "a room object moved and turned", s =>
            {
                s.Prop.Transform.LocalPosition = new Vector3(3, 1, 0);
                s.Prop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1);
                s.Prop.Transform.LocalScale = new Vector3(2);
            } },
        { "a room object hidden and a child added to it", s =>
            {
                s.Prop.SetActive(false);
                s.Ui.Scene.Create("Part", s.Prop);
            } },
    };

    [Theory]
    [MemberData(nameof(NonChanges))]
    public void What_does_not_shape_the_layout_brings_no_pass(string change, Action<Screen> make)
    {
        var screen = new Screen();
        var before = screen.Passes;

        make(screen);
        screen.Ui.Step(5);

        Assert.True(before == screen.Passes, $"{change} laid the UI out again");
    }

    [Fact]
    public void The_pass_a_change_brings_shows_the_change()
    {
        var screen = new Screen();
        var rows = screen.Rows.SceneObject.Rect();
        var height = rows.Rect.Height;

        screen.Rows.Spacing = 14;
        screen.Ui.Step();
        // Three rows have two gaps, and each grows from 4 to 14, so the stack gains 20: from 80 to
        // 100.
        Assert.Equal(height + 2 * 10, rows.Rect.Height);

        screen.Rows.SceneObject.Children[1].SetActive(false);
        screen.Ui.Step();
        // A hidden row gives up its gap as well as its height, leaving two rows and one gap: 62.
        Assert.Equal(24 + 14 + 24, rows.Rect.Height);

        var button = screen.Button.SceneObject.Rect();
        button.SizeDelta = new Vector2(-36, 50);
        screen.Ui.Step();
        Assert.Equal(50, button.Rect.Height);
        // The button hangs 12 above the card's bottom edge, so added height moves its top up while
        // its bottom stays put.
        Assert.Equal(screen.Card.RectTransform.Rect.Bottom - 12 - 50, button.Rect.Y, 3);

        screen.Text.SceneObject.SetActive(false);
        screen.Ui.Step();
        Assert.False(screen.Ui.Ui.IsVisible(screen.Text.RectTransform));
        // The hidden text keeps its last rectangle, which still gives a point to probe; the ray
        // must not return the text there.
        Assert.NotEqual(screen.Text.SceneObject, screen.Ui.Ui.Raycast(screen.Text.RectTransform.ScreenBounds.Center));
    }

    [Fact]
    public void A_widget_built_outside_the_scene_is_laid_out_when_it_enters()
    {
        var screen = new Screen();
        var detached = new SceneObject("Detached");
        detached.AddBehaviour<RectTransform>().Fill();
        var panel = UiBuilder.Panel(detached, "Panel", Color32.White);
        panel.RectTransform.Place(Anchors.TopLeft, new Vector2(10, 10), new Vector2(50, 50));
        // Building under a parent that is not in the scene must not mark the screen's layout as
        // stale; entering the scene does that.
        Assert.False(screen.Ui.Ui.NeedsLayout);

        detached.SetParent(screen.Ui.Root, keepWorldPosition: false);
        screen.Ui.Step();

        // The detached parent fills the root, so the panel's offset of (10, 10) is also its screen
        // position, and (30, 30) falls inside its 50 by 50 area.
        Assert.Equal(new RectF(10, 10, 50, 50), panel.RectTransform.Rect);
        Assert.Equal(panel.SceneObject, screen.Ui.Ui.Raycast(new Vector2(30, 30)));
    }
}
