/*
 * Places emitters close together, draws the room and compares the screen rectangles of captions
 * and badges. Positions are given in room units, while overlap is judged in screen units through
 * the main camera. A last test checks the caption texts themselves, where emitters with equal
 * names get numbers.
 */
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Scene;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.View;

/// <summary>Captions stay readable where badges crowd: a caption never lies on another badge, and no badge moves for it.</summary>
public sealed class CaptionPlacementTests
{
    [Theory]
    [InlineData(0f, -0.55f)]  // a badge right under the caption's place
    [InlineData(0.3f, -0.5f)] // half under it
    [InlineData(0f, 0.45f)]   // one above, one under: a ladder of three
    public void A_caption_steps_aside_from_the_badges_it_would_cover(float dx, float dy)
    {
        using var room = new RoomFixture(new FixtureResources().Sound("Drip", "wavBig=0\nwavSmall=1", [1], [0.1]));
        var at = new Vector3(0.5f, 0.5f, ButtonHold.EmitterDepth);
        // The offset is applied both ways around the middle emitter, so 0.55 below also puts one
        // 0.55 above, and each caption has neighbours to avoid.
        Vector3[] places = [at, at + new Vector3(dx, dy, 0), at - new Vector3(dx, dy, 0)];
        var emitters = places.Select(p => room.AddEmitter("Drip", e => e.text = "Dripping water", p)).ToList();
        room.Run(0.1);

        var list = new DrawList();
        // Drawing comes before the captions' ScreenRect is read, so the check sees the places used
        // for this picture.
        new RoomRenderer().Draw(room.Scene, room.Scene.Ui.ScreenSize, list);

        var camera = room.Scene.Room.MainCamera!;
        var badges = emitters.Select(e => Rect(e.SpiteIco!, camera)).ToList();
        for (var i = 0; i < emitters.Count; i++)
        {
            var caption = emitters[i].Label!.ScreenRect;
            // An empty rectangle intersects nothing, so without this check a caption that was
            // never placed would pass.
            Assert.False(caption.IsEmpty);
            for (var j = 0; j < badges.Count; j++)
                if (j != i) Assert.True(caption.Intersect(badges[j]).IsEmpty, $"caption {i} {caption} lies on badge {j} {badges[j]}");
            // Only the caption may give way; the emitter stays exactly where it was put.
            Assert.Equal(places[i], emitters[i].Transform.Position);
        }
    }

    [Fact]
    public void A_caption_steps_aside_from_the_listener_in_the_middle_of_the_room()
    {
        using var room = new RoomFixture(new FixtureResources().Sound("Drip", "wavBig=0\nwavSmall=1", [1], [0.1]));
        var listener = room.Scene.Find("Room/Listener")!.GetBehaviour<SpriteRenderer>()!;
        // The emitter sits 0.45 above the listener, which puts the usual caption place, under the
        // badge, on the listener. Z is set to the emitters' own depth.
        var emitter = room.AddEmitter("Drip", e => e.text = "Warm pad", listener.Transform.Position with { Y = listener.Transform.Position.Y + 0.45f, Z = ButtonHold.EmitterDepth });
        room.Run(0.1);

        new RoomRenderer().Draw(room.Scene, room.Scene.Ui.ScreenSize, new DrawList());

        var caption = emitter.Label!.ScreenRect;
        var head = Rect(listener, room.Scene.Room.MainCamera!);
        Assert.True(caption.Intersect(head).IsEmpty, $"the caption {caption} lies on the listener {head}");
    }

    [Fact]
    public void Emitters_of_one_sound_are_numbered_in_room_order_and_renumbered_as_they_go()
    {
        using var room = new RoomFixture(new FixtureResources().Sound("Drip", "wavBig=0\nwavSmall=1", [1], [0.1]).Sound("Hum", "wavBig=0\nwavSmall=1", [1], [0.1]));
        var first = room.AddEmitter("Drip", e => e.text = "Waves");
        var other = room.AddEmitter("Hum", e => e.text = "Gulls");
        var second = room.AddEmitter("Drip", e => e.text = "Waves");
        var third = room.AddEmitter("Drip", e => e.text = "Waves");
        room.Run(0.1);
        // The first of a name carries no number and counting starts at 2. Gulls, standing in
        // between, uses up no number of the Waves.
        Assert.Equal(["Waves", "Gulls", "Waves 2", "Waves 3"], new[] { first, other, second, third }.Select(e => e.Label!.Text));

        // With the first gone, the next in order takes the plain name and the last moves from 3 to
        // 2, once the room has run again.
        first.SceneObject.Destroy();
        room.Run(0.1);
        Assert.Equal(["Gulls", "Waves", "Waves 2"], new[] { other, second, third }.Select(e => e.Label!.Text));
    }

    /// <summary>
    /// Fails the test when the sprite has no screen rectangle, instead of handing back one that
    /// could pass an overlap check by accident.
    /// </summary>
    private static RectF Rect(SpriteRenderer sprite, Camera camera)
    {
        Assert.True(sprite.TryGetScreenRect(camera, out var rect, out _));
        return rect;
    }
}
