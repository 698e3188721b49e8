/*
 * Answers from the dictionary it is given, without copying it, so later changes to that dictionary
 * show.
 */
using Lumessa.Engine.Audio;
using Lumessa.Engine.Resources;

namespace Lumessa.Engine.Tests.TestDoubles;

/// <summary>Text resources from a dictionary of path → text; every other kind of asset is missing.</summary>
public sealed class MemoryResourceStore(IReadOnlyDictionary<string, string> texts) : IResourceStore
{
    public string? LoadText(string path) => texts.GetValueOrDefault(path);

    public AudioClip? LoadClip(string path) => null;

    public Picture? LoadPicture(string path) => null;

    public FontAsset? LoadFont(string path) => null;

    /// <summary>
    /// Returns full paths, not bare names, of direct children: for "a", "a/x" is listed while
    /// "a/b/x" and "ab/x" are not.
    /// </summary>
    public IReadOnlyList<string> ListTexts(string folder) =>
        texts.Keys
            .Where(path => path.StartsWith(folder + "/", StringComparison.Ordinal) && !path.AsSpan(folder.Length + 1).Contains('/'))
            .Order(StringComparer.Ordinal)
            .ToList();

    public void ReleaseUnused()
    {
    }
}
