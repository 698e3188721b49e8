/*
 * Asks one provider for clips by path and checks format, caching and the null answer for paths it
 * does not know.
 */
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;

namespace Lumessa.SoundForge.Tests;

public class SynthClipProviderTests
{
    private readonly SynthClipProvider _provider = new(SoundCatalogue.BuiltIn, new ForgeOptions { SecondsCap = 1 });

    [Theory]
    [InlineData("audio/Rain/Rain_0", 2)]
    [InlineData("audio/Drops/Drops_Small_9", 1)]
    [InlineData("audio/Clock/Clock_0", 1)]
    public void Renders_the_clips_of_built_in_sounds(string path, int channels)
    {
        var clip = _provider.LoadClip(path);
        Assert.NotNull(clip);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(48000, clip.SampleRate);
        Assert.False(clip.IsEmpty);
        // A second request must return the same instance, not an equal clip rendered again.
        Assert.Same(clip, _provider.LoadClip(path));
    }

    /// <summary>
    /// Indices are tested at their edge: Drops_Small_9 loads above while Drops_Small_10 must give
    /// null, and likewise Rain_0 against Rain_1.
    /// </summary>
    [Theory]
    [InlineData("audio/Rain/Rain_1")]
    [InlineData("audio/Rain/Rain_Small_0")]
    [InlineData("audio/Drops/Drops_Small_10")]
    [InlineData("audio/Harp/Harp_0")]
    [InlineData("audio/Nothing/Nothing_0")]
    [InlineData("audio/Rain/Rain")]
    public void Has_nothing_for_other_paths(string path) => Assert.Null(_provider.LoadClip(path));
}
