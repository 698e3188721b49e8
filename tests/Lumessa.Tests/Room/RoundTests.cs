/*
 * Takes one orbiting object through a free turn, a pointer drag and the release, using the scene's
 * input system and the virtual clock. The phases depend on each other: the drag begins where the
 * turn ended, and the last check measures from where the drag left the object.
 */
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.View;

namespace Lumessa.Tests.Room;

public sealed class RoundTests
{
    [Fact]
    public void Round_turns_about_its_centre_follows_a_drag_and_turns_again_after_the_release()
    {
        using var room = new RoomFixture();
        var obj = room.Scene.Create("Round");
        obj.Transform.Position = new Vector3(1, 0, 0);
        obj.AddBehaviour(new BoxCollider2D { Size = new Vector2(0.5f) });
        // The angle is in degrees per second: 90 for the one second below makes the quarter turn.
        var round = obj.AddBehaviour(new Round { objectt = room.Hub.RoomCentre!.Transform, angle = 90 });

        room.Run(1);
        // A quarter turn clockwise seen from the camera (about -z): from (1, 0) to (0, -1).
        Assert.Equal(0, obj.Transform.Position.X, 2);
        Assert.Equal(-1, obj.Transform.Position.Y, 2);

        var camera = room.Scene.Room.MainCamera!;
        // The press has to land on the object's box, so its world position is projected to the
        // screen first.
        var start = camera.WorldToScreenPoint(obj.Transform.Position);
        var at = new Vector2(700, 300);
        var input = room.Scene.Input;
        input.PointerDown(0, new Vector2(start.X, start.Y));
        room.Frame();
        input.PointerMove(0, at);
        room.Run(0.5);
        // The screen point is taken back to the world at the depth the behaviour itself uses;
        // another depth would give another point.
        var dragged = camera.ScreenToWorldPoint(new Vector3(at, round.distance));
        Assert.False(round.roundTrue);
        Assert.True(Vector3.Distance(dragged, obj.Transform.Position) < 1e-4f, "it stays where the finger put it");

        input.PointerUp(0, at);
        room.Run(0.5);
        Assert.True(round.roundTrue);
        Assert.True(Vector3.Distance(dragged, obj.Transform.Position) > 0.1f, "turning again");
    }
}
