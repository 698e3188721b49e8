using System.IO.Compression;
using Lumessa.Engine.Audio.Decoding;
using Lumessa.Engine.Resources;

namespace Lumessa.Engine.Bundles;

/// <summary>
/// An opened bundle: its manifest and the zip it reads assets from. Assets are decoded from bytes
/// copied out of the zip, so what was handed out stays valid after <see cref="Unload"/> — a clip taken
/// from the bundle plays on once the bundle is gone. Clips above <see cref="StreamClipsAbove"/> are the
/// exception: they play from the bundle file itself, for as long as the cache keeps it. The zip is read
/// under a lock; assets load on the thread pool.
/// </summary>
/// <remarks>
/// A bundle comes from the network, so what it may cost is bounded before anything is inflated: the
/// sizes its zip declares for all entries together, the manifest, and each entry held in memory.
/// </remarks>
public sealed class ContentBundle
{
    /// <summary>The most all entries of a bundle may inflate to together.</summary>
    public const long MaxInflatedBytes = 1024L * 1024 * 1024;

    /// <summary>The most the manifest may inflate to; a real one lists a few dozen assets in a few kilobytes.</summary>
    public const int MaxManifestBytes = 1024 * 1024;

    /// <summary>The most one entry held in memory (a picture, a text, a short clip) may inflate to.</summary>
    public const int MaxInMemoryEntryBytes = 32 * 1024 * 1024;

    /// <summary>Clip entries larger than this are read from the bundle file as they play.</summary>
    public const int StreamClipsAbove = 2 * 1024 * 1024;

    /// <summary>The most entries a bundle may have; a sound's bundle has its clips, an icon and a manifest.</summary>
    public const int MaxEntries = 4096;

    private readonly string _path;
    private readonly ZipArchive _zip;
    private readonly BundleManifest _manifest;
    private readonly Dictionary<string, BundleAsset> _byName;
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    private bool _unloaded;

    private ContentBundle(string path, ZipArchive zip, BundleManifest manifest)
    {
        _path = path;
        _zip = zip;
        _manifest = manifest;
        _byName = manifest.Assets.ToDictionary(a => a.Name, StringComparer.Ordinal);
    }

    public string Name => _manifest.Name;

    public IReadOnlyList<string> AssetNames => [.. _manifest.Assets.Select(a => a.Name)];

    public bool IsUnloaded
    {
        get { lock (_lock) return _unloaded; }
    }

    /// <summary>Opens and checks a bundle file: a zip whose every entry stays inside it, with a manifest whose entries exist.</summary>
    /// <exception cref="InvalidDataException">The file is not a valid bundle.</exception>
    public static ContentBundle Open(string path)
    {
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        ZipArchive? zip = null;
        try
        {
            zip = OpenZip(file);
            return new ContentBundle(Path.GetFullPath(path), zip, ReadManifest(zip));
        }
        catch (Exception e)
        {
            if (zip is null) file.Dispose();
            else zip.Dispose();
            if (e is InvalidDataException or IOException) throw;
            // Entries with unsupported compression or odd headers surface as assorted exception types.
            throw new InvalidDataException($"not a bundle: {e.Message}", e);
        }
    }

