/*
 * Checks the demo room files as INI text: section numbering, key order, value ranges, the echo
 * switch and the titles. The theories take their rooms from DemoRooms.All and load the file
 * through IniText, whose key listing gives the order and whose Read gives the value, or null for a
 * missing key. EmitterSections picks out the numbered sections, and Catalogue supplies what a
 * named sound must look like. Two further tests look across the whole set, for clashing titles and
 * for files that are no demo room.
 */
using System.Text.RegularExpressions;

namespace Lumessa.Tests.Content;

/// <summary>Every demo room is a composition file the loader rebuilds exactly, naming only sounds the app ships.</summary>
public sealed partial class CompositionTests
{
    // The order in which the save dialog writes an emitter; a background sound has ThisFon in place of the two pauses.
    private static readonly string[] EventKeys =
    [
        "wavBig", "wavSmall", "repoz", "name", "opic_Russian", "opic_English", "opic_German", "Volume", "timeStart", "timeEnd",
        "minKolPovt", "maxKolPovt", "ReverbEnable", "PauseLimit", "minIntervalTime", "maxIntervalTime", "ShowToogle",
        "traectory", "angle", "posx", "posy", "BodyIcoText",
    ];

    private static readonly string[] BedKeys =
    [
        "wavBig", "wavSmall", "repoz", "name", "opic_Russian", "opic_English", "opic_German", "Volume", "timeStart", "timeEnd",
        "minKolPovt", "maxKolPovt", "ReverbEnable", "PauseLimit", "ThisFon", "ShowToogle", "traectory", "angle", "posx", "posy",
        "BodyIcoText",
    ];

    // Emitters are laid out inside the room's drag radius about the centre, so each can be picked up and moved.
    private const double RoomRadius = 3.5;

