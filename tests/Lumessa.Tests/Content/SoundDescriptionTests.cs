/*
 * Checks the description file of each sound in the catalogue against the catalogue's own entry.
 * Sounds feeds the names to the theories, and each theory loads the file anew through Description,
 * so they share no state and can run in any order. Numbers and flags go through Values, which
 * fails on text that does not parse before any range is looked at. Sounds that play in bursts and
 * repository sounds have rules of their own, chosen by the catalogue's Bed and Repository.
 */
namespace Lumessa.Tests.Content;

/// <summary>Every sound's description: complete, consistent with its clips, and with timing a player can use.</summary>
public sealed class SoundDescriptionTests
{
    private static readonly string[] CommonKeys =
    [
        "wavBig", "wavSmall", "English", "Russian", "German", "opic_English", "opic_Russian", "opic_German", "Volume",
        "timeStart", "timeEnd", "minKolPovt", "maxKolPovt", "PauseLimit", "minIntervalTime", "maxIntervalTime",
        "ReverbEnable", "traectory", "ThisFon", "ShowToogle",
    ];

    // The texts readers fall back to when a key is missing; a description showing one of them is broken.
    private static readonly string[] FallbackTexts = ["Sample", "+Sample", "Sample+", "Звук", "-", ""];

    /// <summary>
    /// A name added to the catalogue becomes one more case of every theory here, so the sound needs
    /// its description file at once.
    /// </summary>
    public static TheoryData<string> Sounds => Catalogue.Names();

    private static IniText Description(string name) => IniText.Load($"audio/{name}/{name}");

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_key_is_present_in_the_info_section(string name)
    {
        var info = Description(name);
        var sound = Catalogue.Get(name);
        var expected = sound.Repository ? [.. CommonKeys, "repoz", "path", "Size"] : CommonKeys;
        // Sorting both sides leaves the order of keys in the file free, while a missing, extra or
        // differently spelt key fails. A repository sound must have three keys more than the
        // others.
        Assert.Equal(expected.Order(), info.Keys("info").Select(k => k.Key).Order());
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Clip_ranges_and_kind_match_the_catalogue(string name)
    {
        var info = Description(name);
        var sound = Catalogue.Get(name);
        var big = Values.Integer(info.Read("info", "wavBig"), "wavBig");
        var small = Values.Integer(info.Read("info", "wavSmall"), "wavSmall");
        Assert.Equal((sound.WavBig, sound.WavSmall), (big, small));
        Assert.InRange(big, 0, 29);
        Assert.InRange(small, 0, 29);
        Assert.Equal(sound.Bed ? "1" : "0", info.Read("info", "ThisFon"));
        // A sound in bursts with a single clip of each series never plays.
        if (!sound.Bed) Assert.True(big >= 1 || small >= 1, "an events sound needs more than one clip");
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Names_and_descriptions_are_written_in_each_language(string name)
    {
        var info = Description(name);
        foreach (var language in Catalogue.Languages)
        {
            var display = info.Read("info", language);
            var text = info.Read("info", "opic_" + language);
            // This looks for the whole value among the array's elements, so a name that merely
            // contains a hyphen passes.
            Assert.DoesNotContain(display, FallbackTexts);
            Assert.DoesNotContain(text, FallbackTexts);
            // The test works both ways: Russian text must have more than half its letters
            // Cyrillic, and English or German text must not. Latin brand words inside a Russian
            // sentence are therefore fine.
            Assert.Equal(language == "Russian", ScriptOf.IsCyrillic(text!));
        }
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Timing_values_are_usable(string name)
    {
        var info = Description(name);
        string? Read(string key) => info.Read("info", key);
        Values.InRange(Values.Real(Read("Volume"), "Volume"), 0.05, 1, "Volume");
        // The options panel turns a start delay of 0 into 1, so a description keeps to whole seconds from 1.
        Values.InRange(Values.Integer(Read("timeStart"), "timeStart"), 1, 600, "timeStart");
        Values.InRange(Values.Integer(Read("timeEnd"), "timeEnd"), 0, 3600, "timeEnd");
        var minPlays = Values.Integer(Read("minKolPovt"), "minKolPovt");
        var maxPlays = Values.Integer(Read("maxKolPovt"), "maxKolPovt");
        // With the upper bound excluded, 1..2 means exactly one play, while 2..2 leaves no number
        // to pick.
        Assert.True(minPlays >= 1 && maxPlays > minPlays, $"plays per burst {minPlays}..{maxPlays} (upper bound excluded) gives no play");
        Values.InRange(Values.Real(Read("PauseLimit"), "PauseLimit"), 0, 30, "PauseLimit");
        var shortest = Values.Real(Read("minIntervalTime"), "minIntervalTime");
        var longest = Values.Real(Read("maxIntervalTime"), "maxIntervalTime");
        // Equal bounds are allowed here, unlike for the plays: 5..5 is a fixed pause, 5..4 fails.
        Assert.True(shortest >= 0 && longest >= shortest && longest <= 120, $"pause between bursts {shortest}..{longest}");
        Values.Flag(Read("ReverbEnable"), "ReverbEnable");
        Values.Flag(Read("ShowToogle"), "ShowToogle");
        Values.InRange(Values.Integer(Read("traectory"), "traectory"), 1, 5, "traectory");
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Repository_marks_only_repository_sounds(string name)
    {
        var info = Description(name);
        if (Catalogue.Get(name).Repository)
        {
            Assert.Equal("repoz", info.Read("info", "repoz"));
            // The downloader writes path into the content list, so it must be the sound name itself.
            Assert.Equal(name, info.Read("info", "path"));
            // One decimal at most, and one space before the unit: 3 MB and 12.5 MB pass, 12.55 MB
            // and 3MB do not.
            Assert.Matches(@"^\d+(\.\d)? MB$", info.Read("info", "Size"));
        }
        else
        {
            Assert.Null(info.Read("info", "repoz"));
        }
    }
}
