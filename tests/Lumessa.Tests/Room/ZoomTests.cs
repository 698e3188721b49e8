using System.Numerics;
using Lumessa.Engine.Input;
using Lumessa.Engine.Rendering;
using Lumessa.view;

namespace Lumessa.Tests.Room;

public sealed class ZoomTests
{
    private static (RoomFixture Room, PinchZoom Zoom, Camera Camera) Room()
    {
        var room = new RoomFixture();
        room.Frame();
        var zoom = room.Find<PinchZoom>();
        return (room, zoom, zoom.cam!);
    }

    [Theory]
    [InlineData("++++", new[] { 66, 62, 58, 58 })]
    [InlineData("----", new[] { 74, 78, 82, 82 })]
    [InlineData("+-+-", new[] { 66, 70, 66, 70 })]
    public void The_zoom_buttons_step_the_target_by_4_degrees_between_58_and_82(string presses, int[] targets)
    {
        var (room, zoom, _) = Room();
        using var _ = room;
        var seen = new List<int>();
        foreach (var press in presses)
        {
            if (press == '+') zoom._ZoomPlus();
            else zoom._ZoomMinus();
            seen.Add(zoom.zoom);
        }
        Assert.Equal(targets, seen);
    }

    [Fact]
    public void A_press_past_the_last_target_starts_no_glide()
    {
        var (room, zoom, camera) = Room();
        using var _ = room;
        for (var i = 0; i < 3; i++) zoom._ZoomMinus();
        room.Run(20);
        Assert.Equal((82f, false), (camera.FieldOfView, zoom.zoomOK));

        zoom._ZoomMinus();

        Assert.Equal((82, false), (zoom.zoom, zoom.zoomOK));
    }

    [Theory]
    [InlineData("+", 66, 40)]
    [InlineData("+++", 58, 120)]
    [InlineData("---", 82, 120)]
    public void A_glide_moves_a_tenth_of_a_degree_a_fixed_step_ends_exactly_on_the_target_and_stops(string presses, float target, int steps)
    {
        var (room, zoom, camera) = Room();
        using var _ = room;
        foreach (var press in presses)
        {
            if (press == '+') zoom._ZoomPlus();
            else zoom._ZoomMinus();
        }

        room.Run((steps - 1) * RoomFixture.Step);
        Assert.Equal(target + Math.Sign(70 - target) * 0.1f, camera.FieldOfView, 3);
        room.Frame();
        Assert.Equal(target, camera.FieldOfView);
        room.Frame();
        Assert.False(zoom.zoomOK);

        camera.FieldOfView = 71; // a pinch after the glide: the buttons no longer pull
        room.Run(2);
        Assert.Equal(71f, camera.FieldOfView);
    }

    [Fact]
    public void A_pinch_changes_the_field_of_view_by_the_moving_fingers_contribution_only()
    {
        var (room, _, camera) = Room();
        using var __ = room;
        var input = InputSystem.Of(room.Scene);
        input.PointerDown(1, new Vector2(400, 400));
        input.PointerDown(2, new Vector2(700, 400));
        room.Frame();
        Assert.Equal(70f, camera.FieldOfView);

        input.PointerMove(2, new Vector2(800, 400)); // apart by 100 px: narrower by 100 × 0.1
        room.Frame();
        Assert.Equal(60, camera.FieldOfView, 3);

        input.PointerMove(1, new Vector2(400, 100)); // finger 2 now still; distance 400 → 500
        room.Frame();
        Assert.Equal(50, camera.FieldOfView, 3);

        room.Frame(); // nobody moves
        Assert.Equal(50, camera.FieldOfView, 3);
    }

    [Theory]
    [InlineData(200, 1000, 45)] // far apart: held at the narrowest view
    [InlineData(1000, 100, 95)] // close together: held at the widest
    public void A_pinch_result_is_held_at_the_limits(float gapBefore, float gapAfter, float expected)
    {
        var (room, _, camera) = Room();
        using var __ = room;
        var input = InputSystem.Of(room.Scene);
        input.PointerDown(1, new Vector2(600 - gapBefore / 2, 400));
        input.PointerDown(2, new Vector2(600 + gapBefore / 2, 400));
        room.Frame();

        input.PointerMove(1, new Vector2(600 - gapAfter / 2, 400));
        input.PointerMove(2, new Vector2(600 + gapAfter / 2, 400));
        room.Frame();

        Assert.Equal(expected, camera.FieldOfView);
    }

    [Fact]
    public void An_orthographic_camera_pinches_its_size_and_keeps_its_field_of_view()
    {
        var (room, zoom, camera) = Room();
        using var _ = room;
        camera.Orthographic = true;
        (zoom.minZoom, zoom.maxZoom) = (0.5f, 10);
        var input = InputSystem.Of(room.Scene);
        input.PointerDown(1, new Vector2(400, 400));
        input.PointerDown(2, new Vector2(700, 400));
        room.Frame();

        input.PointerMove(2, new Vector2(650, 400)); // together by 50 px: 50 × 0.04 wider
        room.Frame();

        Assert.Equal((7f, 70f), (camera.OrthographicSize, camera.FieldOfView));
    }

    [Fact]
    public void One_finger_does_not_pinch()
    {
        var (room, _, camera) = Room();
        using var __ = room;
        var input = InputSystem.Of(room.Scene);
        input.PointerDown(1, new Vector2(400, 400));
        room.Frame();
        input.PointerMove(1, new Vector2(800, 400));
        room.Frame();
        Assert.Equal(70f, camera.FieldOfView);
    }
}
