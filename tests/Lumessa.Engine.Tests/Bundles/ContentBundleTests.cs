/*
 * Writes bundles to a temporary folder, opens them with ContentBundle and checks what comes out.
 * Failures surface in two places: a defect in the container or its manifest makes Open throw,
 * while an asset that can't be decoded lets Open succeed and is reported by the load request. Good
 * bundles come from TestBundles.Forest or a BundleWriter, and most of the broken ones from
 * hand-made zips with contents the writer would not produce.
 */
using Lumessa.Engine.Audio;
using Lumessa.Engine.Audio.Decoding;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Tests.Decoding;
using Lumessa.Engine.Tests.Resources;
using static Lumessa.Engine.Tests.Bundles.TestBundles;

namespace Lumessa.Engine.Tests.Bundles;

public sealed class ContentBundleTests : IDisposable
{
    /// <summary>
    /// An upper bound on each wait, so that a request that never completes fails its test instead
    /// of hanging the run.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Each_kind_of_asset_decodes_and_an_unknown_name_completes_empty()
    {
        var bundle = ContentBundle.Open(_folder.Write("f.bundle", Forest().ToArray()));

        var clip = Assert.IsType<PcmClip>(await Load(bundle, "Forest_0"));
        var picture = Assert.IsType<Picture>(await Load(bundle, "Forest"));
        var template = Assert.IsType<TemplateDescription>(await Load(bundle, "Forest.prefab"));
        // An unknown name is no error: the request completes with both Asset and Error null, so a
        // caller has to test the asset as well. After an unload, by contrast, Error is set.
        var missing = bundle.LoadAssetAsync("Forest.prefab.missing");
        await missing.Completion.WaitAsync(Timeout);

        Assert.Equal("Forest", bundle.Name);
        // The names come back in the order in which Forest added them to the writer.
        Assert.Equal(["Forest_0", "Forest_Small_0", "Forest", "readme", "Forest.prefab"], bundle.AssetNames);
        Assert.Equal([7, -7, 7], clip.Samples.ToArray());
        Assert.Equal((3, 1), (picture.Width, picture.Height));
        Assert.Equal(Pixels, picture.Rgba);
        Assert.Equal("birds at dawn", await Load(bundle, "readme"));
        Assert.Equal(("Forest.prefab", PrefabJson), (template.Name, template.Json));
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
        Assert.Null(missing.Error);
    }

    [Fact]
    public async Task Clips_taken_before_unload_stay_playable_after_the_bundle_and_its_file_are_gone()
    {
        var path = _folder.Write("f.bundle", Forest().ToArray());
        var bundle = ContentBundle.Open(path);
        var shortClip = (AudioClip)(await Load(bundle, "Forest_0"))!;
        var longClip = (AudioClip)(await Load(bundle, "Forest_Small_0"))!;

        // Unloading comes before the delete, as Windows may refuse to delete a file that is still
        // held open. With the file gone, neither clip can go back to it for samples.
        bundle.Unload(unloadLoadedAssets: false);
        File.Delete(path);

        // The 12 s clip is not held decoded in memory, which makes it the hard case: its samples
        // are decoded only now, after the bundle has gone.
        Assert.False(longClip.IsResident);
        Assert.Equal([7, -7, 7], Signal.ReadAll(shortClip));
        // The expected samples come from decoding the same generated WAV directly, without any
        // bundle.
        Assert.Equal(Signal.ReadAll(ClipDecoder.Load(WavBuilder.Sine(1, 8000, 12), "s")), Signal.ReadAll(longClip));
    }

    /// <summary>
    /// The flag decides what becomes of assets already handed out; new loads must fail with either
    /// value.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_unloaded_bundle_loads_nothing_more(bool unloadLoadedAssets)
    {
        var bundle = ContentBundle.Open(_folder.Write("f.bundle", Forest().ToArray()));
        bundle.Unload(unloadLoadedAssets);

        var request = bundle.LoadAssetAsync("readme");
        await request.Completion.WaitAsync(Timeout);

        Assert.True(bundle.IsUnloaded);
        Assert.Null(request.Asset);
        Assert.Contains("readme", request.Error);
    }

