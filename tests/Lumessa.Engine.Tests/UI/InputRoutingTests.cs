/*
 * Checks how pointer input reaches the room behind the widgets and how it is reported as touches.
 * Room() builds a camera and one touch area; the tests on it convert points between screen and
 * world, then press the area with and without a panel covering it. The remaining tests use a bare
 * UiFixture and read the touches from ui.Input, where ui.Step() ends a frame: deltas and phases
 * hold for the current frame and change at the step.
 */
using System.Numerics;
using Lumessa.Engine.Input;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Engine.Tests.UI;

public class InputRoutingTests
{
    /// <summary>
    /// Records the calls in order, so a test can compare the whole sequence, including calls that
    /// should not have come.
    /// </summary>
    private sealed class Area : Behaviour, ITouchAreaHandler
    {
        public readonly List<string> Log = [];
        public void OnTouchPress(Vector2 screen) => Log.Add("press");
        public void OnTouchDrag(Vector2 screen) => Log.Add("drag");
        public void OnTouchRelease(Vector2 screen) => Log.Add("release");
    }

    /// <summary>A camera at z −10 and one emitter-like touch area at the room centre.</summary>
    private static (UiFixture Ui, Area Area, Camera Camera) Room()
    {
        var ui = new UiFixture();
        var cam = ui.Scene.Create("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cam.AddBehaviour<Camera>();
        var emitter = ui.Scene.Create("Emitter");
        emitter.AddBehaviour<BoxCollider2D>().Size = new Vector2(1, 1);
        var area = emitter.AddBehaviour<Area>();
        ui.Step();
        return (ui, area, camera);
    }

    [Fact]
    public void Screen_and_room_points_convert_both_ways()
    {
        var (_, _, camera) = Room();
        // The z given here is the distance from the camera: 10 in front of z −10 is the plane z =
        // 0, and (640, 400) is the middle of a 1280 by 800 screen.
        var centre = camera.ScreenToWorldPoint(new Vector3(640, 400, 10));
        Assert.Equal(Vector3.Zero, centre);
        var corner = camera.ScreenToWorldPoint(new Vector3(0, 0, 10));
        // Half of a 60° vertical view at distance 10 is tan 30° × 10, about 5.77. Screen y runs
        // down and world y up, so the top left corner has a positive y and a negative x, wider by
        // 1280 / 800 = 1.6.
        Assert.Equal(MathF.Tan(MathF.PI / 6) * 10, corner.Y, 3);
        Assert.Equal(-corner.Y * 1.6f, corner.X, 3);
        var back = camera.WorldToScreenPoint(new Vector3(1.5f, -2, 0));
        Assert.Equal(new Vector3(1.5f, -2, 0), camera.ScreenToWorldPoint(back), new Vector3Comparer());

        camera.Orthographic = true;
        camera.OrthographicSize = 4;
        // In orthographic view the size is half the visible height, so the top edge lies at 4.
        Assert.Equal(4, camera.ScreenToWorldPoint(new Vector3(640, 0, 10)).Y, 3);
    }

    [Fact]
    public void Room_touch_areas_get_press_drag_and_release_unless_a_widget_is_on_top()
    {
        var (ui, area, _) = Room();
        Assert.True(ScreenLocator.TryGetScreenCenter(area.SceneObject, out var at));
        Assert.Equal(new Vector2(640, 400), at);
        ui.Input.PointerDown(0, at);
        ui.Input.PointerMove(0, at + new Vector2(30, 0));
        ui.Input.PointerUp(0, at + new Vector2(30, 0));
        Assert.Equal(["press", "drag", "release"], area.Log);

        area.Log.Clear();
        // Spans 540 to 740 by 300 to 500, which covers the emitter's centre at (640, 400).
        var cover = UiFixture.At(UiBuilder.Panel(ui.Root, "Cover", UiTheme.Surface), 540, 300, 200, 200);
        ui.Step();
        ui.Tap(at);
        Assert.Empty(area.Log);
        cover.SceneObject.SetActive(false);
        ui.Step();
        ui.Tap(at);
        // No "drag" this time, as a tap does not move the pointer between press and release.
        Assert.Equal(["press", "release"], area.Log);
    }

    [Fact]
    public void Touches_carry_positions_and_per_frame_deltas()
    {
        var ui = new UiFixture();
        var input = ui.Input;
        input.PointerDown(0, new Vector2(100, 100));
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        ui.Step();
        input.PointerMove(0, new Vector2(110, 100));
        input.PointerMove(0, new Vector2(130, 90));
        // Moves within one frame add up: (10, 0) and (20, −10) make (30, −10).
        Assert.Equal(new Vector2(30, -10), input.GetTouch(0).DeltaPosition);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        ui.Step();
        Assert.Equal(Vector2.Zero, input.GetTouch(0).DeltaPosition);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        input.PointerUp(0, new Vector2(130, 90));
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        // A lifted touch can still be read as Ended until the frame turns; only then does the
        // count fall to 0.
        ui.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Ctrl_wheel_is_a_pinch_of_two_touches_that_lift_after_the_wheel_stops()
    {
        var ui = new UiFixture();
        var input = ui.Input;
        input.Wheel(new Vector2(640, 400), 1, control: true);
        Assert.Equal(2, input.TouchCount);
        var gap = Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position);
        // Position less delta is where each finger stood before this wheel turn, so the spread can
        // be measured from a single event.
        var before = Vector2.Distance(input.GetTouch(0).Position - input.GetTouch(0).DeltaPosition,
                                      input.GetTouch(1).Position - input.GetTouch(1).DeltaPosition);
        Assert.True(gap > before); // wheel up spreads the fingers: zoom in
        ui.Step();
        input.Wheel(new Vector2(640, 400), -2, control: true);
        Assert.True(Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position) < gap);
        // Half a second of frames without a wheel event, after which both touches must be gone.
        ui.Step(30);
        Assert.Equal(0, input.TouchCount);
    }

    /// <summary>
    /// The round trip through the projection loses a little float precision, so points within 0.001
    /// count as equal. The constant hash keeps such near-equal points from getting different hash
    /// codes.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
