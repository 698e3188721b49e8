/*
 * Checks how clips end and, for one sound, that its middle holds up. The first test renders each
 * non-loop sound through ClipForge and judges it with TailDrop, which works on the finished
 * interleaved samples. The gust test measures separate 100 ms windows of one channel instead. The
 * last test calls the recipe directly and uses Dsp.Fades.TailDrop, so mastering cannot hide a tail
 * that is still too loud.
 */
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;

namespace Lumessa.SoundForge.Tests;

/// <summary>Every one-shot clip, rendered at its full length as the library holds it, ends only once its sound has died away.</summary>
public class ClipTailTests
{
    private const double RequiredDb = 50;

    public static TheoryData<string> OneShotSounds() => new(SoundCatalogue.All.Where(s => !s.IsLoop).Select(s => s.Name));

    [Theory]
    [MemberData(nameof(OneShotSounds))]
    public void Every_clip_ends_fifty_decibels_below_its_loudest_moment(string name)
    {
        var sound = SoundCatalogue.Find(name)!;
        // Clips render in parallel, but AsOrdered keeps the failures in clip order, and gathering
        // them in a list lets one run name every clip that falls short.
        var problems = sound.Clips().AsParallel().AsOrdered()
            .Select(id => ClipForge.Render(sound, id, ForgeOptions.Default))
            .Select(clip => (clip.Id, Drop: TailDrop(clip)))
            .Where(c => c.Drop < RequiredDb)
            .Select(c => FormattableString.Invariant($"{c.Id.FileStem}: last 50 ms only {c.Drop:0.0} dB below the loudest 100 ms"))
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_gust_rides_on_a_floor_of_air_and_never_falls_silent_inside_its_clip()
    {
        var gusts = SoundCatalogue.Find("Gusts")!;
        foreach (var clip in gusts.Clips().Select(id => ClipForge.Render(gusts, id, ForgeOptions.Default)))
        {
            // Between the swell in and the fade out, every 100 ms holds moving air within 30 dB of the gust's peak.
            var x = TestSignals.Channel(clip.Samples, 1, 0);
            var window = clip.SampleRate / 10;
            var powers = Enumerable.Range(0, x.Length / window).Select(k => x.Skip(k * window).Take(window).Average(v => (double)v * v)).ToList();
            // Leaves out the first 1.6 s and the last 1.7 s, sixteen and seventeen windows of 100
            // ms. A clip needs at least 34 whole windows, or Min throws on an empty list.
            var inner = powers.Skip(16).SkipLast(17).ToList();
            var range = 10 * Math.Log10(powers.Max() / inner.Min());
            Assert.True(range < 30, FormattableString.Invariant($"{clip.Id.FileStem}: {range:0.0} dB from the peak to the quietest moment"));
        }
    }

    [Theory]
    [InlineData("Waves")]
    [InlineData("Frogs")]
    public void A_clip_dies_away_by_itself_before_mastering_would_have_to_damp_it(string name)
    {
        var sound = SoundCatalogue.Find(name)!;
        var problems = sound.Clips()
            .Select(id => (id, Drop: Dsp.Fades.TailDrop(sound.Recipe.Render(new Recipes.ClipContext(id, sound.Channels, TestSignals.Rate, null)))))
            .Where(c => c.Drop < Mastering.Master.TailDropDb)
            .Select(c => FormattableString.Invariant($"{c.id.FileStem}: its own tail only {c.Drop:0.0} dB down"))
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>How far the last 50 ms lie below the loudest 100 ms, in dB of mean square over all channels.</summary>
    public static double TailDrop(ForgedClip clip)
    {
        var frames = clip.Samples.Length / clip.Channels;
        var rate = clip.SampleRate;
        var window = rate / 10;
        var step = rate / 100;
        double Power(int start, int length)
        {
            var sum = 0.0;
            for (var i = start * clip.Channels; i < (start + length) * clip.Channels; i++) sum += (double)clip.Samples[i] * clip.Samples[i];
            return sum / (length * clip.Channels);
        }
        var loudest = 0.0;
        // Windows start every 10 ms, so a loud moment that straddles two 100 ms blocks is not
        // split between them.
        for (var start = 0; start + window <= frames; start += step) loudest = Math.Max(loudest, Power(start, window));
        var tail = Power(frames - rate / 20, rate / 20);
        // The floor of 1e-3, in squared sample units, keeps a tail of zeros from dividing by zero:
        // a loudest power of 1e6 then gives 90 dB. A clip of nothing but zeros gives minus
        // infinity and so fails the limit.
        return 10 * Math.Log10(loudest / Math.Max(tail, 1e-3));
    }
}
