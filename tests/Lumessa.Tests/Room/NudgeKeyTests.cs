using System.Numerics;
using Lumessa.Scene;

namespace Lumessa.Tests.Room;

/// <summary>The arrow keys move the sound selected in the room: a grid step, a fine step with Shift, never past the drag limit.</summary>
public sealed class NudgeKeyTests
{
    public static TheoryData<float, float, string, float, float> Steps => new()
    {
        // from x, y; key; to x, y
        { 0, 1, "Right", 1, 1 },
        { 0, 1, "Up", 0, 2 },
        { 1, -1, "Down", 1, -2 },
        { 0, 1, "Shift+Left", -0.25f, 1 },
        { 2, 1, "Right", 3, 1 },        // 3.16 from the listener: inside the limit
        { 3, 1, "Right", 3, 1 },        // 4.12 would be outside: the step is not taken
        { 0, -2.8f, "Down", 0, -2.8f },
        { 0, -2.8f, "Shift+Down", 0, -3.05f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void An_arrow_moves_the_selected_sound_within_the_drag_limit(float x, float y, string key, float toX, float toY)
    {
        using var room = new RoomFixture();
        var e = room.AddEmitter("Drip", position: new Vector3(x, y, ButtonHold.EmitterDepth));
        var other = room.AddEmitter("Owl", position: new Vector3(-1, -1, ButtonHold.EmitterDepth));
        room.Frame();
        e.selectButton();
        room.Scene.Input.KeyDown(key);
        Assert.Equal(new Vector3(toX, toY, ButtonHold.EmitterDepth), e.Transform.Position);
        Assert.Equal(new Vector3(-1, -1, ButtonHold.EmitterDepth), other.Transform.Position);
    }

    [Fact]
    public void Without_a_selection_or_with_a_panel_over_the_room_the_arrows_move_nothing()
    {
        using var room = new RoomFixture();
        var e = room.AddEmitter("Drip", position: new Vector3(0, 1, ButtonHold.EmitterDepth));
        room.Frame();
        room.Scene.Input.KeyDown("Right");
        e.selectButton();
        room.Hub.MoovIcoSound = false;
        room.Scene.Input.KeyDown("Right");
        Assert.Equal(new Vector3(0, 1, ButtonHold.EmitterDepth), e.Transform.Position);
    }
}
