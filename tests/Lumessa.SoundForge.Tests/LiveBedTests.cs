using Lumessa.Engine.Audio;
using Lumessa.Engine.Resources;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;
using Lumessa.SoundForge.Live;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Tests;

/// <summary>The background sounds generated as they play.</summary>
public class LiveBedTests
{
    private const int Rate = 48000;

    // One provider for the class, so each sound's level is measured once.
    private static readonly LiveBedProvider Provider = new();

    public static TheoryData<string> LiveBeds() => new(SoundCatalogue.BuiltIn.Where(s => s.IsLive).Select(s => s.Name));

    [Fact]
    public void Every_built_in_background_sound_is_live()
    {
        Assert.All(SoundCatalogue.BuiltIn.Where(s => s.IsLoop), s => Assert.True(s.IsLive, s.Name));
    }

    [Fact]
    public void A_stream_is_the_same_for_its_seed_after_a_rewind_and_another_reader_plays_another()
    {
        var clip = (LiveClip)new LiveBedProvider().LoadClip("audio/Rain/Rain_0")!;
        using var first = clip.OpenReader();
        using var second = clip.OpenReader();
        var a = Read(first, 3);
        first.Rewind();
        Assert.Equal(a, Read(first, 3));
        Assert.NotEqual(a, Read(second, 3));
        // Another run opens the same streams in the same order.
        var again = (LiveClip)new LiveBedProvider().LoadClip("audio/Rain/Rain_0")!;
        using var firstAgain = again.OpenReader();
        Assert.Equal(a, Read(firstAgain, 3));
    }

    [Fact]
    public void A_live_clip_never_ends_and_the_store_serves_it_only_where_no_file_is()
    {
        var clip = Load("Wind");
        Assert.True(clip.IsEndless);
        Assert.False(clip.IsResident);
        Assert.True(clip.Length > 1e9);
        using var reader = clip.OpenReader();
        // Two minutes in, the stream still delivers every frame it is asked for, and sound, not silence.
        for (var i = 0; i < 119; i++) Read(reader, 1);
        var late = Read(reader, 1);
        Assert.Equal(Rate * 2, late.Length);
        Assert.Contains(late, s => Math.Abs(s) > 100);

        var folder = Path.Combine(Path.GetTempPath(), "live-bed-" + Guid.NewGuid().ToString("N"));
        try
        {
            WavFile.Write(Path.Combine(folder, "audio", "Wind", "Wind_0.wav"), new short[960], 2, Rate);
            var store = new ResourceStore([folder], [new LiveBedProvider()]);
            Assert.False(store.LoadClip("audio/Wind/Wind_0")!.IsEndless);
            Assert.True(store.LoadClip("audio/Rain/Rain_0")!.IsEndless);
            Assert.Null(store.LoadClip("audio/Drops/Drops_0"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(LiveBeds))]
    public void A_bed_holds_its_level_without_clipping_and_does_not_repeat_itself(string name)
    {
        var sound = SoundCatalogue.Find(name)!;
        using var reader = Load(name).OpenReader();
        Read(reader, LiveLevels.CalibrationSeconds, sound.Channels);
        // Past the stretch its level was set from, the stream stays at its target.
        var pcm = Read(reader, 60, sound.Channels);
        var channels = Channels(pcm, sound.Channels);
        var loudness = LoudnessMeter.Integrated(channels, Rate);
        Assert.InRange(loudness, sound.TargetLufs - 2, sound.TargetLufs + 2);
        Assert.DoesNotContain(pcm, s => s is short.MaxValue or short.MinValue);
        var repetition = Repetition.Measure(channels, Rate, 2);
        // A held chord correlates with itself while it sounds, a tick with the next tick: within a minute that
        // alone passes 0.2, so tones and beats are judged on the forge's ten-minute figures (its beds command);
        // everything else must not echo itself.
        if (name is not ("Pad" or "SpacePad" or "Clock")) Assert.True(repetition.Signal < 0.2, $"{name}: {repetition}");
    }

    [Fact]
    public void The_level_pass_measures_in_blocks_what_the_whole_two_minutes_measure_and_reports_its_way_to_the_end()
    {
        // A bed of each channel count there is, measured as the whole two minutes held at once would measure them.
        var sounds = SoundCatalogue.BuiltIn.Where(s => s.IsLive).GroupBy(s => s.Channels).Select(g => g.First()).ToList();
        var levels = new LiveLevels(Rate);
        var reports = new List<double>();
        levels.MeasureMissing(sounds, workers: 2, reports.Add);
        foreach (var sound in sounds)
        {
            var whole = LiveRender.Take((LiveRecipe)sound.Recipe, new LiveContext(Rate, sound.Channels, new Dsp.Rng(LiveLevels.SeedOf(sound))), LiveLevels.CalibrationSeconds);
            Dsp.DcRemover.HighPass(whole);
            var expected = sound.TargetLufs - LoudnessMeter.Integrated(whole.Channels, Rate);
            Assert.Equal(expected, 20 * Math.Log10(levels.GainOf(sound)), 2);
        }
        Assert.True(reports.Count > 100, $"{reports.Count} reports");
        Assert.Equal(reports.Order(), reports);
        Assert.Equal(1, reports[^1], 6);
    }

    private static LiveClip Load(string name) =>
        (LiveClip)Provider.LoadClip(new ClipId(name, ClipSeries.Big, 0).ResourcePath)!;

    private static short[] Read(IPcmReader reader, double seconds, int channels = 2)
    {
        var pcm = new short[(int)(seconds * Rate) * channels];
        return pcm[..reader.Read(pcm)];
    }

    private static float[][] Channels(short[] pcm, int channels) =>
        Enumerable.Range(0, channels).Select(c => TestSignals.Channel(pcm, channels, c)).ToArray();
}
