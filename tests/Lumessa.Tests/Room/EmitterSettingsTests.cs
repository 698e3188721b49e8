using System.Globalization;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Rendering;
using Lumessa.Scene;

namespace Lumessa.Tests.Room;

public sealed class EmitterSettingsTests
{
    // Keys that a composition takes from the sound's description rather than from its own section.
    private static readonly HashSet<string> DescriptionKeys = ["opic_Russian", "opic_English", "opic_German", "English", "repoz"];

    /// <summary>
    /// One key line (or none) read by each of the three readers; "–" is a member that reader leaves
    /// alone. A composition's description keys go into the description, every other line into the section.
    /// </summary>
    [Theory]
    //          line                  member             composition  emitter start-up  options panel
    [InlineData(null, "_name", "Canabis", "–", "–")]
    [InlineData(null, "text", "Sample+", "Sample", "+Sample")]
    [InlineData("English=Owl", "text", "Owl", "Owl", "Owl")]
    [InlineData(null, "opic_en", "-", "–", "Sample")]
    [InlineData("opic_English=A tap", "opic_en", "A tap", "–", "A tap")]
    [InlineData(null, "ShownDescription", "–", "–", "Звук")]
    [InlineData("opic_English=A tap", "ShownDescription", "–", "–", "A tap")]
    [InlineData(null, "repoz", "", "–", "")]
    [InlineData(null, "wavBig", "0", "0", "0")]
    [InlineData("wavSmall=3", "wavSmall", "3", "3", "3")]
    [InlineData(null, "Volume", "1", "1", "1")]
    [InlineData("Volume=0.5", "SourceVolume", "0.5", "–", "0.5")] // a self-configuring emitter leaves its source alone
    [InlineData(null, "timeStart", "1", "1", "1")]
    [InlineData(null, "timeEnd", "0", "0", "0")]
    [InlineData(null, "minKolPovt", "5", "5", "5")]
    [InlineData(null, "maxKolPovt", "10", "10", "10")]
    [InlineData(null, "PauseLimit", "0", "5", "5")]
    [InlineData(null, "minIntervalTime", "10", "10", "0")]
    [InlineData(null, "maxIntervalTime", "10", "10", "0")]
    [InlineData("maxIntervalTime=7.5", "maxIntervalTime", "7.5", "7.5", "7.5")]
    [InlineData(null, "ReverbEnable", "False", "False", "–")]
    [InlineData("ReverbEnable=yes", "ReverbEnable", "True", "True", "–")]
    [InlineData(null, "traectory", "1", "–", "–")]
    [InlineData("traectory=5", "traectory", "5", "–", "–")] // the emitter keeps its own trajectory
    [InlineData(null, "SpatialBlend", "1", "1", "–")]
    [InlineData("traectory=5", "SpatialBlend", "0", "0", "–")]
    [InlineData(null, "_ShowToogle", "0", "–", "0")]
    [InlineData("ShowToogle=2", "_ShowToogle", "0", "–", "2")]
    [InlineData(null, "ThisFon", "–", "–", "0")] // a composition never unmakes a background sound
    [InlineData("ThisFon=1", "ThisFon", "1", "–", "1")]
    [InlineData("ThisFon=2", "ThisFon", "–", "–", "2")]
    [InlineData(null, "BodyIcoColore", "#00F5FF", "–", "–")]
    [InlineData(null, "angle", "11", "–", "–")]
    [InlineData("angle=-25", "speed_move", "2.5", "–", "–")]
    public void Each_reader_takes_its_own_default_for_a_missing_key(
        string? line, string member, string composition, string startUp, string panel)
    {
        Assert.Equal(composition, Show(FromComposition(line), member));
        Assert.Equal(startUp, Show(FromDescription(line, EmitterSource.EmitterStartUp), member));
        Assert.Equal(panel, Show(FromDescription(line, EmitterSource.OptionsPanel), member));
    }

    [Fact]
    public void Reading_stops_at_the_first_value_that_is_no_number_keeping_what_came_before()
    {
        var s = FromComposition("minKolPovt=few");
        Assert.NotNull(s.Failure);
        Assert.Equal((1f, 0), (s.Volume, s.timeEnd)); // read before it
        Assert.Null(s.minKolPovt);
        Assert.Null(s.wavBig); // never reached
    }

