using System.IO.Compression;
using System.Text;
using Lumessa.Engine.Storage;

namespace Lumessa.Engine.Bundles;

/// <summary>Packs named assets and their manifest into a bundle file.</summary>
public sealed class BundleWriter(string name)
{
    private readonly List<(BundleAsset Asset, byte[] Data)> _assets = [];

    /// <summary>The kind a file's extension stands for when packing files: ".wav"/".ogg" clip, ".png" picture, ".txt" text, ".json" template.</summary>
    public static BundleAssetKind? KindOf(string fileName) => Path.GetExtension(fileName).ToLowerInvariant() switch
    {
        ".wav" or ".ogg" => BundleAssetKind.Clip,
        ".png" => BundleAssetKind.Picture,
        ".txt" => BundleAssetKind.Text,
        ".json" => BundleAssetKind.Template,
        _ => null,
    };

    public BundleWriter Add(string assetName, BundleAssetKind kind, byte[] data)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetName);
        if (_assets.Any(a => a.Asset.Name == assetName))
            throw new ArgumentException($"the bundle already has an asset '{assetName}'", nameof(assetName));
        var entry = $"{kind.ToString().ToLowerInvariant()}/{_assets.Count}-{EntrySafe(assetName)}";
        _assets.Add((new BundleAsset(assetName, kind, entry), data));
        return this;
    }

    public BundleWriter AddText(string assetName, BundleAssetKind kind, string text) =>
        Add(assetName, kind, Encoding.UTF8.GetBytes(text));

    /// <summary>Adds a file as the asset named by its file name without the last extension ("Forest.prefab.json" → "Forest.prefab").</summary>
    /// <exception cref="ArgumentException">The extension names no asset kind.</exception>
    public BundleWriter AddFile(string path)
    {
        var kind = KindOf(path) ?? throw new ArgumentException($"'{Path.GetFileName(path)}' has no asset kind (use .wav, .ogg, .png, .txt or .json)", nameof(path));
        // Read as every file is: a pipe or a device among the inputs is refused, not waited on, and no asset
        // can be larger than the bundle the cache would take.
        return Add(Path.GetFileNameWithoutExtension(path), kind, BoundedFile.ReadAllBytes(path, (int)Math.Min(int.MaxValue, BundleCache.DefaultMaxBundleBytes)));
    }

    public void WriteTo(Stream output)
    {
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        var manifest = new BundleManifest(name, BundleManifest.CurrentFormatVersion, [.. _assets.Select(a => a.Asset)]);
        Write(zip, BundleManifest.EntryName, manifest.ToJson(), CompressionLevel.Optimal);
        foreach (var (asset, data) in _assets)
        {
            // Encoded audio and PNG hardly shrink; storing them keeps reading them cheap.
            var level = asset.Kind is BundleAssetKind.Clip or BundleAssetKind.Picture ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
            Write(zip, asset.Entry, data, level);
        }
    }

    public byte[] ToArray()
    {
        using var buffer = new MemoryStream();
        WriteTo(buffer);
        return buffer.ToArray();
    }

    public void Save(string path)
    {
        using var file = File.Create(path);
        WriteTo(file);
    }

    private static void Write(ZipArchive zip, string entryName, byte[] data, CompressionLevel level)
    {
        using var stream = zip.CreateEntry(entryName, level).Open();
        stream.Write(data);
    }

    private static string EntrySafe(string assetName) =>
        string.Concat(assetName.Select(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-' ? c : '_'));
}
