using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.Tests.Room;
using Lumessa.Timer;

namespace Lumessa.Tests.View;

/// <summary>
/// The room with a panel open and nothing changing lays nothing out: whatever the app's own behaviours do
/// each frame, they leave the widgets as they are. A behaviour that sets a rect, a text or a fade anew
/// every frame would have the UI walk every widget every frame.
/// </summary>
public sealed class StillRoomLayoutTests
{
    private static readonly Dictionary<string, Action<RoomFixture>> Openers = new()
    {
        ["nothing open"] = _ => { },
        ["the sound list"] = room => room.Find<ToollBarMain>().ShowcategorySelect(),
        ["a sound's options"] = room =>
            {
                room.AddEmitter("Drip").selectButton();
                room.Frame();
                room.Find<ToollBarMain>().ShowSoundOption();
            },
        ["the menu"] = room => room.Find<PanelMenu>()._show(),
        ["the composition list"] = room => room.Find<ToollBarMain>()._PanelLoadMixShow(),
        ["the sleep timer"] = room => room.Find<Clock>()._PanelClockShow(),
        ["the language list"] = room => room.Hub._ShowLang(),
        ["the settings"] = room => room.Find<PanelMenu>().ShowSettings(),
        ["the effects"] = room => room.Find<effectButton>()._PanelEffectShow(),
    };

    public static TheoryData<string> Panels => [.. Openers.Keys];

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_still_room_with_a_panel_open_lays_nothing_out(string panel)
    {
        using var room = new RoomFixture();
        room.Run(1);
        var shut = room.Scene.Ui.LayoutFrame;

        Openers[panel](room);
        // The panel's opening slide and fade run their course first.
        room.Run(2);
        var opened = room.Scene.Ui.LayoutFrame;
        room.Run(2);

        Assert.True(panel == "nothing open" || opened > shut, $"opening {panel} changed nothing on screen");
        Assert.True(room.Scene.Ui.LayoutFrame == opened, $"with {panel} open, {room.Scene.Ui.LayoutFrame - opened} layout passes ran in 2 still seconds");
    }
}
