/*
 * Drives the rows of the placed-sound list against a room with a real save file and a test audio
 * backend. Each test places emitters, opens the list through OpenList, moves a row's controls and
 * then checks the emitter, the playing voice or the options panel. The rows belong to one opening
 * of the list, so after a load the list is closed and opened again before its rows are used. Most
 * effects are checked only after a frame has run.
 */
using Lumessa.Compositions;
using Lumessa.Engine.Audio;
using Lumessa.Library;
using Lumessa.Scene;
using Lumessa.Tests.Compositions;

namespace Lumessa.Tests.Library;

/// <summary>The level slider and mute switch of each row of the list of placed sounds.</summary>
public sealed class RowLevelTests
{
    private static void Bed(SoundRound e)
    {
        e.ThisFon = true;
        e.text = "Sea";
        e.timeStart = 1;
        e.traectory = 4;
    }

    private static List<ButtonList> OpenList(CompositionRoom room)
    {
        // With Optiononly on, the panel would open on the options of the selected emitter and show
        // no rows.
        room.Hub.Optiononly = false;
        room.Hub._PanelSoundItem!.SetActive(true);
        room.Room.Run(0.2);
        var list = room.Hub._PanelSoundItem.GetBehaviour<PanelSoundItem>()!;
        // A rebuilt list can still hold rows waiting to be destroyed. Skipping them keeps rows[0]
        // matched to the first emitter.
        return list.Parent!.Children.Where(r => !r.IsDestroyPending).Select(r => r.GetBehaviour<ButtonList>()!).ToList();
    }

    /// <summary>The volume the backend was last given for the emitter's player, once it plays.</summary>
    private static float Heard(CompositionRoom room, SoundRound e)
    {
        // Waits up to five seconds because a sound may start with a delay. The extra frame lets
        // the latest level reach the backend, and Single also fails the test if two playing voices
        // share the clip.
        Assert.True(room.Room.RunUntil(() => e.player is { IsPlaying: true }, 5), "the sound never played");
        room.Room.Frame();
        return room.Room.Audio.Voices.Single(v => v.State.Clip == e.player!.Clip && v.IsPlaying).State.Volume;
    }

    [Fact]
    public void A_rows_level_and_mute_are_heard_at_once_written_in_the_saved_room_and_read_back()
    {
        using var room = new CompositionRoom();
        var sea = room.Add("Sea", Bed);
        room.Add("Owl", e => (e.text, e.Volume, e.traectory) = ("Owl", 0.8f, 4));
        var rows = OpenList(room);
        Assert.Equal([1f, 0.8f], rows.Select(r => r.SliderLevel!.Value));

        rows[0].SliderLevel!.Value = 0.4f;
        Assert.Equal(0.4f, Heard(room, sea));
        Assert.Equal(0.4f, sea.Volume);

        // Muting silences the voice but leaves the emitter's Volume at 0.4, which is what the
        // second mute click restores at the end.
        rows[0].ButtonMute!.OnClick.Invoke();
        room.Room.Frame();
        Assert.Equal(0f, Heard(room, sea));
        // The options panel writes the source's volume as its slider moves; a muted sound stays silent.
        sea.player!.Volume = 0.9f;
        room.Room.Frame();
        Assert.Equal(0f, Heard(room, sea));
        Assert.Equal(0.4f, sea.Volume);

        room.Save("Levels");
        var text = File.ReadAllText(room.SavePath("Levels"));
        // The sound's own section keeps the keys every reader knows; the mute stands apart, after the room's.
        Assert.Contains("[0]\nwavBig=0", text);
        // The level is saved as 0.4 although the sound is muted, so silence is never written as a
        // volume of 0.
        Assert.Contains("\nVolume=0.4\n", text);
        Assert.DoesNotContain("mute", text[..text.IndexOf("[echo]", StringComparison.Ordinal)]);
        // Key 0 is the position of the muted sound. Owl, at position 1, is not muted and gets no
        // entry.
        Assert.EndsWith("[muted]\n0=1", text.TrimEnd());

        Assert.True(CompositionLoader.Load(room.Scene, room.SavePath("Levels"), "Levels").Completed);
        room.Room.Frame();
        // Emitters from before the load may still be pending destruction, so they are filtered out
        // before the order is compared.
        var loaded = room.Hub.RoomCentre!.Children.Where(c => !c.IsDestroyPending).Select(c => c.GetBehaviour<SoundRound>()!).ToList();
        Assert.Equal([true, false], loaded.Select(e => e.SceneObject.GetBehaviour<SoundLevel>()!.Muted));
        Assert.Equal(0f, Heard(room, loaded[0]));

        // The panel is hidden first so that showing it builds rows for the loaded emitters.
        room.Hub._PanelSoundItem!.SetActive(false);
        rows = OpenList(room);
        Assert.Equal(0.4f, rows[0].SliderLevel!.Value);
        rows[0].ButtonMute!.OnClick.Invoke();
        room.Room.Frame();
        Assert.Equal(0.4f, Heard(room, loaded[0]));
    }

    [Fact]
    public void An_apply_of_a_sounds_options_moves_its_rows_slider()
    {
        using var room = new CompositionRoom();
        var sea = room.Add("Sea", Bed);
        var rows = OpenList(room);
        // The emitter is changed directly, and one frame is enough for the open row to follow it.
        sea.Volume = 0.25f;
        room.Room.Frame();
        Assert.Equal(0.25f, rows[0].SliderLevel!.Value);
    }

    [Fact]
    public void The_volume_sliders_step_five_per_cent_a_key_and_the_options_show_the_value()
    {
        using var room = new CompositionRoom();
        room.Add("Sea", Bed);
        var rows = OpenList(room);
        rows[0].SliderLevel!.Value = 0.5f;
        rows[0].SliderLevel!.OnKey("Right", Engine.UI.KeyModifiers.None);
        // One key press adds 0.05, so 0.5 becomes 0.55; four decimals absorb the float error.
        Assert.Equal(0.55f, rows[0].SliderLevel!.Value, 4);
        rows[0].SliderLevel!.Value = 1;

        var options = room.Hub._PanelSoundItem!.GetBehaviour<PanelSoundItem>()!._ScrollOptionsSample!;
        rows[0].OpenOptions();
        room.Room.Run(0.3);
        Assert.Equal("100 %", options.TextVolume!.Value);

        // Three steps down from 1 give 1 - 3 × 0.05 = 0.85, shown as 85 %.
        foreach (var key in new[] { "Left", "Left", "Left" }) options.SliderVolume!.OnKey(key, Engine.UI.KeyModifiers.None);
        room.Room.Frame();
        Assert.Equal(0.85f, options.Volume, 4);
        Assert.Equal("85 %", options.TextVolume.Value);
    }
}
