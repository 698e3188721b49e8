using Lumessa.Engine.Audio;
using Lumessa.Engine.Resources;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;

namespace Lumessa.SoundForge.Live;

/// <summary>
/// Serves the generated background sounds as endless live clips. It sits after the resource folders, so a
/// recording dropped into the built-in folder still replaces the generated sound.
/// </summary>
public sealed class LiveBedProvider(IReadOnlyList<SoundSpec> sounds, LiveLevels levels) : IClipProvider
{
    public LiveBedProvider(IReadOnlyList<SoundSpec> sounds, int sampleRate) : this(sounds, new LiveLevels(sampleRate)) { }

    public LiveBedProvider() : this(SoundCatalogue.BuiltIn, ForgeOptions.DefaultSampleRate) { }

    /// <summary>The built-in beds at the library's rate, their levels kept in <paramref name="cache"/>'s folder.</summary>
    public LiveBedProvider(LibraryCache cache) : this(SoundCatalogue.BuiltIn, cache.Levels) { }

    public AudioClip? LoadClip(string path)
    {
        if (ClipId.Parse(path) is not { } id) return null;
        var sound = sounds.FirstOrDefault(s => s.Name == id.Sound);
        if (sound?.Recipe is not LiveRecipe recipe || !sound.Has(id)) return null;
        return new LiveClip(id.FileStem, recipe, sound.Channels, levels.SampleRate, LiveLevels.SeedOf(sound), levels.GainOf(sound));
    }
}
