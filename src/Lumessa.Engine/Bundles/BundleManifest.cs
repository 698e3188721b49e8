/*
 * Converts the asset list of a bundle to and from JSON. BundleWriter calls ToJson while packing,
 * and ContentBundle passes the bytes to Parse before it loads assets. Parse checks version, names,
 * kinds and entry paths; whether each entry exists in the zip is checked by ContentBundle
 * afterwards.
 */
using System.Text.Json;
using Lumessa.Engine.Resources;

namespace Lumessa.Engine.Bundles;

/// <summary>One named asset of a bundle and the zip entry that holds it.</summary>
public sealed record BundleAsset(string Name, BundleAssetKind Kind, string Entry);

/// <summary>
/// The manifest entry of a bundle: its name, the format version and the named assets. Stored as
/// <c>{"name": …, "formatVersion": 1, "assets": [{"name": …, "kind": "clip", "entry": …}]}</c>.
/// </summary>
public sealed record BundleManifest(string Name, int FormatVersion, IReadOnlyList<BundleAsset> Assets)
{
    public const string EntryName = "manifest.json";
    /// <summary>
    /// BundleWriter stamps this version, and Parse takes it as the upper limit, so raising it makes
    /// Parse accept both old and new layouts.
    /// </summary>
    public const int CurrentFormatVersion = 1;

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is disposed, so this block must close before the
        // buffer is copied.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("name", Name);
            json.WriteNumber("formatVersion", FormatVersion);
            json.WriteStartArray("assets");
            foreach (var asset in Assets)
            {
                json.WriteStartObject();
                json.WriteString("name", asset.Name);
                // Yields "clip" for Clip; the spelling must match a case in ParseKind or the
                // bundle cannot be read back.
                json.WriteString("kind", asset.Kind.ToString().ToLowerInvariant());
                json.WriteString("entry", asset.Entry);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <exception cref="InvalidDataException">The manifest is malformed, of a newer format, or names an unsafe entry.</exception>
    public static BundleManifest Parse(ReadOnlySpan<byte> utf8)
    {
        try
        {
            using var document = JsonDocument.Parse(utf8.ToArray());
            var root = document.RootElement;
            var version = root.GetProperty("formatVersion").GetInt32();
            // With the current version 1, both 0 and 2 are refused before any asset is read.
            if (version is < 1 or > CurrentFormatVersion)
                throw new InvalidDataException($"bundle format version {version} is not one this app reads (up to {CurrentFormatVersion})");

            var assets = new List<BundleAsset>();
            // Ordinal like the dictionary ContentBundle builds by name, which would throw on a
            // repeat; "Rain" and "rain" count as two assets.
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in root.GetProperty("assets").EnumerateArray())
            {
                var asset = new BundleAsset(
                    RequiredString(item, "name"), ParseKind(RequiredString(item, "kind")), RequiredString(item, "entry"));
                if (!names.Add(asset.Name)) throw new InvalidDataException($"bundle lists the asset '{asset.Name}' twice");
                if (!ResourcePath.IsSafe(asset.Entry)) throw new InvalidDataException($"asset entry '{asset.Entry}' leaves the bundle");
                assets.Add(asset);
            }

            return new BundleManifest(RequiredString(root, "name"), version, assets);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // Missing properties, wrong value types and numbers outside int all become one
            // exception type; InvalidDataException from the checks above passes through with its
            // own message.
            throw new InvalidDataException($"bundle manifest is malformed: {e.Message}", e);
        }
    }

    private static string RequiredString(JsonElement element, string property)
    {
        // GetString gives null for a JSON null, so null and "" are both refused below, while a
        // missing property throws here.
        var value = element.GetProperty(property).GetString();
        return string.IsNullOrEmpty(value) ? throw new InvalidDataException($"bundle manifest has an empty '{property}'") : value;
    }

    private static BundleAssetKind ParseKind(string kind) => kind switch
    {
        "clip" => BundleAssetKind.Clip,
        "picture" => BundleAssetKind.Picture,
        "text" => BundleAssetKind.Text,
        "template" => BundleAssetKind.Template,
        _ => throw new InvalidDataException($"unknown asset kind '{kind}'"),
    };
}
