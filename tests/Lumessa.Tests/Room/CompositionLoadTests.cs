/*
 * Loads composition files into a room and checks what CompositionLoader makes of them. Each test
 * writes the file's text through Load, which also runs the loader, then reads the emitters through
 * Emitters, which first lets a frame pass so that removed ones are gone. The room's own state,
 * such as heading, reverb, buttons and the save lock, is read from its hub. Several tests first
 * set that state to the opposite of what they expect, so that a loader that did nothing would
 * fail.
 */
using System.Numerics;
using Lumessa.Compositions;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Scene;

namespace Lumessa.Tests.Room;

public sealed class CompositionLoadTests
{
    /// <summary>
    /// Drip has one big clip and two small ones, Owl two big and no small. Drip has no Russian
    /// description, which lets a test see the "-" that stands in for a missing one.
    /// </summary>
    private static FixtureResources Library() => new FixtureResources()
        .Sound("Drip", "wavBig=0\nwavSmall=1\nEnglish=Dripping tap\nopic_English=A tap", [1], [0.1, 0.1])
        .Sound("Owl", "wavBig=1\nwavSmall=0\nEnglish=Owl", [1, 1], []);

    /// <summary>Writes a composition file into the room's save folder and loads it as a composition row does.</summary>
    private static CompositionLoader.Result Load(RoomFixture room, string? text, string name = "Evening")
    {
        var path = room.Folder.Combine("save/" + name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A null text leaves the file missing but its folder in place, which is the case of a
        // composition that no longer exists.
        if (text != null) File.WriteAllText(path, text);
        return CompositionLoader.Load(room.Scene, path, name + " heading");
    }

    /// <summary>The emitters in the room once the frame of the load has ended.</summary>
    private static List<SoundRound> Emitters(RoomFixture room)
    {
        // Emitters being removed remain children until the frame ends, so a count without this
        // frame would include the old ones. The frame also moves orbiting emitters, so a position
        // checked after it needs a trajectory that stands still.
        room.Frame();
        return room.Hub.RoomCentre!.Children.Select(c => c.GetBehaviour<SoundRound>()!).ToList();
    }

    [Fact]
    public void Every_emitter_goes_and_one_is_made_per_numbered_section_up_to_the_first_gap()
    {
        using var room = new RoomFixture(Library());
        room.AddEmitter("Owl");
        room.Frame();

        // Section 2 is missing, so reading stops after 0 and 1 and section 3 is never made.
        // Trajectory 4 leaves the orbit behaviour off, so the position can still be compared
        // exactly after a frame.
        var result = Load(room, "[0]\nname=Drip\nposx=1.5\nposy=-0.5\ntraectory=4\nwavSmall=1\n[1]\nname=Owl\n[3]\nname=Drip\n[echo]\necho=0\n");

        Assert.Equal((true, 2), (result.Completed, result.EmittersMade));
        var emitters = Emitters(room);
        Assert.Equal(["Drip", "Owl"], emitters.Select(e => e._name));
        Assert.Equal(new Vector3(1.5f, -0.5f, ButtonHold.EmitterDepth), emitters[0].Transform.Position);
        Assert.Equal("Evening heading", room.Hub.TextHeading!.Value);
        Assert.Equal(("Dripping tap", "A tap", "-"), (emitters[0].text, emitters[0].opic_en, emitters[0].opic_ru));
        Assert.Equal(["Drip_Small_0", "Drip_Small_1"], emitters[0].SmallClip.Take(2).Select(c => c!.Name));
        Assert.All(emitters, e => Assert.True(e.LoadInFile));
    }

    /// <summary>
    /// None of these is a readable file, yet none counts as simply missing, which would clear the
    /// room: a load that cannot read must leave the emitters and heading alone.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("dangling link")]
    public void A_saved_room_no_composition_can_be_read_from_leaves_the_room_as_it_was_and_says_so(string kind)
    {
        using var room = new RoomFixture(Library());
        room.AddEmitter("Owl");
        room.Frame();
        var heading = room.Hub.TextHeading!.Value;
        var path = room.Folder.Combine("save/Broken");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "pipe": Lumessa.TestSupport.SpecialFiles.Fifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: File.CreateSymbolicLink(path, room.Folder.Combine("nowhere/Broken")); break;
        }

        // Opening a pipe for reading normally waits for a writer, and here there is none, so the
        // load has to return without such a wait.
        var result = Lumessa.TestSupport.SpecialFiles.Promptly(() => CompositionLoader.Load(room.Scene, path, "Broken"));

        Assert.False(result.Completed);
        Assert.Equal(["Owl"], Emitters(room).Select(e => e._name));
        Assert.Equal(heading, room.Hub.TextHeading.Value);
        Assert.True(room.Scene.Services.Get<Lumessa.Desktop.RoomNotices>().FileNotice!.ActiveSelf);
        // The link's target folder must not come into being as a side effect of the load.
        Assert.False(Directory.Exists(room.Folder.Combine("nowhere")));
    }

