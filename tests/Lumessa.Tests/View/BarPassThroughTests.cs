using System.Numerics;
using Lumessa.Engine.UI;
using Lumessa.Scene;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.View;

/// <summary>Bars over the room take the pointer only on their controls: an emitter under a bar's empty stretch is tapped.</summary>
public sealed class BarPassThroughTests
{
    [Theory]
    [InlineData("TopBar", 0.544f)]     // between the reverb list button and the volume slider
    [InlineData("ToollBarMain", 0.5f)] // the toolbar's edge over its buttons
    public void An_emitter_under_a_bar_is_tapped_between_its_controls(string bar, float along)
    {
        using var room = new RoomFixture(new FixtureResources().Sound("Drip", "wavBig=0\nwavSmall=1", [1], [0.1]));
        var camera = room.Scene.Room.MainCamera!;
        camera.FieldOfView = 30; // zoomed in, the room reaches under the bars
        room.Run(0.1);
        var rect = room.Hub.ParentCanvas!.Owner.Find(bar)!.GetBehaviour<RectTransform>()!.ScreenBounds;
        var screen = new Vector2(rect.X + along * rect.Width, rect.Y + 2);
        var depth = ButtonHold.EmitterDepth - camera.Transform.Position.Z;
        var emitter = room.AddEmitter("Drip", position: camera.ScreenToWorldPoint(new Vector3(screen, depth)));
        room.Run(0.1);
        Assert.True(room.Scene.Ui.Raycast(screen) is null, $"{room.Scene.Ui.Raycast(screen)?.Path} took the press");

        var input = room.Scene.Input;
        input.PointerDown(1, screen);
        room.Frame();
        input.PointerUp(1, screen);
        room.Frame();
        Assert.Same(emitter.SceneObject, room.Hub.Selection.ButtonSelect);
    }
}
