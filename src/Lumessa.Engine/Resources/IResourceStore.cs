using Lumessa.Engine.Audio;

namespace Lumessa.Engine.Resources;

/// <summary>
/// The built-in resources by path without extension ("audio/Rain/Rain", "Text/hlp/0English"). One path
/// may name assets of several kinds at once (a sound's description and its icon share a path); each
/// load asks for one kind. A missing asset is null, never an exception.
/// </summary>
public interface IResourceStore
{
    string? LoadText(string path);

    AudioClip? LoadClip(string path);

    Picture? LoadPicture(string path);

    FontAsset? LoadFont(string path);

    /// <summary>Paths of the text resources directly inside <paramref name="folder"/> ("Localization"), sorted.</summary>
    IReadOnlyList<string> ListTexts(string folder);

    /// <summary>Lets go of every loaded asset that nothing outside the store still holds.</summary>
    void ReleaseUnused();

    /// <summary>
    /// Forgets every asset under <paramref name="folder"/> ("audio/NAME"), held or not, so the next load
    /// reads the files again: a user's sound renamed or deleted must not live on in the store. A store
    /// that keeps nothing between loads has nothing to forget.
    /// </summary>
    void Forget(string folder)
    {
    }
}

/// <summary>Supplies clips that are not files among the resources (the synthesised library).</summary>
public interface IClipProvider
{
    /// <summary>The clip at <paramref name="path"/>, or null when this provider does not have it.</summary>
    AudioClip? LoadClip(string path);
}