    [Fact]
    public void Missing_keys_take_their_defaults()
    {
        using var room = new RoomFixture(Library());

        // The section holds only one key, so everything else is a default. The default trajectory
        // is 1, the orbit, which is why the position is taken before Emitters runs a frame.
        var placed = Load(room, "[0]\nThisFon=1\n").LastEmitter!.Transform.Position; // before the orbit moves it

        var e = Assert.Single(Emitters(room));
        Assert.Equal(new Vector3(0.1f, 1, ButtonHold.EmitterDepth), placed);
        Assert.Equal(("Canabis", "Sample+", "-"), (e._name, e.text, e.opic_ge));
        Assert.True(e.ThisFon);
        Assert.Equal((10f, 10f), (e.minIntervalTime, e.maxIntervalTime));
        Assert.Equal((1f, 1, 0, 5, 10, 0f), (e.Volume, e.timeStart, e.timeEnd, e.minKolPovt, e.maxKolPovt, e.PauseLimit));
        Assert.Equal((0, 0, 1, "0", false), (e.wavBig, e.wavSmall, e.traectory, e._ShowToogle, e.ReverbEnable));
        Assert.Equal(("#00F5FF", new Color32(0, 245, 255)), (e.BodyIcoColore, e.SpiteIco!.Color));
        // The route speed is a tenth of the angle: the default 11 gives 1.1.
        Assert.Equal((11, 1.1f), (e._ButtonHold!.angle, e._Weapoint!.speed_move));
    }

    /// <summary>
    /// "2,5" is read as 2.5 on Android and as 25 on Linux. PauseLimit is written "0,5" and comes
    /// out as 5 on both, as the comma is ignored there even on the phone.
    /// </summary>
    [Theory]
    [InlineData("Android", 0.5f, 2.5f, 5f)]
    [InlineData("Linux", 1f, 25f, 5f)] // the comma is a digit-group separator there: 0,5 is 5 (held at full volume)
    public void A_decimal_comma_is_a_decimal_point_only_on_the_phone_and_never_in_the_pause_limit(
        string platform, float volume, float minInterval, float pauseLimit)
    {
        using var room = new RoomFixture(Library(), platform: platform);

        Load(room, "[0]\nname=Drip\nVolume=0,5\nminIntervalTime=2,5\nmaxIntervalTime=3\nPauseLimit=0,5\n");

        var e = Assert.Single(Emitters(room));
        // The player's volume is held to 1 at most, while the emitter keeps the number as read: on
        // Linux "0,5" gives 5 on the emitter and 1 on the player.
        Assert.Equal((volume, minInterval, pauseLimit), (e.player!.Volume, e.minIntervalTime, e.PauseLimit));
        Assert.Equal(platform == "Android" ? 0.5f : 5f, e.Volume);
    }