    /// <summary>
    /// MemberData reads this by name and makes one case per room, so a broken file fails under its
    /// own name while the other rooms are still checked.
    /// </summary>
    public static TheoryData<string> Rooms => new(DemoRooms.All);

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Emitter_sections_are_numbered_from_zero_with_three_to_ten_emitters(string room)
    {
        var file = IniText.Load(DemoRooms.FileOf(room));
        var emitters = EmitterSections(file).ToList();
        Assert.InRange(emitters.Count, 3, 10);
        // Catches gaps as well as unknown sections: with [0], [1] and [3], EmitterSections stops
        // after "1", so [3] is reported as stray here instead of being silently ignored.
        Assert.All(file.SectionNames, s => Assert.True(emitters.Contains(s) || s is "echo" or "info", $"stray section [{s}]"));
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Each_emitter_holds_the_saved_keys_in_order_for_a_built_in_sound(string room)
    {
        var file = IniText.Load(DemoRooms.FileOf(room));
        foreach (var section in EmitterSections(file))
        {
            var name = file.Read(section, "name")!;
            // The sound decides which key list and clip indices apply, so an unknown name has to
            // fail before the checks below use it.
            var sound = Catalogue.Find(name);
            Assert.True(sound is not null, $"[{section}] names '{name}', which is no sound of the library");
            Assert.False(sound.Repository, $"[{section}] names the repository sound '{name}', whose clips need a download");
            // The comparison is by position, so a missing, extra or swapped key fails. It also
            // proves the opic_ keys are present, so a text missing from the sound's description
            // reads as null below and cannot match.
            Assert.Equal(sound.Bed ? BedKeys : EventKeys, file.Keys(section).Select(k => k.Key));
            Assert.Equal("", file.Read(section, "repoz"));
            Assert.Equal(sound.WavBig.ToString(), file.Read(section, "wavBig"));
            Assert.Equal(sound.WavSmall.ToString(), file.Read(section, "wavSmall"));
            if (sound.Bed) Assert.Equal("1", file.Read(section, "ThisFon"));
            // A saved room carries the description texts as the emitter held them; a demo room keeps them in step.
            var description = IniText.Load($"audio/{name}/{name}");
            foreach (var language in Catalogue.Languages)
                Assert.Equal(description.Read("info", "opic_" + language), file.Read(section, "opic_" + language));
        }
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Emitter_values_parse_and_lie_in_range(string room)
    {
        var file = IniText.Load(DemoRooms.FileOf(room));
        foreach (var section in EmitterSections(file))
        {
            // Binds the current section. A missing key comes back as null, which the ThisFon test
            // below relies on.
            string? Read(string key) => file.Read(section, key);
            var where = $"{room} [{section}]";
            Values.InRange(Values.Real(Read("Volume"), where), 0.05, 1, where + " Volume");
            Values.InRange(Values.Integer(Read("timeStart"), where), 1, 600, where + " timeStart");
            Values.InRange(Values.Integer(Read("timeEnd"), where), 0, 3600, where + " timeEnd");
            var minPlays = Values.Integer(Read("minKolPovt"), where);
            // The upper count must be strictly greater: 1 and 2 pass, 2 and 2 fail.
            Assert.True(minPlays >= 1 && Values.Integer(Read("maxKolPovt"), where) > minPlays, where + " plays per burst");
            Values.Flag(Read("ReverbEnable"), where + " ReverbEnable");
            Values.InRange(Values.Real(Read("PauseLimit"), where), 0, 30, where + " PauseLimit");
            // The presence of ThisFon, not its value, marks a background sound. Such a section has
            // no interval keys, so parsing them outside this branch would be handed null.
            if (Read("ThisFon") is null)
            {
                var shortest = Values.Real(Read("minIntervalTime"), where);
                var longest = Values.Real(Read("maxIntervalTime"), where);
                // Equal pauses are allowed, unlike the play counts above, so 5 and 5 describes a
                // fixed pause.
                Assert.True(shortest >= 0 && longest >= shortest && longest <= 120, $"{where} pause {shortest}..{longest}");
            }
            Values.Flag(Read("ShowToogle"), where + " ShowToogle");
            Values.InRange(Values.Integer(Read("traectory"), where), 1, 5, where + " traectory");
            Values.InRange(Values.Integer(Read("angle"), where), -60, 60, where + " angle");
            var x = Values.Real(Read("posx"), where);
            var y = Values.Real(Read("posy"), where);
            // The limit is on the distance from the centre, not on each axis: (2, 2.5) is about
            // 3.2 away and passes, while (2.5, 2.5) is about 3.54 away and fails.
            Assert.True(Math.Sqrt(x * x + y * y) < RoomRadius, $"{where} lies outside the room at ({x}, {y})");
            Assert.Matches(Colour(), Read("BodyIcoText"));
        }
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Echo_section_switches_a_preset_on_or_the_reverb_off(string room)
    {
        var echo = IniText.Load(DemoRooms.FileOf(room)).Keys("echo").Select(k => k.Key + "=" + k.Value).ToList();
        // Only two shapes pass: "echo=0" alone, or "echo=1" followed by exactly one EffectNumer
        // entry. A preset left behind after "echo=0" fails, as does "echo=1" without one.
        Assert.True(echo is ["echo=0"] || (echo is ["echo=1", _] && echo[1].StartsWith("EffectNumer=")), string.Join(", ", echo));
        // After the check above, two entries can only mean the reverb is on. Cutting the prefix
        // turns "EffectNumer=7" into "7" for parsing.
        if (echo.Count == 2) Values.InRange(Values.Integer(echo[1]["EffectNumer=".Length..], room), 1, 12, room + " EffectNumer");
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Room_has_its_title_in_each_language(string room)
    {
        var file = IniText.Load(DemoRooms.FileOf(room));
        // Titles must stand in the order of Catalogue.Languages, with no further keys in the
        // section.
        Assert.Equal(Catalogue.Languages, file.Keys("info").Select(k => k.Key));
        foreach (var language in Catalogue.Languages)
            Assert.Equal(language == "Russian", ScriptOf.IsCyrillic(file.Read("info", language)!));
        Assert.Null(file.Read("tst", "tst"));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("German")]
    public void Both_demo_sets_side_by_side_show_distinct_titles(string language)
    {
        // The composition list shows the two sets in one folder, each row by its title in the UI language.
        var titles = DemoRooms.All.Select(r => IniText.Load(DemoRooms.FileOf(r)).Read("info", language)).ToList();
        // Distinct shortens the list when two titles match. Two rooms lacking a title would both
        // give null and fail in the same way.
        Assert.Equal(titles.Count, titles.Distinct().Count());
    }

    [Fact]
    public void Every_composition_resource_is_a_demo_room()
    {
        // Ordinal sorting keeps the mixed Latin and Cyrillic names in an order that does not
        // depend on the machine's culture. A file without a listed room fails just as a listed
        // room without a file does.
        Assert.Equal(DemoRooms.All.Select(DemoRooms.FileOf).Order(StringComparer.Ordinal), BuiltIn.Store().ListTexts("Text"));
    }

    private static IEnumerable<string> EmitterSections(IniText file)
    {
        // The loader stops at the first missing number, so the sections must run 0, 1, 2 … without a gap.
        for (var i = 0; file.HasSection(i.ToString()); i++) yield return i.ToString();
    }

    /// <summary>
    /// Accepts "#1A2B3C" but not lower-case digits, a short form or an added alpha pair.
    /// </summary>
    [GeneratedRegex("^#[0-9A-F]{6}$")]
    private static partial Regex Colour();
}
