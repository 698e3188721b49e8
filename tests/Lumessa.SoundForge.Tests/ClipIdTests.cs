/*
 * Checks that ClipId.Parse accepts well-formed clip paths, giving sound, series and index, and
 * returns null for near misses such as a leading zero, a negative index or a file name that
 * differs from its folder.
 */
using Lumessa.SoundForge.Catalogue;

namespace Lumessa.SoundForge.Tests;

public class ClipIdTests
{
    [Theory]
    [InlineData("audio/Rain/Rain_0", "Rain", ClipSeries.Big, 0)]
    [InlineData("audio/Rain/Rain_Small_12", "Rain", ClipSeries.Small, 12)]
    [InlineData("audio/LightRain/LightRain_Small_3", "LightRain", ClipSeries.Small, 3)]
    [InlineData("audio/Rain/Rain", null, ClipSeries.Big, 0)]
    [InlineData("audio/Rain/Rain_01", null, ClipSeries.Big, 0)]
    [InlineData("audio/Rain/Rain_Small_", null, ClipSeries.Big, 0)]
    [InlineData("audio/Rain/Drops_0", null, ClipSeries.Big, 0)]
    [InlineData("audio/Rain/Rain_-1", null, ClipSeries.Big, 0)]
    [InlineData("Text/Rain/Rain_0", null, ClipSeries.Big, 0)]
    [InlineData("audio/Rain_0", null, ClipSeries.Big, 0)]
    public void Parses_clip_paths_and_nothing_else(string path, string? sound, ClipSeries series, int index)
    {
        var parsed = ClipId.Parse(path);
        // A null sound marks a path that must be refused; the series and index in those rows are
        // fillers and go unchecked.
        if (sound is null)
        {
            Assert.Null(parsed);
            return;
        }
        Assert.Equal(new ClipId(sound, series, index), parsed);
        // The round trip matters because the same path is used to load the clip.
        Assert.Equal(path, parsed!.Value.ResourcePath);
    }
}
