using System.IO.Compression;
using Lumessa.Engine.Audio.Decoding;
using Lumessa.Engine.Resources;

namespace Lumessa.Engine.Bundles;

/// <summary>
/// An opened bundle: its manifest and the zip it reads assets from. Every asset is decoded from bytes
/// copied out of the zip, so what was handed out stays valid after <see cref="Unload"/> — a clip taken
/// from the bundle plays on once the bundle is gone. The zip is read under a lock; assets load on the
/// thread pool.
/// </summary>
public sealed class ContentBundle
{
    private const long MaxEntryBytes = 512L * 1024 * 1024;

    private readonly ZipArchive _zip;
    private readonly BundleManifest _manifest;
    private readonly Dictionary<string, BundleAsset> _byName;
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    private bool _unloaded;

    private ContentBundle(ZipArchive zip, BundleManifest manifest)
    {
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
            return new ContentBundle(zip, ReadManifest(zip));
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
        byte[] bytes;
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_unloaded, this);
            if (_loaded.TryGetValue(name, out var done)) return done;
            bytes = ReadEntry(_zip, asset.Entry);
        }

        object decoded = asset.Kind switch
        {
            BundleAssetKind.Clip => ClipDecoder.Load(bytes, name),
            BundleAssetKind.Picture => AssetDecoding.Picture(bytes, name),
            BundleAssetKind.Text => AssetDecoding.Text(bytes),
            _ => new TemplateDescription(name, AssetDecoding.Text(bytes)),
        };
        lock (_lock)
        {
            if (!_unloaded) _loaded.TryAdd(name, decoded);
            return _loaded.GetValueOrDefault(name, decoded);
        }
    }

    private static BundleManifest ReadManifest(ZipArchive zip)
    {
        foreach (var entry in zip.Entries)
        {
            var entryPath = entry.FullName.EndsWith('/') ? entry.FullName[..^1] : entry.FullName;
            if (!ResourcePath.IsSafe(entryPath)) throw new InvalidDataException($"bundle entry '{entry.FullName}' leaves the bundle");
        }

        if (zip.GetEntry(BundleManifest.EntryName) is null) throw new InvalidDataException("bundle has no manifest");
        var manifest = BundleManifest.Parse(ReadEntry(zip, BundleManifest.EntryName));
        foreach (var asset in manifest.Assets)
        {
            if (zip.GetEntry(asset.Entry) is null) throw new InvalidDataException($"bundle lacks the entry '{asset.Entry}' of asset '{asset.Name}'");
        }

        return manifest;
    }

    private static byte[] ReadEntry(ZipArchive zip, string entryName)
    {
        var entry = zip.GetEntry(entryName) ?? throw new InvalidDataException($"bundle lacks the entry '{entryName}'");
        if (entry.Length > MaxEntryBytes) throw new InvalidDataException($"bundle entry '{entryName}' is too large");
        var bytes = new byte[entry.Length];
        using var stream = entry.Open();
        stream.ReadExactly(bytes);
        return bytes;
    }
}
