using System.Numerics;
using Lumessa.Scene;

namespace Lumessa.Tests.Room;

public sealed class FrameAllocationTests
{
    /// <summary>
    /// A playing room with emitters on every trajectory, one of them being dragged, settles into frames
    /// that allocate nothing: bursts, pauses, orbits, routes, the drag limit's glow, layout and audio sync
    /// all reuse what they have. Garbage every frame would mean collector pauses in the window.
    /// </summary>
    [Fact]
    public void A_settled_room_frame_allocates_nothing()
    {
        var library = new FixtureResources().Sound("Drip", "wavBig=2\nwavSmall=3", [0.3, 0.2, 0.4], [0.05, 0.1, 0.05, 0.1]);
        using var room = new RoomFixture(library);
        for (var t = 1; t <= 5; t++)
        {
            room.AddEmitter("Drip", e =>
            {
                e.traectory = t;
                e.wavBig = 2;
                e.wavSmall = 3;
                e.PauseLimit = 0.3f;
                e.minIntervalTime = 0.2f;
                e.maxIntervalTime = 0.6f;
            });
        }
        room.Frame();
        room.Scene.Find("SoundRound")!.GetBehaviour<ButtonHold>()!.OnTouchPress(new Vector2(640, 400));
        room.Run(20);

        var before = GC.GetAllocatedBytesForCurrentThread();
        room.Run(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(room.Plays > 20, "the room should be playing while it is measured");
        Assert.Equal(0, allocated);
    }
}