    /// <summary>
    /// The room starts with effect 6, preset Forest. Switching on without a number gives effect 12
    /// with its preset Psychotic, while an explicit 0 also gives 12 but leaves Forest. With echo=0,
    /// or no echo section, the number in the file is ignored.
    /// </summary>
    [Theory]
    [InlineData("[echo]\necho=1\n", true, 12, ReverbPreset.Psychotic)]
    [InlineData("[echo]\necho=1\nEffectNumer=5\n", true, 5, ReverbPreset.Cave)]
    [InlineData("[echo]\necho=1\nEffectNumer=0\n", true, 12, ReverbPreset.Forest)] // the preset stays
    [InlineData("[echo]\necho=0\nEffectNumer=5\n", false, 6, ReverbPreset.Forest)] // nothing but the switch
    [InlineData("", false, 6, ReverbPreset.Forest)]
    public void The_file_sets_the_room_reverb(string text, bool on, int effectNumber, ReverbPreset preset)
    {
        using var room = new RoomFixture(Library());
        room.Frame();
        room.Hub._effectButton!.ReverbCgange(6);
        // Starts from the opposite switch position, so the asserted one must come from the load.
        room.Hub.echo!.Enabled = !on;

        Load(room, "[0]\nname=Drip\n" + text);

        Assert.Equal((on, effectNumber, preset), (room.Hub.echo.Enabled, room.Hub.EffectNumer, room.Hub.echo.Preset));
    }

    /// <summary>
    /// With 3 emitters before, the load counts those and the new one and shows the button, though a
    /// single emitter remains after the frame. With none before, it counts only the new one and
    /// hides it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)] // the three going still count until the frame ends
    public void The_new_room_button_follows_the_children_counted_during_the_load(int emittersBefore, bool shown)
    {
        using var room = new RoomFixture(Library());
        for (var i = 0; i < emittersBefore; i++) room.AddEmitter("Drip");
        room.Frame();
        room.Hub.ButtonNew!.SetActive(!shown);

        Load(room, "[0]\nname=Drip\n");

        Assert.Equal(shown, room.Hub.ButtonNew.ActiveSelf);
        Assert.True(room.Hub._ButtonSave!.ActiveSelf);
        Assert.Single(Emitters(room));
    }

