using System.Text.Json;

namespace Lumessa.Engine.Bundles;

/// <summary>
/// A host's list of its bundles, <c>bundles.json</c>: each file with its size and SHA-256. The downloader
/// takes a bundle only when it is exactly what the catalogue it trusts says, so a server that answers in
/// the host's place, or a file changed on the way, is refused.
/// </summary>
public sealed class BundleCatalogue
{
    /// <summary>The catalogue's name in a host's folder, beside the bundles.</summary>
    public const string FileName = "bundles.json";

    /// <summary>The largest catalogue read: a few hundred bytes a bundle, for thousands of them.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>The file a host answers the bare base URL with, as static servers do.</summary>
    public const string BareAddressFile = "index.html";

    private readonly Dictionary<string, Entry> _entries;

    private BundleCatalogue(Dictionary<string, Entry> entries) => _entries = entries;

    /// <summary>What the catalogue says of one file.</summary>
    public readonly record struct Entry(long Bytes, string Sha256);

    public int Count => _entries.Count;

    /// <exception cref="InvalidDataException">The text is not a catalogue: JSON with a "bundles" list of file, bytes and sha256.</exception>
    public static BundleCatalogue Parse(ReadOnlySpan<byte> json)
    {
        try
        {
            using var document = JsonDocument.Parse(json.ToArray());
            var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
            foreach (var item in document.RootElement.GetProperty("bundles").EnumerateArray())
            {
                var file = item.GetProperty("file").GetString() ?? throw new InvalidDataException("a bundle without a file name");
                var sha = item.GetProperty("sha256").GetString() ?? "";
                if (sha.Length != 64 || sha.AsSpan().ContainsAnyExcept("0123456789abcdefABCDEF")) throw new InvalidDataException($"the SHA-256 of '{file}' is not 64 hexadecimal digits");
                entries[file] = new Entry(item.GetProperty("bytes").GetInt64(), sha.ToLowerInvariant());
            }
            return new BundleCatalogue(entries);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"not a bundle catalogue: {e.Message}", e);
        }
    }

    /// <summary>The entry of the file at <paramref name="relative"/> under the host's base URL ("" is the bare base URL).</summary>
    public bool TryGet(string relative, out Entry entry) => _entries.TryGetValue(relative.Length == 0 ? BareAddressFile : relative, out entry);
}
