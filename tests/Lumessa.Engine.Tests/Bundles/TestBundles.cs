using System.IO.Compression;
using System.Text;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Tests.Decoding;
using Lumessa.Engine.Tests.Resources;

namespace Lumessa.Engine.Tests.Bundles;

internal static class TestBundles
{
    public const string PrefabJson = """{"name":"Forest","children":[{"name":"Icon"}]}""";
    public static readonly byte[] Pixels = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];

    /// <summary>A sound bundle: a short clip, a 12 s clip (streamed when decoded), a picture, a text and a template.</summary>
    public static BundleWriter Forest() => new BundleWriter("Forest")
        .Add("Forest_0", BundleAssetKind.Clip, WavBuilder.Pcm16(1, 8000, 7, -7, 7))
        .Add("Forest_Small_0", BundleAssetKind.Clip, WavBuilder.Sine(1, 8000, 12))
        .Add("Forest", BundleAssetKind.Picture, PngBuilder.Rgba(3, 1, Pixels))
        .AddText("readme", BundleAssetKind.Text, "birds at dawn")
        .AddText("Forest.prefab", BundleAssetKind.Template, PrefabJson);

    /// <summary>A zip with exactly the given entries, for bundles the writer would never make.</summary>
    public static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        }

        return buffer.ToArray();
    }

    public static string Manifest(int formatVersion = 1, params (string Name, string Kind, string Entry)[] assets) =>
        $$"""{"name":"X","formatVersion":{{formatVersion}},"assets":[{{string.Join(",", assets.Select(a => $$"""{"name":"{{a.Name}}","kind":"{{a.Kind}}","entry":"{{a.Entry.Replace("\\", "\\\\")}}"}"""))}}]}""";

    /// <summary>A well-formed bundle plus one extra entry with the given name.</summary>
    public static byte[] WithEntry(string entryName) =>
        Zip(("manifest.json", Manifest(1, ("a", "text", "a.txt"))), ("a.txt", "a"), (entryName, "evil"));
}