    /// <summary>
    /// The lock is the tst key: 1 sets noSave and hides the save control, 0 clears both again. Two
    /// loads in one room show that the lock does not outlive its composition.
    /// </summary>
    [Fact]
    public void A_locked_composition_hides_the_save_control_until_another_is_loaded()
    {
        using var room = new RoomFixture(Library());
        room.Frame();

        Load(room, "[0]\nname=Drip\n[1]\nname=Owl\n[tst]\ntst=1\n", "Locked");
        Assert.True(room.Hub.noSave);
        Assert.False(room.Hub._ButtonSave!.ActiveSelf);
        room.Frame();

        Load(room, "[0]\nname=Drip\n[1]\nname=Owl\n[tst]\ntst=0\n", "Mine");
        Assert.False(room.Hub.noSave);
        Assert.True(room.Hub._ButtonSave.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(3, 1, false)]
    [InlineData(4, 1, false)]
    [InlineData(5, 0, false)]
    public void The_trajectory_sets_the_spatial_blend_and_only_the_orbit_switches_the_orbit_behaviour_on(int traectory, float blend, bool orbit)
    {
        using var room = new RoomFixture(Library());
        // The template starts with the orbit off, so an orbit found on for trajectory 1 was
        // switched on by the loader and not inherited.
        room.Hub.SoundRound = WithOrbitOff(room.Hub.SoundRound!);

        Load(room, $"[0]\nname=Drip\ntraectory={traectory}\n");

        var e = Assert.Single(Emitters(room));
        Assert.Equal((traectory, blend, orbit), (e.traectory, e.player!.SpatialBlend, e._ButtonHold!.Enabled));
    }

    /// <summary>
    /// The angle keeps its sign, while the route speed uses its size: -25 gives 2.5. For
    /// int.MinValue the size does not fit an int, so it has to be taken in a wider type to give
    /// 214748364.8.
    /// </summary>
    [Theory]
    [InlineData(-25, 2.5f)]
    [InlineData(40, 4f)]
    [InlineData(int.MinValue, 214748364.8f)] // has no positive int, yet is a whole number the file may hold
    public void The_angle_is_the_orbit_speed_and_a_tenth_of_its_size_the_route_speed(int angle, float speed)
    {
        using var room = new RoomFixture(Library());

        Load(room, $"[0]\nname=Drip\nangle={angle}\n");

        var e = Assert.Single(Emitters(room));
        Assert.Equal((angle, speed), (e._ButtonHold!.angle, e._Weapoint!.speed_move));
    }

    [Fact]
    public void A_value_that_is_no_number_ends_the_load_there_keeping_the_emitters_made_and_skipping_the_room_steps()
    {
        using var room = new RoomFixture(Library());
        room.Frame();
        var list = room.Scene.Create("PanelLoadMix");
        room.Hub._PanelLoadMix = list;

        // "soon" is the bad value. Owl is complete, Drip has its name and volume by then, and
        // section 2 is never reached. The echo and tst sections would switch the reverb on and
        // lock the room, so both still being off shows they were not applied.
        var result = Load(room, "[0]\nname=Owl\n[1]\nname=Drip\nVolume=0.25\ntimeStart=soon\n[2]\nname=Owl\n[echo]\necho=1\n[tst]\ntst=1\n");

        Assert.False(result.Completed);
        var emitters = Emitters(room);
        Assert.Equal(["Owl", "Drip"], emitters.Select(e => e._name));
        Assert.Equal(0.25f, emitters[1].Volume); // what it received before the bad value
        Assert.False(room.Hub.echo!.Enabled);
        Assert.False(room.Hub.noSave);
        Assert.True(room.Hub._ButtonSave!.ActiveSelf);
        Assert.Same(list, room.Hub._PanelLoadMix);
        Assert.False(list.IsDestroyed);
    }

    /// <summary>
    /// A missing file counts as a completed load of an empty composition: the emitters go and the
    /// closing steps run, but the heading is not replaced by "Gone heading".
    /// </summary>
    [Fact]
    public void A_missing_file_clears_the_room_keeps_the_heading_and_switches_the_reverb_off()
    {
        using var room = new RoomFixture(Library());
        room.AddEmitter("Drip");
        room.AddEmitter("Owl");
        room.Frame();
        room.Hub.TextHeading!.Value = "Rain at night";
        room.Hub.echo!.Enabled = true;
        // The reverb and the lock are both set beforehand, so finding them off means the load
        // reset them.
        room.Hub.noSave = true;
        var list = room.Scene.Create("PanelLoadMix");
        room.Hub._PanelLoadMix = list;

        var result = Load(room, null, "Gone");

        Assert.True(result.Completed);
        Assert.Empty(Emitters(room));
        Assert.Equal("Rain at night", room.Hub.TextHeading.Value);
        Assert.False(room.Hub.echo.Enabled);
        Assert.False(room.Hub.noSave);
        Assert.True(room.Hub._ButtonSave!.ActiveSelf);
        Assert.True(list.IsDestroyed);
        Assert.Null(room.Hub._PanelLoadMix);
    }

    /// <summary>The room's emitter template with its orbit behaviour switched off, as a scene may have it.</summary>
    private static Template WithOrbitOff(Template template) => new(template.Name, () =>
    {
        // Instantiate is given a parent, so a throwaway object serves as one and the copy is
        // detached from it before it is handed on.
        var copy = template.Instantiate(new SceneObject("Workbench"), Vector3.Zero, Quaternion.Identity);
        copy.SetParent(null, keepWorldPosition: false);
        copy.GetBehaviour<ButtonHold>()!.Enabled = false;
        return copy;
    });
}
