/*
 * Checks that long sounds seldom repeat, both in the settings and in simulated playing. Long picks
 * the sounds concerned from the catalogue by rendering their clips; two tests then require one
 * play per burst in the demo rooms and in the sounds' own descriptions. The last test lets
 * RepeatsCommand.Measure play whole rooms and limits the share of replayed material. Rendered
 * clips are cached in Clips, which Long and the measurement share.
 */
using Lumessa.Engine.Ini;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Cli;
using Lumessa.SoundForge.Library;
using Lumessa.SoundForge.Mastering;
using Lumessa.TestSupport;

namespace Lumessa.SoundForge.Tests;

/// <summary>A long event heard twice alike within a minute sounds like a tape: the demo rooms and the descriptions keep that rare.</summary>
public sealed class RoomRepeatTests
{
    // The sea's single waves are one long event each, whatever the length of their clips.
    private static readonly string[] NamedLong = ["Thunder", "Waves", "Gusts"];

    private static string Rooms => Path.Combine(RepositoryFolder.Resources, "Text");

    /// <summary>
    /// Keyed by sound name and static, so a sound already rendered to find its length is not
    /// rendered again by a later test.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, IReadOnlyDictionary<ClipId, short[]>> Clips = new();

    /// <summary>The sounds whose small clips, which a burst may replay, run over 5 s, and the named long events.</summary>
    private static readonly Lazy<HashSet<string>> Long = new(() => SoundCatalogue.All
        .Where(s => !s.IsLoop)
        .Where(s => NamedLong.Contains(s.Name) || ClipsOf(s).Any(c => c.Key.Series == ClipSeries.Small && c.Value.Length > 5 * ForgeOptions.Default.SampleRate))
        .Select(s => s.Name).ToHashSet());

    private static IReadOnlyDictionary<ClipId, short[]> ClipsOf(SoundSpec sound) => Clips.GetOrAdd(sound.Name, _ => RepeatsCommand.Render(sound));

    /// <summary>
    /// File names are sorted ordinally because the order in which a folder lists its files is not
    /// guaranteed.
    /// </summary>
    public static TheoryData<string> DemoRooms() => new(Directory.GetFiles(Rooms, "*.txt").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(DemoRooms))]
    public void A_long_sound_plays_each_clip_once_per_burst_in_every_demo_room(string room)
    {
        // The upper bound is exclusive, so (1, 2) means exactly one play. A setting of (1, 4)
        // would be reported as "1 to 3 plays a burst".
        var wrong = BurstSettings.FromComposition(File.ReadAllText(Path.Combine(Rooms, room + ".txt")))
            .Where(e => Long.Value.Contains(e.Sound) && (e.MinKolPovt, e.MaxKolPovt) != (1, 2))
            .Select(e => $"{e.Sound}: {e.MinKolPovt} to {e.MaxKolPovt - 1} plays a burst")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void A_long_sound_plays_each_clip_once_per_burst_by_its_description()
    {
        var wrong = Long.Value.Order(StringComparer.Ordinal).Where(name =>
        {
            var store = new IniStore();
            store.OpenFile(Path.Combine(RepositoryFolder.Resources, "audio", name, name + ".txt"));
            // The values are compared as text with an empty default, so a missing key is reported
            // as wrong too.
            var counts = (store.Read("info", "minKolPovt", ""), store.Read("info", "maxKolPovt", ""));
            store.Close();
            return counts != ("1", "2");
        }).ToList();
        Assert.True(wrong.Count == 0, "more than one play a burst: " + string.Join(", ", wrong));
    }

    /// <summary>
    /// Exit code 2 stands for arguments that are missing or malformed, 1 for a room file that does
    /// not exist. "ROOM" is replaced by the path of a real room, so that only the other option can
    /// be at fault.
    /// </summary>
    [Theory]
    [InlineData(2, "repeats")]
    [InlineData(1, "repeats", "--room", "no such room.txt")]
    [InlineData(2, "repeats", "--room", "ROOM", "--minutes", "long")]
    [InlineData(2, "repeats", "--room", "ROOM", "--seed", "-1")]
    public void The_repeats_command_refuses_bad_arguments_in_one_line(int expected, params string[] args)
    {
        var room = Path.Combine(Rooms, "Before a storm.txt");
        var error = new StringWriter();
        var code = RepeatsCommand.Run(CommandLine.Parse(args.Select(a => a == "ROOM" ? room : a).ToArray())!, TextWriter.Null, error);
        Assert.Equal(expected, code);
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("Before a storm")]
    [InlineData("The sound of the sea")]
    [InlineData("Перед грозой")]
    public void Over_ten_minutes_a_long_sound_seldom_replays_what_was_heard_in_the_minute_before(string room)
    {
        // Emitters of short sounds are filtered out before measuring, so the figures cover long
        // sounds only.
        var emitters = BurstSettings.FromComposition(File.ReadAllText(Path.Combine(Rooms, room + ".txt")));
        // Three ten-minute runs, for a figure that one lucky draw of clips does not decide.
        var runs = Enumerable.Range(1, 3)
            .SelectMany(seed => RepeatsCommand.Measure(emitters.Where(e => Long.Value.Contains(e.Sound)).ToList(), 600, (ulong)seed, ClipsOf))
            .GroupBy(r => r.Sound);
        foreach (var sound in runs)
        {
            // The averages run over all reports for the sound, from every seed. Shares of 0.05,
            // 0.08 and 0.14 average 0.09 and pass, although one of them is over the limit.
            var (any, own) = (sound.Average(r => r.Report.Share), sound.Average(r => r.Report.ShareByItself));
            Assert.True(any < 0.1 && own < 0.1, FormattableString.Invariant($"{sound.Key}: {any:P1} of its 2 s windows heard within the minute before, {own:P1} from the same emitter"));
        }
    }
}
