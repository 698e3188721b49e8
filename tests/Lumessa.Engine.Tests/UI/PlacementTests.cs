/*
 * Checks the rectangles that placement helpers and stacks produce after a real layout step. The
 * placement theory puts a child in a parent of known position and size, applies one helper and
 * compares the result with a rectangle worked out from the parent's edges. The stack tests cover
 * padding, spacing, hidden children, fitting to content in both directions, and a stack nested in
 * another. Rectangles are read only after a step, because setting a placement does not itself
 * promise a laid out result.
 */
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Engine.Tests.UI;

public class PlacementTests
{
    // The parent every case is placed in: 400 × 300 with its top-left corner at (100, 50).
    private const float X = 100, Y = 50, W = 400, H = 300;

    /// <summary>
    /// Y grows downwards, and expected values are spelled out from the parent's edges. Bands and
    /// columns take positive distances inward from their edge, whereas Place takes a signed offset:
    /// at the top-right corner -8 moves left, giving x = 100 + 400 - 8 - 36 = 456. Insets shorten
    /// the size by both sides, so Inset(12) leaves a width of 400 - 24 = 376.
    /// </summary>
    public static TheoryData<string, Action<RectTransform>, RectF> Placements => new()
    {
        { "fill", r => r.Fill(), new RectF(X, Y, W, H) },
        { "inset all", r => r.Inset(12), new RectF(X + 12, Y + 12, W - 24, H - 24) },
        { "inset sides and ends", r => r.Inset(12, 4), new RectF(X + 12, Y + 4, W - 24, H - 8) },
        { "inset each", r => r.Inset(1, 2, 3, 4), new RectF(X + 1, Y + 2, W - 4, H - 6) },
        { "top band", r => r.Top(70), new RectF(X, Y, W, 70) },
        { "top band down and in", r => r.Top(70, at: 92, left: 24, right: 40), new RectF(X + 24, Y + 92, W - 64, 70) },
        { "bottom band", r => r.Bottom(44), new RectF(X, Y + H - 44, W, 44) },
        { "bottom band up and in", r => r.Bottom(44, at: 14, left: 16, right: 16), new RectF(X + 16, Y + H - 14 - 44, W - 32, 44) },
        { "left column", r => r.Left(164), new RectF(X, Y, 164, H) },
        { "left column in and short", r => r.Left(28, at: 12, top: 4, bottom: 8), new RectF(X + 12, Y + 4, 28, H - 12) },
        { "right column", r => r.Right(20), new RectF(X + W - 20, Y, 20, H) },
        { "right column in and short", r => r.Right(6, at: 5, top: 8, bottom: 8), new RectF(X + W - 5 - 6, Y + 8, 6, H - 16) },
        { "centred", r => r.Center(new Vector2(40, 30)), new RectF(X + W / 2 - 20, Y + H / 2 - 15, 40, 30) },
        { "centred and moved", r => r.Center(new Vector2(40, 30), new Vector2(5, -10)), new RectF(X + W / 2 - 15, Y + H / 2 - 25, 40, 30) },
        { "top-left corner", r => r.Place(Anchors.TopLeft, new Vector2(20, 18), new Vector2(44, 44)), new RectF(X + 20, Y + 18, 44, 44) },
        { "top-right corner", r => r.Place(Anchors.TopRight, new Vector2(-8, 6), new Vector2(36, 36)), new RectF(X + W - 8 - 36, Y + 6, 36, 36) },
        { "bottom-right corner", r => r.Place(Anchors.BottomRight, new Vector2(-16, -14), new Vector2(44, 44)), new RectF(X + W - 60, Y + H - 58, 44, 44) },
        { "middle of the left edge", r => r.Place(Anchors.Left, new Vector2(14, 0), new Vector2(48, 48)), new RectF(X + 14, Y + H / 2 - 24, 48, 48) },
        { "middle of the bottom edge", r => r.Place(Anchors.Bottom, new Vector2(0, -4), new Vector2(40, 40)), new RectF(X + W / 2 - 20, Y + H - 44, 40, 40) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_named_placement_lays_the_widget_where_its_name_says(string name, Action<RectTransform> place, RectF expected)
    {
        var ui = new UiFixture();
        var parent = UiFixture.At(UiBuilder.Panel(ui.Root, "Parent", Color32.White), X, Y, W, H);
        var child = UiBuilder.Node(parent.SceneObject, "Child").Rect();
        // Whatever an earlier placement left behind (another pivot, other anchors) must not leak into this one.
        child.Set(new Vector2(0.3f, 0.7f), new Vector2(0.9f, 0.8f), new Vector2(0.2f, 1), new Vector2(-7, 9), new Vector2(13, -5));
        place(child);
        ui.Step();

        Assert.True(Near(expected, child.Rect), $"{name}: expected {expected}, laid out at {child.Rect}");
    }

    [Fact]
    public void A_stack_places_its_shown_children_one_after_another_and_fits_itself_to_them()
    {
        var ui = new UiFixture();
        // The padding is asymmetric on purpose of the sums below: 10 at the left and right, 6 at
        // the top, 4 at the bottom. A mix-up of top and bottom would shift the first row.
        var column = UiBuilder.Stack(ui.Root, "Column", LayoutAxis.Vertical, spacing: 8, fitContent: true).Pad(10, 6, 10, 4);
        column.SceneObject.Rect().Place(Anchors.TopLeft, new Vector2(100, 50), new Vector2(300, 0));
        var heights = new[] { 20f, 40f, 30f };
        var rows = heights.Select((h, i) => Row(column.SceneObject, $"Row{i}", h)).ToArray();
        // At 500 high, this child would visibly spoil the fitted height if hidden children were
        // counted.
        var hidden = Row(column.SceneObject, "Hidden", 500);
        hidden.SceneObject.SetActive(false);
        ui.Step();

        // The first row starts at 100 + 10 and 50 + 6, and its width is 300 - 20 = 280 although
        // Row asked for 0. Each next row adds the previous height and the spacing: 56 + 20 + 8 =
        // 84, then 84 + 40 + 8 = 132.
        Assert.Equal(new RectF(110, 56, 280, 20), rows[0].Rect);
        Assert.Equal(new RectF(110, 84, 280, 40), rows[1].Rect);
        Assert.Equal(new RectF(110, 132, 280, 30), rows[2].Rect);
        Assert.Equal(6 + 20 + 8 + 40 + 8 + 30 + 4, column.SceneObject.Rect().Rect.Height);

        var row = UiBuilder.Stack(ui.Root, "Row", LayoutAxis.Horizontal, spacing: 4, fitContent: true);
        row.SceneObject.Rect().Place(Anchors.TopLeft, new Vector2(0, 600), new Vector2(0, 36));
        // A height of 0 is enough here, because across its direction the stack gives children its
        // own extent of 36.
        var a = Row(row.SceneObject, "A", 0, width: 50);
        var b = Row(row.SceneObject, "B", 0, width: 70);
        ui.Step();

        Assert.Equal(new RectF(0, 600, 50, 36), a.Rect);
        Assert.Equal(new RectF(54, 600, 70, 36), b.Rect);
        // Fitted along the horizontal axis: 50 + 4 + 70, with no gap after the last child.
        Assert.Equal(124, row.SceneObject.Rect().Rect.Width);
    }

    [Fact]
    public void Stacks_inside_stacks_settle_in_the_pass_a_change_brings()
    {
        var ui = new UiFixture();
        var outer = UiBuilder.Stack(ui.Root, "Outer", LayoutAxis.Vertical, spacing: 10, fitContent: true);
        outer.SceneObject.Rect().Place(Anchors.TopLeft, Vector2.Zero, new Vector2(300, 0));
        var inner = UiBuilder.Stack(outer.SceneObject, "Inner", LayoutAxis.Vertical, spacing: 2, fitContent: true);
        Row(inner.SceneObject, "A", 30);
        var after = Row(outer.SceneObject, "After", 20);
        ui.Step();
        // The inner stack is 30 high with its single row, and the outer spacing of 10 follows.
        Assert.Equal(40, after.Rect.Y);

        // A row added deep inside pushes what follows the inner stack down in the same frame.
        Row(inner.SceneObject, "B", 30);
        // One step has to be enough: the inner stack's new height must be known before the outer
        // one places what follows it. The inner stack becomes 62, so the next row starts at 62 +
        // 10 = 72.
        ui.Step();

        Assert.Equal(30 + 2 + 30, inner.SceneObject.Rect().Rect.Height);
        Assert.Equal(72, after.Rect.Y);
        Assert.Equal(72 + 20, outer.SceneObject.Rect().Rect.Height);
    }

    /// <summary>
    /// Only the size along the stack's direction matters to the callers; the other one may stay 0,
    /// as the stack sets it.
    /// </summary>
    private static RectTransform Row(SceneObject parent, string name, float height, float width = 0)
    {
        var rt = UiBuilder.Node(parent, name).Rect();
        rt.SizeDelta = new Vector2(width, height);
        return rt;
    }

    /// <summary>
    /// Compares each component with a small tolerance, since the fractional anchors and pivots go
    /// through float arithmetic.
    /// </summary>
    private static bool Near(RectF a, RectF b) =>
        MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Y - b.Y) < 1e-3f && MathF.Abs(a.Width - b.Width) < 1e-3f && MathF.Abs(a.Height - b.Height) < 1e-3f;
}
