/*
 * Drives emitters in a simulated room through pointer events and checks where they end up and
 * whether the hold is still active. Each test looks up the emitter's screen centre after a first
 * frame, presses there, sends moves to projected room points and steps frames before reading the
 * emitter's transform.
 */
using System.Numerics;
using Lumessa.Engine.Input;
using Lumessa.Engine.Rendering;
using Lumessa.Scene;

namespace Lumessa.Tests.Room;

public sealed class DragTests
{
    /// <summary>
    /// One unit off centre, so a jump back to Start can be told from a jump to the middle of the
    /// room.
    /// </summary>
    private static readonly Vector3 Start = new(1, 0, ButtonHold.EmitterDepth);

    /// <summary>
    /// The caller owns the returned room and must dispose it; a using cannot sit on the
    /// deconstruction itself, hence the extra variable in the tests.
    /// </summary>
    private static (RoomFixture Room, SoundRound Emitter, InputSystem Input, Vector2 Press) Room()
    {
        var room = new RoomFixture(new FixtureResources().Sound("Drip", "wavBig=0\nwavSmall=1", [1], [0.1, 0.1]));
        var e = room.AddEmitter("Drip", position: Start);
        room.Frame();
        Assert.True(ScreenLocator.TryGetScreenCenter(e.SceneObject, out var press));
        return (room, e, room.Scene.Input, press);
    }

    /// <summary>The screen point over the room point (x, y) at the emitters' depth.</summary>
    private static Vector2 ScreenOf(RoomFixture room, float x, float y)
    {
        var p = room.Scene.Room.MainCamera!.WorldToScreenPoint(new Vector3(x, y, ButtonHold.EmitterDepth));
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_drag_outward_follows_the_finger_until_the_limit_then_jumps_back_to_its_start_and_ignores_the_finger()
    {
        var (room, e, input, press) = Room();
        using var _ = room;
        input.PointerDown(1, press);
        var hold = e._ButtonHold!;
        Assert.True(hold.MouseDown);

        var x = 1f;
        // MaxDistance is measured from the room's origin, depth included, not from Start. The
        // emitter is still under the finger at the step that first reaches the limit; the jump
        // comes with the move after that.
        while (Vector3.Distance(Vector3.Zero, e.Transform.Position) < hold.MaxDistance)
        {
            x += 0.25f;
            input.PointerMove(1, ScreenOf(room, x, 0.5f));
            room.Frame();
            Assert.True(Vector3.Distance(new Vector3(x, 0.5f, ButtonHold.EmitterDepth), e.Transform.Position) < 1e-3f,
                $"at {x} the emitter was at {e.Transform.Position}");
        }
        Assert.True(x < 4, "the limit was reached");

        input.PointerMove(1, ScreenOf(room, x + 0.25f, 0.5f));
        room.Frame();
        Assert.Equal(Start, e.Transform.Position);
        Assert.False(hold.MouseDown);

        // The finger is back within the limit, but the hold has ended, so the emitter no longer
        // follows it.
        input.PointerMove(1, ScreenOf(room, 0.5f, 0.5f));
        room.Frame();
        Assert.Equal(Start, e.Transform.Position);
    }

    [Fact]
    public void A_tap_without_movement_leaves_the_emitter_in_place_ends_the_drag_and_selects_it()
    {
        var (room, e, input, press) = Room();
        using var _ = room;

        input.PointerDown(1, press);
        room.Frame();
        input.PointerUp(1, press);
        room.Run(1);

        Assert.True(Vector3.Distance(Start, e.Transform.Position) < 1e-3f, $"moved to {e.Transform.Position}");
        Assert.False(e._ButtonHold!.MouseDown);
        Assert.Same(e.SceneObject, room.Hub.Selection.ButtonSelect);
        Assert.True(e.anim!.IsPlaying);
    }

    [Fact]
    public void While_a_panel_covers_the_room_a_press_on_an_emitter_does_nothing()
    {
        var (room, e, input, press) = Room();
        using var _ = room;
        room.Hub.MoovIcoSound = false;
        // The flag reaches the collider during a frame, so one must run before the press means
        // anything.
        room.Frame();
        Assert.False(e.ColliderMoov!.Enabled);

        input.PointerDown(1, press);
        input.PointerMove(1, ScreenOf(room, 2, 1));
        room.Frame();
        input.PointerUp(1, ScreenOf(room, 2, 1));
        room.Frame();

        Assert.Equal(Start, e.Transform.Position);
        Assert.False(room.Hub.Selection.ButtonSelectBool);

        room.Hub.MoovIcoSound = true; // the panel closed
        room.Frame();
        input.PointerDown(1, press);
        Assert.True(e._ButtonHold!.MouseDown);
    }

    [Fact]
    public void An_orbiting_emitter_waits_while_dragged_and_then_orbits_on_the_circle_it_was_dragged_to()
    {
        using var room = new RoomFixture(new FixtureResources().Sound("Drip", "wavBig=0\nwavSmall=1", [1], [0.1, 0.1]));
        var e = room.AddEmitter("Drip", s => { s.traectory = 1; s._ButtonHold!.angle = 36; }, new Vector3(2.5f, 0, ButtonHold.EmitterDepth));
        room.Frame();
        var input = room.Scene.Input;
        Assert.True(ScreenLocator.TryGetScreenCenter(e.SceneObject, out var press));

        input.PointerDown(1, press);
        input.PointerMove(1, ScreenOf(room, 0, -1));
        // A full second passes while held: an orbit still running would carry the emitter 36
        // degrees away from the finger.
        room.Run(1);
        Assert.True(Vector3.Distance(new Vector3(0, -1, ButtonHold.EmitterDepth), e.Transform.Position) < 1e-3f, $"held at {e.Transform.Position}");
        input.PointerUp(1, ScreenOf(room, 0, -1));

        // At angle 36 the emitter covers 36 × 2.5 = 90 degrees, from (0, -1) to (-1, 0). The
        // tolerance of 0.02 allows about one degree of timing error, and the radius must be the
        // new 1, not the earlier 2.5.
        room.Run(2.5);
        var p = e.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(-1, 0, ButtonHold.EmitterDepth), p) < 0.02f, $"orbited to {p}");
        Assert.Equal(1, new Vector2(p.X, p.Y).Length(), 3);
    }
}