    private static ZipArchive OpenZip(FileStream file)
    {
        try
        {
            return new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"not a zip file: {e.Message}", e);
        }
    }

    /// <summary>
    /// Starts loading the named asset: an AudioClip, a Picture, a string or a <see cref="TemplateDescription"/>.
    /// A name the bundle does not have completes with no asset and no error.
    /// </summary>
    public AssetRequest LoadAssetAsync(string name)
    {
        var request = new AssetRequest(name);
        Task.Run(() => Load(request));
        return request;
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadLoadedAssets"/> it also forgets the assets it handed out,
    /// so nothing of it stays reachable from here; the callers' own references stay valid either way.
    /// </summary>
    public void Unload(bool unloadLoadedAssets)
    {
        lock (_lock)
        {
            if (unloadLoadedAssets) _loaded.Clear();
            if (_unloaded) return;
            _unloaded = true;
            _zip.Dispose();
        }
    }

    private void Load(AssetRequest request)
    {
        try
        {
            request.Asset = LoadAsset(request.Name);
            request.Finish(null);
        }
        catch (Exception e)
        {
            // A routine waits for this request frame after frame: it must end, whatever the bundle holds.
            request.Finish($"asset '{request.Name}' of bundle '{Name}' cannot be loaded: {e.Message}");
        }
    }

    private object? LoadAsset(string name)
    {
        if (!_byName.TryGetValue(name, out var asset)) return null;
        byte[]? bytes = null;
        long streamedLength = 0;
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_unloaded, this);
            if (_loaded.TryGetValue(name, out var done)) return done;
            var entry = _zip.GetEntry(asset.Entry) ?? throw new InvalidDataException($"bundle lacks the entry '{asset.Entry}'");
            if (asset.Kind == BundleAssetKind.Clip && entry.Length > StreamClipsAbove) streamedLength = entry.Length;
            else bytes = ReadEntry(_zip, asset.Entry, MaxInMemoryEntryBytes);
        }

        object decoded = asset.Kind switch
        {
            BundleAssetKind.Clip when bytes is null => ClipDecoder.Load(name, () => BundleEntryStream.Open(_path, asset.Entry, streamedLength)),
            BundleAssetKind.Clip => ClipDecoder.Load(bytes, name),
            BundleAssetKind.Picture => AssetDecoding.Picture(bytes!, name),
            BundleAssetKind.Text => AssetDecoding.Text(bytes!),
            _ => new TemplateDescription(name, AssetDecoding.Text(bytes!)),
        };
        lock (_lock)
        {
            if (!_unloaded) _loaded.TryAdd(name, decoded);
            return _loaded.GetValueOrDefault(name, decoded);
        }
    }

    private static BundleManifest ReadManifest(ZipArchive zip)
    {
        if (zip.Entries.Count > MaxEntries) throw new InvalidDataException($"bundle has {zip.Entries.Count} entries, more than the {MaxEntries} a bundle may have");
        long inflated = 0;
        foreach (var entry in zip.Entries)
        {
            var entryPath = entry.FullName.EndsWith('/') ? entry.FullName[..^1] : entry.FullName;
            if (!ResourcePath.IsSafe(entryPath)) throw new InvalidDataException($"bundle entry '{entry.FullName}' leaves the bundle");
            inflated += entry.Length;
        }
        if (inflated > MaxInflatedBytes)
            throw new InvalidDataException($"bundle inflates to {inflated / (1024 * 1024)} MB, more than the {MaxInflatedBytes / (1024 * 1024)} MB a bundle may");

        if (zip.GetEntry(BundleManifest.EntryName) is null) throw new InvalidDataException("bundle has no manifest");
        var manifest = BundleManifest.Parse(ReadEntry(zip, BundleManifest.EntryName, MaxManifestBytes));
        foreach (var asset in manifest.Assets)
        {
            if (zip.GetEntry(asset.Entry) is null) throw new InvalidDataException($"bundle lacks the entry '{asset.Entry}' of asset '{asset.Name}'");
        }

        return manifest;
    }

    private static byte[] ReadEntry(ZipArchive zip, string entryName, int maxBytes)
    {
        var entry = zip.GetEntry(entryName) ?? throw new InvalidDataException($"bundle lacks the entry '{entryName}'");
        if (entry.Length > maxBytes) throw new InvalidDataException($"bundle entry '{entryName}' inflates to {entry.Length} bytes, more than the {maxBytes} it may");
        var bytes = new byte[entry.Length];
        using var stream = entry.Open();
        stream.ReadExactly(bytes);
        return bytes;
    }
}
