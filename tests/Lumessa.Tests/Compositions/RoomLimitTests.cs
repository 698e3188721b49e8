/*
 * Loads generated demo files around the RoomLimits.MaxEmitters bound and checks that the surplus
 * sections are left out while the rest of the file still applies. Sections builds the text,
 * CompositionLoader.Load reads it into a CompositionRoom, and the result, the hub, the notice and
 * the log have to agree.
 */
using System.Text;
using Lumessa.Compositions;
using Lumessa.Desktop;
using Lumessa.Scene;

namespace Lumessa.Tests.Compositions;

public sealed class RoomLimitTests
{
    private static string Sections(int count)
    {
        var text = new StringBuilder();
        // posx cycles from -2 to 2: section 0 is at -2, section 4 at 2 and section 5 at -2 again.
        for (var i = 0; i < count; i++) text.Append('[').Append(i).Append("]\nname=Drip\nposx=").Append(i % 5 - 2).Append("\nposy=0\n");
        return text.Append("[echo]\necho=1\nEffectNumer=5\n").ToString();
    }

    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(RoomLimits.MaxEmitters, RoomLimits.MaxEmitters, false)]
    [InlineData(RoomLimits.MaxEmitters + 40, RoomLimits.MaxEmitters, true)]
    public void A_composition_places_at_most_the_rooms_sounds_and_says_once_that_it_left_some_out(int sections, int placed, bool told)
    {
        using var room = new CompositionRoom();
        room.WriteDemo("Crowd", Sections(sections));
        var result = CompositionLoader.Load(room.Scene, room.Room.Folder.Combine("demo/Crowd"), "Crowd");
        room.Room.Frame();

        Assert.True(result.Completed);
        Assert.Equal(placed, result.EmittersMade);
        Assert.Equal(placed, room.Hub.RoomCentre!.Children.Count(c => !c.IsDestroyPending));
        // The room's own settings after the sections still apply.
        Assert.True(room.Hub.echo!.Enabled);
        Assert.Equal(5, room.Hub.EffectNumer);
        var notices = room.Scene.Services.Get<RoomNotices>();
        Assert.Equal(told, notices.FileNotice!.ActiveSelf);
        if (told) Assert.Contains(RoomLimits.MaxEmitters.ToString(), notices.FileNoticeText!.Value);
        // One log line covers all 40 left-out sections; exactly at the limit there is none.
        Assert.Equal(told ? 1 : 0, room.Log.ToString().Split('\n').Count(l => l.Contains("places more than")));
    }
}