    [Fact]
    public void Applying_writes_the_emitter_and_the_parts_that_follow_it()
    {
        using var room = new RoomFixture(new FixtureResources().Sound("Drip", "wavBig=0\nwavSmall=1", [1], [0.1, 0.1]));
        var e = room.AddEmitter("Drip");
        new EmitterSettings
        {
            _name = "Drip",
            wavSmall = 1,
            LoadClips = true,
            Volume = 0.4f,
            SourceVolume = 0.3f,
            ReverbEnable = true,
            SpatialBlend = 0,
            BodyIcoColore = "#102030",
            angle = -7,
            speed_move = 0.7f,
            EnableOrbit = true,
            ThisFon = 2,
        }.ApplyTo(e, room.Resources);

        Assert.Equal((0.4f, 0.3f), (e.Volume, e.player!.Volume));
        Assert.Equal((true, true, 0f), (e.ReverbEnable, e.player.BypassReverbZones, e.player.SpatialBlend));
        Assert.Equal(new Color32(0x10, 0x20, 0x30), e.SpiteIco!.Color);
        Assert.Equal((-7, 0.7f, true), (e._ButtonHold!.angle, e._Weapoint!.speed_move, e._ButtonHold.Enabled));
        Assert.False(e.ThisFon);
        Assert.Equal("Drip_Small_1", e.SmallClip[1]!.Name);
        Assert.Equal(4, e.traectory); // not given: left as the template has it

        // What a placed emitter holds, applied to a fresh one, makes the same emitter (the options panel's edit path).
        var copy = room.AddEmitter("Drip");
        EmitterSettings.Of(e).ApplyTo(copy, room.Resources);
        // The list of defaulted keys is a list, compared by reference in a record: compare the values.
        List<string> none = [];
        Assert.Equal(EmitterSettings.Of(e) with { Defaulted = none }, EmitterSettings.Of(copy) with { Defaulted = none });
    }

    /// <summary>Adding rounds the speed slider half to even; applying truncates it, and only trajectories 1 and 2 take it.</summary>
    [Theory]
    //          trajectory speed  added: angle  waypoint  blend   applied: angle  waypoint  blend
    [InlineData(1, -12.5f, -12, 1.25f, 0.5f, -12, 1.25f, 1f)]
    [InlineData(1, 12.7f, 13, 1.27f, 0.5f, 12, 1.27f, 1f)]
    [InlineData(2, 3.5f, 4, 0.35f, 0.5f, 3, 0.35f, 1f)]
    [InlineData(3, 12.7f, 13, 1.27f, 0.5f, 11, 5f, 1f)]
    [InlineData(5, 12.7f, 13, 1.27f, 0f, 11, 5f, 0f)]
    public void The_speed_slider_reaches_the_orbit_and_the_waypoint_mover(
        int trajectory, float speed, int addedAngle, float addedWaypoint, float addedBlend, int appliedAngle, float appliedWaypoint, float appliedBlend)
    {
        var before = new EmitterSettings { angle = 11, speed_move = 5, SpatialBlend = 0.5f };
        var added = before.Added(trajectory, speed);
        var applied = before.Applied(trajectory, speed);
        Assert.Equal((trajectory, addedAngle, addedWaypoint, addedBlend, trajectory == 1), (added.traectory, added.angle, added.speed_move, added.SpatialBlend, added.EnableOrbit));
        Assert.Equal((appliedAngle, appliedWaypoint, appliedBlend, trajectory == 1), (applied.angle, applied.speed_move, applied.SpatialBlend, applied.EnableOrbit));
        Assert.Same(before, before.Applied(6, speed));
    }

    private static EmitterSettings FromComposition(string? line)
    {
        var resources = new FixtureResources();
        var section = "";
        if (line != null && DescriptionKeys.Contains(line[..line.IndexOf('=')])) resources.Sound("Canabis", line, [], []);
        else section = line ?? "";
        var file = new IniStore();
        file.OpenText("[0]\n" + section);
        return EmitterSettings.ReadComposition(file, "0", resources, "English", "Linux");
    }

    private static EmitterSettings FromDescription(string? line, EmitterSource reader) =>
        EmitterSettings.ReadDescription(new FixtureResources().Sound("Drip", line ?? "", [], []), "Drip", "English", reader);

    private static string Show(EmitterSettings settings, string member) =>
        typeof(EmitterSettings).GetProperty(member)!.GetValue(settings) switch
        {
            null => "–",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            var v => v.ToString()!,
        };
}
