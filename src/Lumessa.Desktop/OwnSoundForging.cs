using Lumessa.Engine.Audio.Import;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;
using Lumessa.SoundForge.OwnSounds;

namespace Lumessa.Desktop;

/// <summary>The forge behind the app's importer: the library's rate and the category's loudness target.</summary>
internal sealed class OwnSoundForging : IOwnSoundForge
{
    /// <summary>
    /// The loudness of a category the library does not have (the user's own, or a new one): the level most
    /// of its textures sit at, so a user's sound stands beside them as one of theirs would.
    /// </summary>
    public const double OwnCategoryLufs = -27;

    public (int WavBig, int WavSmall) Forge(OwnSoundChoice choice, string folder, IProgress<double> progress, CancellationToken cancel)
    {
        var target = LoudnessTargets.All.TryGetValue(choice.Category, out var lufs) ? lufs : OwnCategoryLufs;
        // The library's clips are made at the rate the mixer is opened at; a user's sound joins them there.
        var request = new OwnSoundRequest(choice.Name, choice.Bed ? OwnSoundKind.Bed : OwnSoundKind.Events, choice.KeepStereo, target, ForgeOptions.DefaultSampleRate);
        var clips = OwnSoundForge.Forge(() => AudioFile.Open(choice.Source, AudioFileLimits.OwnSounds), request, folder, progress, cancel);
        return (clips.WavBig, clips.WavSmall);
    }
}