    [Theory]
    [InlineData(BundleAssetKind.Clip)]
    [InlineData(BundleAssetKind.Picture)]
    public async Task An_asset_that_does_not_decode_completes_with_an_error(BundleAssetKind kind)
    {
        // The writer packs the bytes without decoding them, so the mismatch between kind and
        // content shows only when the asset is loaded.
        var writer = new BundleWriter("B").Add("broken", kind, "not what the kind promises"u8.ToArray());
        var bundle = ContentBundle.Open(_folder.Write("b.bundle", writer.ToArray()));

        var request = bundle.LoadAssetAsync("broken");
        await request.Completion.WaitAsync(Timeout);

        Assert.Null(request.Asset);
        Assert.Contains("'broken'", request.Error);
    }

    [Fact]
    public async Task A_clip_at_a_rate_no_recording_has_is_refused_saying_its_rate()
    {
        // 1,000 zero bytes of stereo at 384 kHz: a few hundred frames that would last under a millisecond.
        var wav = new WavBuilder().Format(1, 2, 384_000, 16).Data(new byte[1000]).Build();
        // At 4 bytes a frame, 1000 bytes are 250 frames, or about 0.65 ms at 384 kHz. The WAV is
        // otherwise well formed and the bundle opens, so the rate alone is refused, at load time.
        var bundle = ContentBundle.Open(_folder.Write("b.bundle", new BundleWriter("B").Add("Fast_0", BundleAssetKind.Clip, wav).ToArray()));

        var request = bundle.LoadAssetAsync("Fast_0");
        await request.Completion.WaitAsync(Timeout);

        Assert.Null(request.Asset);
        Assert.Contains("'Fast_0' of bundle 'B' cannot be loaded: WAV file has a sample rate of 384000 Hz; clips may have 8000 to 192000 Hz", request.Error);
    }

    /// <summary>
    /// Each row gives a case name, the file's bytes and a fragment of the expected message. The
    /// first 200 bytes of a zip lack the directory at its end, so it can't be opened at all. The
    /// WithEntry rows have a manifest that lists only a.txt, which shows that the names of unlisted
    /// zip entries are checked too.
    /// </summary>
    public static TheoryData<string, byte[], string> Defects() => new()
    {
        { "not a zip", "just some text that is long enough"u8.ToArray(), "not a zip" },
        { "truncated zip", Forest().ToArray()[..200], "not a zip" },
        { "no manifest", Zip(("a.txt", "a")), "no manifest" },
        { "manifest not json", Zip(("manifest.json", "{name: oops")), "malformed" },
        { "manifest not an object", Zip(("manifest.json", "[1, 2]")), "malformed" },
        { "newer format", Zip(("manifest.json", Manifest(2))), "version 2" },
        { "listed entry missing", Zip(("manifest.json", Manifest(1, ("a", "text", "a.txt")))), "lacks the entry" },
        { "unknown kind", Zip(("manifest.json", Manifest(1, ("a", "mesh", "a.txt"))), ("a.txt", "a")), "unknown asset kind" },
        { "asset listed twice", Zip(("manifest.json", Manifest(1, ("a", "text", "a.txt"), ("a", "text", "a.txt"))), ("a.txt", "a")), "twice" },
        { "manifest points outside", Zip(("manifest.json", Manifest(1, ("a", "text", "../a.txt"))), ("a.txt", "a")), "leaves the bundle" },
        { "entry with ..", WithEntry("../evil.txt"), "leaves the bundle" },
        { "entry climbing from a folder", WithEntry("assets/../../evil.txt"), "leaves the bundle" },
        { "absolute entry", WithEntry("/etc/evil.txt"), "leaves the bundle" },
        { "drive letter entry", WithEntry("C:/evil.txt"), "leaves the bundle" },
        { "backslash entry", WithEntry("..\\evil.txt"), "leaves the bundle" },
    };

    [Theory]
    [MemberData(nameof(Defects))]
    public void A_defective_bundle_is_refused_with_its_reason(string _, byte[] file, string reason)
    {
        var path = _folder.Write("bad.bundle", file);

        // These defects are found while opening, so they are thrown to the caller at once and no
        // request is involved.
        var e = Assert.Throws<InvalidDataException>(() => ContentBundle.Open(path));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// For loads that must succeed: it asserts that no error was set before handing back the asset,
    /// so a failed decode shows its message here and not as a null further on.
    /// </summary>
    private static async Task<object?> Load(ContentBundle bundle, string name)
    {
        var request = bundle.LoadAssetAsync(name);
        await request.Completion.WaitAsync(Timeout);
        Assert.Null(request.Error);
        return request.Asset;
    }
}
