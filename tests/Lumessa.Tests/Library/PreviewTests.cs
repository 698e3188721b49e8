/*
 * Drives the sound browser's preview: each test chooses a sound in a fixture room, toggles the
 * preview, runs the room for a stretch of time and reads the player's clip, volume and playing
 * state.
 */
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Library;

public sealed class PreviewTests
{
    /// <summary>
    /// Drip's own text gives a volume of 0.4, so the 0.3 a test sets on the panel's slider can be
    /// told apart from it.
    /// </summary>
    private static FixtureResources Sounds() => new FixtureResources()
        .Sound("Drip", "English=Drip\nwavBig=1\nwavSmall=1\nVolume=0.4", [5, 5], [0.1, 0.1])
        .Sound("Hum", "English=Hum\nwavBig=0", [5], []);

    [Fact]
    public void Listening_plays_the_first_big_clip_flat_at_the_panels_volume_and_adds_nothing_to_the_room()
    {
        using var room = new LibraryRoom("[All]\n0=Drip\n1=Hum\n", Sounds());
        var p = room.Choose("All", "Drip");
        var preview = p.Preview!;
        preview._Toggle();
        // The slider moves after the toggle, so the player must take its volume from the panel as
        // it stands when the frames run.
        p.SliderVolume!.Value = 0.3f;
        room.Room.Run(0.2);

        var source = preview.player!;
        Assert.True(source.IsPlaying);
        Assert.Equal(("Drip_0", 0f, 0.3f), (source.Clip?.Name, source.SpatialBlend, source.Volume));
        Assert.Empty(room.Emitters());

        preview._Toggle();
        room.Room.Run(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_preview_stops_when_another_sound_is_chosen_and_when_the_browser_closes()
    {
        using var room = new LibraryRoom("[All]\n0=Drip\n1=Hum\n", Sounds());
        var p = room.Choose("All", "Drip");
        p.Preview!._Toggle();
        room.Room.Run(0.2);
        room.Browser.BackButton();
        room.Room.Run(0.5);
        room.SoundPane.ScrollItemSoundSelectAddShow("Hum");
        room.Room.Run(0.5);
        // Choosing Hum both stops the player and swaps its clip, with no second toggle.
        Assert.False(p.Preview.player!.IsPlaying);
        Assert.Equal("Hum_0", p.Preview.player.Clip?.Name);

        p.Preview._Toggle();
        room.Room.Run(0.2);
        Assert.True(p.Preview.player.IsPlaying);
        room.Browser.BackButton();
        room.Room.Run(0.5);
        Assert.False(p.Preview.player.IsPlaying);
    }
}
