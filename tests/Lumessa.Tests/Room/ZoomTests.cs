/*
 * Checks the two ways of zooming the room's camera: buttons that move a target the camera then
 * glides to, and a two-finger pinch that changes the view directly. The constructor runs one frame
 * and picks up the zoom behaviour, its camera and the input system, which the tests share with
 * nobody because xUnit builds the class anew for each. The view starts at 70 degrees, and the
 * expected numbers are counted from there.
 */
using System.Numerics;
using Lumessa.Engine.Input;
using Lumessa.Engine.Rendering;
using Lumessa.View;

namespace Lumessa.Tests.Room;

public sealed class ZoomTests : IDisposable
{
    private readonly RoomFixture _room = new();
    private readonly PinchZoom _zoom;
    private readonly Camera _camera;
    private readonly InputSystem _input;

    public ZoomTests()
    {
        _room.Frame();
        _zoom = _room.Find<PinchZoom>();
        _camera = _zoom.cam!;
        _input = _room.Scene.Input;
    }

    /// <summary>Presses the zoom-in ('+') and zoom-out ('-') buttons in turn; the targets after each press.</summary>
    private List<int> Press(string presses)
    {
        var targets = new List<int>();
        foreach (var press in presses)
        {
            // No frame runs between presses, so only the target changes here and the camera has
            // not moved yet.
            if (press == '+') _zoom._ZoomPlus();
            else _zoom._ZoomMinus();
            targets.Add(_zoom.zoom);
        }
        return targets;
    }

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Counted from 70, three presses reach 58 or 82, and the fourth leaves the target there.
    /// </summary>
    [Theory]
    [InlineData("++++", new[] { 66, 62, 58, 58 })]
    [InlineData("----", new[] { 74, 78, 82, 82 })]
    [InlineData("+-+-", new[] { 66, 70, 66, 70 })]
    public void The_zoom_buttons_step_the_target_by_4_degrees_between_58_and_82(string presses, int[] targets)
    {
        Assert.Equal(targets, Press(presses));
    }

    [Fact]
    public void A_press_past_the_last_target_starts_no_glide()
    {
        Press("---");
        // The glide from 70 to 82 needs 120 steps, or 2.4 s, so after 20 s it is long over.
        _room.Run(20);
        Assert.Equal((82f, false), (_camera.FieldOfView, _zoom.zoomOK));

        _zoom._ZoomMinus();

        Assert.Equal((82, false), (_zoom.zoom, _zoom.zoomOK));
    }

    /// <summary>
    /// The steps are the distance divided by 0.1: 4 degrees take 40, 12 degrees take 120.
    /// </summary>
    [Theory]
    [InlineData("+", 66, 40)]
    [InlineData("+++", 58, 120)]
    [InlineData("---", 82, 120)]
    public void A_glide_moves_a_tenth_of_a_degree_a_fixed_step_ends_exactly_on_the_target_and_stops(string presses, float target, int steps)
    {
        Press(presses);

        _room.Run((steps - 1) * RoomFixture.Step);
        // One step short of the end the view is 0.1 on the near side of the target: 66.1 on the
        // way to 66, 81.9 on the way to 82.
        Assert.Equal(target + Math.Sign(70 - target) * 0.1f, _camera.FieldOfView, 3);
        _room.Frame();
        // No tolerance here: adding up 0.1f drifts, so the last step has to land on the target
        // itself.
        Assert.Equal(target, _camera.FieldOfView);
        _room.Frame();
        Assert.False(_zoom.zoomOK);

        _camera.FieldOfView = 71; // a pinch after the glide: the buttons no longer pull
        _room.Run(2);
        Assert.Equal(71f, _camera.FieldOfView);
    }

    [Fact]
    public void A_pinch_changes_the_field_of_view_by_the_moving_fingers_contribution_only()
    {
        _input.PointerDown(1, new Vector2(400, 400));
        _input.PointerDown(2, new Vector2(700, 400));
        // This frame lets the pinch take 300 px as its starting distance; putting the fingers down
        // must not zoom.
        _room.Frame();
        Assert.Equal(70f, _camera.FieldOfView);

        _input.PointerMove(2, new Vector2(800, 400)); // apart by 100 px: narrower by 100 × 0.1
        _room.Frame();
        Assert.Equal(60, _camera.FieldOfView, 3);

        _input.PointerMove(1, new Vector2(400, 100)); // finger 2 now still; distance 400 → 500
        _room.Frame();
        Assert.Equal(50, _camera.FieldOfView, 3);

        // A movement already counted must not be applied a second time.
        _room.Frame(); // nobody moves
        Assert.Equal(50, _camera.FieldOfView, 3);
    }

    /// <summary>
    /// Without limits, 800 px apart would ask for 70 - 80 = -10 degrees and 900 px together for 70
    /// + 90 = 160. The limits of 45 and 95 lie outside the 58 to 82 of the buttons.
    /// </summary>
    [Theory]
    [InlineData(200, 1000, 45)] // far apart: held at the narrowest view
    [InlineData(1000, 100, 95)] // close together: held at the widest
    public void A_pinch_result_is_held_at_the_limits(float gapBefore, float gapAfter, float expected)
    {
        // The fingers sit evenly about x = 600, and both move, so each contributes half of the
        // change.
        _input.PointerDown(1, new Vector2(600 - gapBefore / 2, 400));
        _input.PointerDown(2, new Vector2(600 + gapBefore / 2, 400));
        _room.Frame();

        _input.PointerMove(1, new Vector2(600 - gapAfter / 2, 400));
        _input.PointerMove(2, new Vector2(600 + gapAfter / 2, 400));
        _room.Frame();

        Assert.Equal(expected, _camera.FieldOfView);
    }

    [Fact]
    public void An_orthographic_camera_pinches_its_size_and_keeps_its_field_of_view()
    {
        _camera.Orthographic = true;
        (_zoom.minZoom, _zoom.maxZoom) = (0.5f, 10);
        _input.PointerDown(1, new Vector2(400, 400));
        _input.PointerDown(2, new Vector2(700, 400));
        _room.Frame();

        _input.PointerMove(2, new Vector2(650, 400)); // together by 50 px: 50 × 0.04 wider
        _room.Frame();

        // The size of 7 is 2 above a starting size of 5, and it lies within the limits of 0.5 and
        // 10 set above.
        Assert.Equal((7f, 70f), (_camera.OrthographicSize, _camera.FieldOfView));
    }

    [Fact]
    public void One_finger_does_not_pinch()
    {
        _input.PointerDown(1, new Vector2(400, 400));
        _room.Frame();
        // 400 px would be far more than enough to change the view if a single finger counted.
        _input.PointerMove(1, new Vector2(800, 400));
        _room.Frame();
        Assert.Equal(70f, _camera.FieldOfView);
    }
}
