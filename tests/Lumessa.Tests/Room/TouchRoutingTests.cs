/*
 * Sends touches, wheel notches and a load request into a real room and checks who reacts. Screen
 * positions come from ScreenLocator, so a tap or pinch is aimed at where an object appears. The
 * first tests are about emitters competing for a touch or being passed over; the last two are
 * about a failure that must stay confined to the command or load that caused it.
 */
using System.Numerics;
using Lumessa.Compositions;
using Lumessa.Engine.Input;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Tests.Room;

/// <summary>Which touch reaches what, when emitters overlap, a pinch passes over them, or a command fails.</summary>
public sealed class TouchRoutingTests
{
    /// <summary>
    /// The counts in the text are last indices: wavBig=0 goes with one long entry, wavSmall=1 with
    /// two short ones.
    /// </summary>
    private static FixtureResources Drip() => new FixtureResources().Sound("Drip", "wavBig=0\nwavSmall=1", [1], [0.1, 0.1]);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_emitters_on_one_spot_the_one_drawn_on_top_takes_the_tap(bool areasReordered)
    {
        using var room = new RoomFixture(Drip());
        var under = room.AddEmitter("Drip", position: new Vector3(1, 0, ButtonHold.EmitterDepth));
        // Both share one position and depth, so only the order of adding puts this one on top.
        var over = room.AddEmitter("Drip", position: new Vector3(1, 0, ButtonHold.EmitterDepth));
        room.Frame();
        if (areasReordered)
        {
            // Panels opening and closing re-enable the touch areas, which reorders them.
            under.ColliderMoov!.Enabled = false;
            under.ColliderMoov.Enabled = true;
        }

        Assert.True(ScreenLocator.TryGetScreenCenter(over.SceneObject, out var at));
        // The expected emitter is the same in both cases: the hit follows what is drawn, not the
        // order of the touch areas.
        Assert.Same(over.ColliderMoov, RoomRenderer.HitTest(room.Scene, at));
    }

    [Fact]
    public void A_desktop_pinch_over_an_emitter_zooms_without_grabbing_it()
    {
        using var room = new RoomFixture(Drip());
        var e = room.AddEmitter("Drip", position: new Vector3(1, 0, ButtonHold.EmitterDepth));
        room.Frame();
        Assert.True(ScreenLocator.TryGetScreenCenter(e.SceneObject, out var at));
        var input = room.Scene.Input;
        var camera = room.Scene.Room.MainCamera!;
        var before = camera.FieldOfView;

        // Centred 100 px left of the badge, so the first notch puts a finger right on it.
        for (var notch = 0; notch < 5; notch++)
        {
            input.Wheel(at - new Vector2(100, 0), 1, control: true);
            room.Frame();
        }
        // Another second passes before the checks, so that a late grab or selection would show as
        // well.
        room.Run(1);

        // Proves that the pinch took effect; otherwise the checks below would also pass on ignored
        // input.
        Assert.NotEqual(before, camera.FieldOfView);
        Assert.False(e._ButtonHold!.MouseDown);
        Assert.Equal(new Vector3(1, 0, ButtonHold.EmitterDepth), e.Transform.Position);
        Assert.False(room.Hub.Selection.ButtonSelectBool);
    }

    [Fact]
    public void A_command_that_fails_ends_only_itself()
    {
        using var room = new RoomFixture(Drip());
        var failures = new List<Exception>();
        room.Scene.BehaviourFailed += (_, ex) => failures.Add(ex);
        room.Frame();
        var zoomIn = room.Scene.Find("ZoomIn")!;
        // The exception is thrown inside the click, and it must arrive at BehaviourFailed instead
        // of escaping from the input calls or the frame.
        zoomIn.GetBehaviour<Button>()!.OnClick.AddListener(() => throw new IOException("disk gone"));
        Assert.True(ScreenLocator.TryGetScreenCenter(zoomIn, out var at));
        var input = room.Scene.Input;

        input.PointerDown(0, at);
        input.PointerUp(0, at);
        room.Frame();

        // Single also fails when the same error is reported twice.
        Assert.IsType<IOException>(Assert.Single(failures));
    }

    [Fact]
    public void A_composition_that_can_be_neither_read_nor_made_ends_the_load_quietly()
    {
        using var room = new RoomFixture(Drip());
        room.Frame();
        // The parent folder does not exist, so the file can be neither opened nor created.
        var result = CompositionLoader.Load(room.Scene, Path.Combine(room.Folder.Root, "no folder", "room"), "heading");
        Assert.False(result.Completed);
        // The failed load must not leave a new folder behind.
        Assert.False(Directory.Exists(Path.Combine(room.Folder.Root, "no folder")));
    }
}
