/*
 * Pins the text that saving a room produces and checks that the loader restores it. Ordinary and
 * Background set up the two kinds of emitter, and a CompositionRoom holds them together with the
 * hub's reverb settings. Some tests compare the saved text itself; the round trip compares
 * Snapshot strings taken before the save and after the load, so a value missing from Snapshot is
 * not compared there.
 */
using System.Numerics;
using Lumessa.Compositions;
using Lumessa.Scene;

namespace Lumessa.Tests.Compositions;

/// <summary>What the save dialog writes: the file byte for byte, and rooms that come back as they were saved.</summary>
public sealed class CompositionFileTests
{
    /// <summary>
    /// The values differ from those of an untouched emitter, so a key that is dropped or swapped
    /// shows up in the expected text. Background leaves timeStart and timeEnd alone, for instance,
    /// and its section has 1 and 0 where this one has 3 and -1.
    /// </summary>
    private static void Ordinary(SoundRound e)
    {
        e.wavSmall = 1;
        e.opic_en = "A tap";
        e.opic_ru = "Кран";
        e.opic_ge = "Hahn";
        e.Volume = 0.5f;
        e.timeStart = 3;
        e.timeEnd = -1;
        e.minKolPovt = 2;
        e.maxKolPovt = 7;
        e.ReverbEnable = true;
        e.PauseLimit = 1.25f;
        e.minIntervalTime = 4;
        e.maxIntervalTime = 12.5f;
        e._ShowToogle = "1";
        e.traectory = 4;
        e._ButtonHold!.angle = -25;
        e.BodyIcoColore = "#1A2B3C";
    }

    /// <summary>
    /// ThisFon changes the set of keys as well as a value: the section gains ThisFon=1 and loses
    /// minIntervalTime and maxIntervalTime.
    /// </summary>
    private static void Background(SoundRound e)
    {
        e.ThisFon = true;
        e.Volume = 1;
        e.PauseLimit = 0;
        e.minIntervalTime = 99; // not written for a background sound
        e.traectory = 5;
        e.BodyIcoColore = "#00F5FF";
    }

    [Fact]
    public void The_file_is_written_byte_for_byte_as_the_format_says()
    {
        using var room = new CompositionRoom();
        // The position exercises the number format: 1.23456789 is rounded to seven significant
        // digits, 1.234568, and 0.00001 comes out as 1E-05. The depth is not written.
        room.Add("Drip", Ordinary, new Vector3(1.23456789f, 0.00001f, ButtonHold.EmitterDepth));
        room.Add("Sea", Background, new Vector3(-2, 0.5f, ButtonHold.EmitterDepth));
        room.Hub.echo!.Enabled = true;
        room.Hub.EffectNumer = 7;

        room.Save("Evening rain");

        // Each section, the first included, starts with a blank line, and the reverb of the whole
        // room follows the emitters in a section of its own.
        const string expected =
            "\n[0]\nwavBig=0\nwavSmall=1\nrepoz=\nname=Drip\nopic_Russian=Кран\nopic_English=A tap\nopic_German=Hahn\nVolume=0.5\n" +
            "timeStart=3\ntimeEnd=-1\nminKolPovt=2\nmaxKolPovt=7\nReverbEnable=1\nPauseLimit=1.25\nminIntervalTime=4\n" +
            "maxIntervalTime=12.5\nShowToogle=1\ntraectory=4\nangle=-25\nposx=1.234568\nposy=1E-05\nBodyIcoText=#1A2B3C\n" +
            "\n[1]\nwavBig=0\nwavSmall=0\nrepoz=\nname=Sea\nopic_Russian=\nopic_English=\nopic_German=\nVolume=1\n" +
            "timeStart=1\ntimeEnd=0\nminKolPovt=1\nmaxKolPovt=10\nReverbEnable=0\nPauseLimit=0\nThisFon=1\nShowToogle=0\n" +
            "traectory=5\nangle=11\nposx=-2\nposy=0.5\nBodyIcoText=#00F5FF\n" +
            "\n[echo]\necho=1\nEffectNumer=7\n";
        Assert.Equal(expected, File.ReadAllText(room.SavePath("Evening rain")));
        // Saving also puts the composition's name in the room's heading.
        Assert.Equal("Evening rain", room.Hub.TextHeading!.Value);
    }

    [Fact]
    public void Every_key_the_dialog_writes_is_one_the_loader_reads()
    {
        using var room = new CompositionRoom();
        room.Add("Drip", Ordinary);
        room.Add("Sea", Background);
        room.Save("Keys");

        // Cutting at [echo] leaves out the reverb keys, which belong to the room and not to an
        // emitter. Lines without an equals sign, such as [0], are dropped too.
        var emitterKeys = File.ReadAllText(room.SavePath("Keys")).Split("[echo]")[0].Split('\n')
            .Where(line => line.Contains('=')).Select(line => line[..line.IndexOf('=')]).ToList();
        // An ordinary sound has 22 keys. A background sound trades its two interval keys for
        // ThisFon and so has 21.
        Assert.Equal(22 + 21, emitterKeys.Count);
        // Single throws on no match as well as on several, so a written key needs exactly one row
        // in the defaults table, and that row must have a Composition entry.
        Assert.All(emitterKeys, key => Assert.NotNull(EmitterDefaults.Rows.Single(r => r.Key == key).Composition));
    }

