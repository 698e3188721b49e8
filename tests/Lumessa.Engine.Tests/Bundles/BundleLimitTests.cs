/*
 * Tests the size limits applied when a bundle is opened, and where the samples of large and small
 * clips live afterwards. The limit tests build zips in memory, one with forged lengths and one
 * with a padded manifest, and expect opening to throw. The clip test loads a long and a short
 * clip, unloads the bundle and then deletes its file to see which clip still depends on it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Audio.Decoding;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Tests.Decoding;
using Lumessa.Engine.Tests.Resources;
using static Lumessa.Engine.Tests.Bundles.TestBundles;

namespace Lumessa.Engine.Tests.Bundles;

/// <summary>What a hostile or careless bundle may cost is bounded before anything is inflated.</summary>
public sealed class BundleLimitTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_bundle_whose_entries_inflate_past_the_cap_is_refused_at_open()
    {
        // Four clips of a few kilobytes each that claim 300 MB apiece: a few MB of download, 1.2 GB inflated.
        var clips = Enumerable.Range(0, 4).Select(i => ($"c{i}.wav", "RIFF")).ToArray();
        // The entries hold just the four letters RIFF. The length claimed in the headers is what
        // must trigger the refusal: 4 x 300 MB = 1200 MB, above the 1024 MB cap.
        var zip = Zip([("manifest.json", Manifest(1, [.. clips.Select((c, i) => ($"c{i}", "clip", c.Item1))])), .. clips]);
        foreach (var (name, _) in clips) zip = DeclareLength(zip, name, 300u * 1024 * 1024);

        var failure = Assert.Throws<InvalidDataException>(() => ContentBundle.Open(_folder.Write("bomb.bundle", zip)));

        Assert.Contains("inflates to 1200 MB, more than the 1024 MB a bundle may", failure.Message);
    }

    [Fact]
    public void A_manifest_past_its_cap_is_refused_before_it_is_parsed()
    {
        // Spaces after a comma keep the JSON valid, so size is the only reason to refuse it. Each
        // comma adds half the cap, so two of them are enough to exceed it.
        var padded = Manifest(1, ("a", "text", "a.txt")).Replace(",", "," + new string(' ', ContentBundle.MaxManifestBytes / 2));

        var failure = Assert.Throws<InvalidDataException>(() => ContentBundle.Open(_folder.Write("m.bundle", Zip(("manifest.json", padded), ("a.txt", "a")))));

        Assert.Contains("bundle entry 'manifest.json' inflates to", failure.Message);
    }

    [Fact]
    public async Task A_long_clip_plays_from_the_bundle_file_and_a_short_one_from_memory()
    {
        // 40 s of 48 kHz mono is 3.8 MB: above the size at which clips stay in the file.
        var longWav = WavBuilder.Sine(1, 48000, 40);
        var path = _folder.Write("sea.bundle", new BundleWriter("Sea")
            .Add("Sea_0", BundleAssetKind.Clip, longWav)
            .Add("Sea_Small_0", BundleAssetKind.Clip, WavBuilder.Pcm16(1, 8000, 7, -7, 7))
            .ToArray());
        var bundle = ContentBundle.Open(path);

        var streamed = (AudioClip)(await Load(bundle, "Sea_0"))!;
        var resident = (AudioClip)(await Load(bundle, "Sea_Small_0"))!;
        // Both clips must outlive the unload, even with the flag that also unloads loaded assets.
        // The long one still opens its reader from the bundle file below.
        bundle.Unload(unloadLoadedAssets: true);

        Assert.False(streamed.IsResident);
        Assert.True(resident.IsResident);
        var expected = Signal.ReadAll(ClipDecoder.Load(longWav, "sea"));
        using (var reader = streamed.OpenReader())
        {
            Assert.Equal(expected, Signal.ReadAll(reader));
            // A loop starts the clip again: the entry is read from its start once more.
            reader.Rewind();
            Assert.Equal(expected, Signal.ReadAll(reader));
        }
        // The reader is closed by now, which matters on Windows, where an open file often cannot
        // be deleted. Without the file the long clip can no longer be opened, while the short one
        // still reads.
        File.Delete(path);
        Assert.ThrowsAny<IOException>(() => streamed.OpenReader());
        Assert.Equal([7, -7, 7], Signal.ReadAll(resident));
    }

    /// <summary>
    /// Fails on a load error, but passes on a null asset, which is what an unknown name gives.
    /// </summary>
    private static async Task<object?> Load(ContentBundle bundle, string name)
    {
        var request = bundle.LoadAssetAsync(name);
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Null(request.Error);
        return request.Asset;
    }

    /// <summary>Rewrites the uncompressed size the zip declares for one entry, in its local and central headers.</summary>
    private static byte[] DeclareLength(byte[] zip, string entryName, uint length)
    {
        var bytes = zip.ToArray();
        var name = System.Text.Encoding.UTF8.GetBytes(entryName);
        // Scans byte by byte for header signatures instead of following the zip structure. The
        // limit leaves room for the 46 fixed bytes of a central header, the larger of the two
        // kinds.
        for (var i = 0; i + 46 < bytes.Length; i++)
        {
            var signature = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i));
            var (sizeAt, nameAt) = signature switch
            {
                0x04034b50 => (22, 30),
                0x02014b50 => (24, 46),
                _ => (-1, -1),
            };
            if (sizeAt < 0) continue;
            // The name length sits at offset 26 in a local header (30 - 4) and at 28 in a central
            // one (46 - 18).
            var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(i + nameAt - (signature == 0x04034b50 ? 4 : 18)));
            // Comparing the name leaves other entries untouched, and also passes over signature
            // bytes that merely occur inside data.
            if (nameLength != name.Length || !bytes.AsSpan(i + nameAt, nameLength).SequenceEqual(name)) continue;
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i + sizeAt), length);
        }
        // Reads the patched zip back, so a patch that missed the central header fails here and not
        // as a puzzling result in the test.
        using var check = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
        Assert.Equal(length, check.GetEntry(entryName)!.Length);
        return bytes;
    }
}
