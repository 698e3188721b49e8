/*
 * Checks that a clip's samples depend on its identity alone: rendering the same ClipId twice gives
 * equal samples, and another index or series gives others. Renders are capped at two seconds to
 * keep the tests short.
 */
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;

namespace Lumessa.SoundForge.Tests;

public class DeterminismTests
{
    private static readonly ForgeOptions Short = new() { SecondsCap = 2 };

    [Theory]
    [InlineData("Rain", ClipSeries.Big, 0)]
    [InlineData("Birds", ClipSeries.Small, 4)]
    [InlineData("Thunder", ClipSeries.Big, 2)]
    public void The_same_clip_renders_the_same_samples(string name, ClipSeries series, int index)
    {
        var sound = SoundCatalogue.Find(name)!;
        var id = new ClipId(name, series, index);
        // Both sides are fresh renders compared sample by sample, so any unseeded randomness or
        // state left over from the first render would show.
        Assert.Equal(ClipForge.Render(sound, id, Short).Samples, ClipForge.Render(sound, id, Short).Samples);
    }

    [Theory]
    [InlineData("Drops", ClipSeries.Small, 1, ClipSeries.Small, 2)]
    [InlineData("Drops", ClipSeries.Small, 1, ClipSeries.Big, 1)]
    [InlineData("Gulls", ClipSeries.Big, 0, ClipSeries.Big, 1)]
    public void Another_index_or_series_is_another_clip(string name, ClipSeries a, int i, ClipSeries b, int j)
    {
        var sound = SoundCatalogue.Find(name)!;
        Assert.NotEqual(ClipForge.Render(sound, new ClipId(name, a, i), Short).Samples, ClipForge.Render(sound, new ClipId(name, b, j), Short).Samples);
    }

    [Fact]
    public void A_clip_the_sound_does_not_have_is_refused()
    {
        var rain = SoundCatalogue.Find("Rain")!;
        // Rain has the single clip Big 0, so the next index and the first clip of the other series
        // are the nearest ids that must be refused.
        Assert.Throws<ArgumentException>(() => ClipForge.Render(rain, new ClipId("Rain", ClipSeries.Big, 1), Short));
        Assert.Throws<ArgumentException>(() => ClipForge.Render(rain, new ClipId("Rain", ClipSeries.Small, 0), Short));
    }
}