    [Theory]
    [InlineData(false, 4, "\n[echo]\necho=0\n")]
    [InlineData(true, 12, "\n[echo]\necho=1\nEffectNumer=12\n")]
    public void An_empty_room_saves_only_its_reverb_and_logs_it(bool reverbOn, int preset, string expected)
    {
        using var room = new CompositionRoom();
        room.Hub.echo!.Enabled = reverbOn;
        room.Hub.EffectNumer = preset;

        room.Save("Quiet");

        Assert.Equal(expected, File.ReadAllText(room.SavePath("Quiet")));
        Assert.Contains($"echo.enabled == {(reverbOn ? "true" : "false")} + EffectNumer={preset}", room.Log.ToString());
    }

    [Fact]
    public void Saving_again_under_a_name_leaves_exactly_the_second_room()
    {
        using var room = new CompositionRoom();
        var owl = room.Add("Owl");
        room.Add("Drip");
        room.Save("Night");
        owl.SceneObject.Destroy();
        // The frame lets the destruction take effect before the second save.
        room.Room.Frame();

        room.Save("Night");

        var text = File.ReadAllText(room.SavePath("Night"));
        // Drip moves up from [1] to [0], so a remaining [1] would be a leftover of the first save.
        Assert.DoesNotContain("[1]", text);
        Assert.DoesNotContain("Owl", text);
        Assert.Contains("name=Drip", text);
        // The name check also proves that saving leaves no temporary file behind in the folder.
        Assert.Equal(["Night"], Directory.GetFiles(room.Room.Folder.Combine("save")).Select(Path.GetFileName));
    }

    /// <summary>
    /// The positions cover more digits than the file keeps, exponent notation, negative numbers and
    /// zero.
    /// </summary>
    public static TheoryData<string, bool, bool, float, float> Rooms => new()
    {
        // sound, background, reverb, x, y
        { "Drip", false, false, 1.23456789f, -0.75f },
        { "Sea", true, true, 0.00001f, 2.5f },
        { "Owl", false, true, -3.1415927f, 1E-07f },
        { "Sea", true, false, 0, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_saved_room_loads_back_to_the_same_emitters(string sound, bool background, bool reverb, float x, float y)
    {
        using var room = new CompositionRoom();
        room.Add(sound, background ? Background : Ordinary, new Vector3(x, y, ButtonHold.EmitterDepth));
        room.Add("Owl", e => (e.traectory, e._ButtonHold!.angle) = (4, 30), new Vector3(0.5f, -0.5f, ButtonHold.EmitterDepth));
        room.Hub.echo!.Enabled = reverb;
        room.Hub.EffectNumer = 3;
        room.Room.Frame();
        var saved = Snapshot(room);

        room.Save("Round trip");
        // The reverb settings are changed after the save, so values that match later must come
        // from the file and not from the room as it stood.
        room.Hub.EffectNumer = 9;
        room.Hub.echo.Enabled = !reverb;
        var result = CompositionLoader.Load(room.Scene, room.SavePath("Round trip"), "Round trip");
        room.Room.Frame();

        Assert.True(result.Completed);
        // The old emitters are still in the room when the load starts. Equal snapshots therefore
        // also show that loading replaces them; adding to them would give four entries instead of
        // two.
        Assert.Equal(saved, Snapshot(room));
        Assert.Equal(reverb, room.Hub.echo.Enabled);
        Assert.Equal(reverb ? 3 : 9, room.Hub.EffectNumer); // a room saved without reverb keeps the preset in use
    }

    /// <summary>Every value the file carries, at seven significant digits for the positions.</summary>
    private static List<string> Snapshot(CompositionRoom room) =>
        room.Hub.RoomCentre!.Children.Where(c => !c.IsDestroyPending).Select(c => c.GetBehaviour<SoundRound>()!).Select(e =>
            string.Join('|', e._name, e.wavBig, e.wavSmall, e.Volume, e.timeStart, e.timeEnd, e.minKolPovt, e.maxKolPovt,
                e.ReverbEnable, e.PauseLimit, e.ThisFon, e.ThisFon ? "" : $"{e.minIntervalTime}/{e.maxIntervalTime}", e._ShowToogle,
                e.traectory, e._ButtonHold!.angle, CompositionWriter.Real(e.Transform.Position.X), CompositionWriter.Real(e.Transform.Position.Y),
                e.BodyIcoColore)).ToList();
}
