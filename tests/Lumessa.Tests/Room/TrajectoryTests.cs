/*
 * Lets emitters move on the virtual clock and compares their positions with values worked out by
 * hand, for an orbit, for a change from orbit to fixed, and for a route between points. The
 * trajectory and its speed are set in the configure callback, before the first frame. Orbit
 * positions are compared with a small tolerance, as they are the sum of many fixed steps, whereas
 * the route is checked frame by frame.
 */
using System.Numerics;
using Lumessa.Scene;

namespace Lumessa.Tests.Room;

public sealed class TrajectoryTests
{
    private static readonly FixtureResources Library = new FixtureResources().Sound("Drip", "wavBig=0\nwavSmall=1", [1], [0.1, 0.1]);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    /// <summary>
    /// At 36 degrees a second, 2.5 s make 90 degrees, 5 s half a turn and 10 s a full one. A
    /// positive angle runs clockwise, so the first quarter ends at y = -1.5.
    /// </summary>
    [Theory]
    [InlineData(36, -1)]
    [InlineData(-36, 1)]
    public void An_orbit_at_36_degrees_a_second_goes_round_the_room_centre_in_10_s_the_sign_choosing_the_way(int angle, int quarterY)
    {
        using var room = new RoomFixture(Library);
        var e = room.AddEmitter("Drip", s => { s.traectory = 1; s._ButtonHold!.angle = angle; }, new Vector3(1.5f, 0, ButtonHold.EmitterDepth));

        room.Run(2.5);
        AssertNear(new Vector3(0, 1.5f * quarterY, ButtonHold.EmitterDepth), e.Transform.Position);
        room.Run(2.5);
        AssertNear(new Vector3(-1.5f, 0, ButtonHold.EmitterDepth), e.Transform.Position);
        room.Run(5);
        AssertNear(new Vector3(1.5f, 0, ButtonHold.EmitterDepth), e.Transform.Position);
    }

    [Fact]
    public void Leaving_the_orbit_for_the_fixed_trajectory_leaves_the_emitter_where_the_orbit_brought_it()
    {
        using var room = new RoomFixture(Library);
        var e = room.AddEmitter("Drip", s => { s.traectory = 1; s._ButtonHold!.angle = 36; }, new Vector3(1.5f, 0, ButtonHold.EmitterDepth));
        room.Run(1);
        var reached = e.Transform.Position;
        // One second is 36 degrees, or pi/5, clockwise: about (1.21, -0.88) on the radius of 1.5.
        AssertNear(new Vector3(1.5f * MathF.Cos(-MathF.PI / 5), 1.5f * MathF.Sin(-MathF.PI / 5), ButtonHold.EmitterDepth), reached);

        e.traectory = 4;
        room.Run(10);

        // Compared without tolerance, since a fixed emitter must not move at all.
        Assert.Equal(reached, e.Transform.Position);
    }

    [Fact]
    public void A_route_at_speed_2_approaches_its_point_at_2_units_a_second_and_turns_to_the_next_once_closer_than_0_08()
    {
        using var room = new RoomFixture(Library);
        var e = room.AddEmitter("Drip", s => { s.traectory = 2; s._Weapoint!.speed_move = 2; }, new Vector3(0, 0, ButtonHold.EmitterDepth));
        var route = e._Weapoint!;
        room.Frame();
        var first = route.all_Point[0]!.Position;
        var second = route.all_Point[1]!.Position;
        // Either of two routes may have been picked, so both pairs of anchors are accepted.
        Assert.Contains((first, second), new[] { (RoomLayout.Anchors[16], RoomLayout.Anchors[22]), (RoomLayout.Anchors[23], RoomLayout.Anchors[29]) });

        var distance = Vector3.Distance(first, e.Transform.Position);
        // The limit of 5 s ends the loop for an emitter that never arrives, and the check of i
        // after it then fails.
        while (route.i == 0 && room.Now < 5)
        {
            Assert.True(distance >= 0.08f, $"still heading for the first point at {distance}");
            room.Frame();
            var now = Vector3.Distance(first, e.Transform.Position);
            // A frame covers 2 × 0.02 = 0.04 units, or just the remaining distance if that is
            // less, so the point is not overshot.
            Assert.Equal(Math.Min(2 * RoomFixture.Step, distance), distance - now, 4);
            distance = now;
        }
        Assert.Equal(1, route.i);
        Assert.True(distance < 0.08f);

        // The frame that raised i still moved towards the first point, as the loop checked, so the
        // second leg is measured from the next frame.
        var left = Vector3.Distance(second, e.Transform.Position);
        room.Frame();
        Assert.Equal(second, route.target_Pos);
        Assert.Equal(left - 2 * RoomFixture.Step, Vector3.Distance(second, e.Transform.Position), 4);
    }
}
