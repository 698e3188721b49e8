using Lumessa.Engine.Audio;
using Lumessa.Engine.Audio.Decoding;
using Lumessa.Engine.Storage;

namespace Lumessa.Engine.Resources;

/// <summary>
/// Resources from folder roots, searched in order (first match wins: the built-in folder comes first, so
/// a recording dropped there replaces a synthesised clip from a later root, and nothing in a later root
/// replaces a built-in asset), then clip providers. A path
/// has no extension; each kind tries its own: text ".txt" then ".ini", clip ".wav" then ".ogg", picture
/// ".png", font ".ttf" then ".otf". A file that fails to decode is logged and skipped, so a later root
/// may still supply the asset. Used from the main thread only.
/// </summary>
public sealed class ResourceStore : IResourceStore
{
    private static readonly string[] TextExtensions = [".txt", ".ini"];
    private static readonly string[] ClipExtensions = [".wav", ".ogg"];
    private static readonly string[] PictureExtensions = [".png"];
    private static readonly string[] FontExtensions = [".ttf", ".otf"];

    /// <summary>The largest picture or font file read, as large as a bundle's own may be; texts take the data files' cap.</summary>
    private const int MaxPictureOrFontBytes = Bundles.ContentBundle.MaxInMemoryEntryBytes;

    private readonly IReadOnlyList<ResourceRoot> _roots;
    private readonly IReadOnlyList<IClipProvider> _clipProviders;
    private readonly Action<string> _log;
    private readonly AssetCache _cache = new();

    public ResourceStore(IEnumerable<ResourceRoot> roots, IEnumerable<IClipProvider>? clipProviders = null, Action<string>? log = null)
    {
        _roots = [.. roots];
        _clipProviders = [.. clipProviders ?? []];
        _log = log ?? (_ => { });
    }

    /// <summary>Assets loaded and still alive (held by the store or by anyone else).</summary>
    public int LoadedCount => _cache.LoadedCount;

    /// <summary>True when the asset of that kind and path is loaded and still alive.</summary>
    public bool IsCached(ResourceKind kind, string path) => _cache.Contains(kind, path);

    public string? LoadText(string path) =>
        _cache.GetOrLoad(ResourceKind.Text, path, () => FromFiles(path, TextExtensions, file => AssetDecoding.Text(BoundedFile.ReadAllBytes(file))));

    public AudioClip? LoadClip(string path) =>
        _cache.GetOrLoad(ResourceKind.Clip, path, () => FromFiles(path, ClipExtensions, file => ClipDecoder.Open(file)) ?? FromProviders(path));

    public Picture? LoadPicture(string path) =>
        _cache.GetOrLoad(ResourceKind.Picture, path, () => FromFiles(path, PictureExtensions, file => AssetDecoding.Picture(BoundedFile.ReadAllBytes(file, MaxPictureOrFontBytes), Stem(path))));

    public FontAsset? LoadFont(string path) =>
        _cache.GetOrLoad(ResourceKind.Font, path, () => FromFiles(path, FontExtensions, file => new FontAsset(Stem(path), BoundedFile.ReadAllBytes(file, MaxPictureOrFontBytes))));

    public IReadOnlyList<string> ListTexts(string folder)
    {
        if (folder.Length > 0 && !ResourcePath.IsSafe(folder)) return [];
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var root in _roots.Where(r => r.Mount.Length == 0))
        {
            var directory = folder.Length == 0 ? root.Folder : ResourcePath.Resolve(root.Folder, folder);
            if (directory is null || !Directory.Exists(directory)) continue;
            foreach (var file in Directory.EnumerateFiles(directory))
            {
                var name = Path.GetFileName(file);
                var extension = TextExtensions.FirstOrDefault(e => name.EndsWith(e, StringComparison.Ordinal));
                if (extension is null || name.Length == extension.Length) continue;
                var stem = name[..^extension.Length];
                if (ResourcePath.IsSafe(stem)) found.Add(folder.Length == 0 ? stem : folder + "/" + stem);
            }
        }

        return [.. found];
    }

    public void ReleaseUnused() => _cache.ReleaseUnused();

    public void Forget(string folder) => _cache.Forget(folder);

    private T? FromFiles<T>(string path, string[] extensions, Func<string, T> decode) where T : class
    {
        foreach (var root in _roots)
        {
            if (root.Inner(path) is not { } inner) continue;
            foreach (var extension in extensions)
            {
                var file = ResourcePath.Resolve(root.Folder, inner + extension);
                if (file is null) return null;
                if (!File.Exists(file)) continue;
                try
                {
                    return decode(file);
                }
                catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    _log($"resource {file} skipped: {e.Message}");
                }
            }
        }

        return null;
    }

    private AudioClip? FromProviders(string path)
    {
        if (!ResourcePath.IsSafe(path)) return null;
        foreach (var provider in _clipProviders)
        {
            if (provider.LoadClip(path) is { } clip) return clip;
        }

        return null;
    }

    private static string Stem(string path) => path[(path.LastIndexOf('/') + 1)..];
}
