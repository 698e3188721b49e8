/*
 * Checks how a ResourceStore turns a path without extension into a clip, text, picture or font,
 * and how long it keeps the result. xUnit makes a new instance for each test case, so the
 * constructor lays out a fresh folder tree and builds the store over it. The tree puts the same
 * names in competing places, and the tests read back a sample rate or a text to see which place
 * won. The caching tests load through LoadWithoutHolding and then call CollectGarbage, so that
 * only the store itself could still be keeping an asset alive.
 */
using System.Runtime.CompilerServices;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Tests.Decoding;

namespace Lumessa.Engine.Tests.Resources;

/// <summary>
/// Two roots — "resources" (built-in) before "cache" — and a clip provider. Each WAV gets its own sample
/// rate, so a clip's rate tells which file it came from.
/// </summary>
public sealed class ResourceStoreTests : IDisposable
{
    /// <summary>
    /// Opaque red, then blue at alpha 128. The second pixel tells straight colour from
    /// premultiplied, where its blue of 255 would come back as about 128.
    /// </summary>
    private static readonly byte[] Pixels = [255, 0, 0, 255, 0, 0, 255, 128];

    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];
    private readonly ResourceStore _store;

    public ResourceStoreTests()
    {
        _folder.Write("resources/Text/hlp/0English.txt", [0xEF, 0xBB, 0xBF, .. "Hello\nWorld"u8]);
        _folder.Write("resources/Text/both.txt", "from txt");
        _folder.Write("resources/Text/both.ini", "from ini");
        _folder.Write("resources/Text/onlyini.ini", "[a]\nk=v");
        _folder.Write("resources/audio/Rain/Rain_0.wav", Tone(8001));
        // Undecodable here but a real clip at 8002 in the cache, so this one name covers both the
        // fall to the next root and the log line about the skipped file.
        _folder.Write("resources/audio/Rain/Rain_1.wav", "not a clip");
        _folder.Write("resources/audio/Sea/Sea_0.ogg", Fixtures.Bytes("tone-stereo.ogg"));
        _folder.Write("resources/audio/Both/Both_0.wav", Tone(8006));
        _folder.Write("resources/audio/Both/Both_0.ogg", Fixtures.Bytes("tone-stereo.ogg"));
        _folder.Write("resources/audio/Rain/Rain.png", PngBuilder.Rgba(2, 1, Pixels));
        _folder.Write("resources/audio/Bad/Bad.png", "not a picture");
        _folder.Write("resources/fonts/Main.otf", [1, 2, 3]);
        _folder.Write("cache/audio/Rain/Rain_0.wav", Tone(8009));
        _folder.Write("cache/audio/Rain/Rain_1.wav", Tone(8002));
        _folder.Write("cache/audio/Wind/Wind_0.wav", Tone(8003));
        _folder.Write("cache/audio/Sea/Sea_0.wav", Tone(8004));
        _folder.Write("sounds/Rain/Rain_0.wav", Tone(8010));
        _folder.Write("sounds/Own/Own_0.wav", Tone(8011));
        _folder.Write("sounds/Own/Own.txt", "own description");
        _folder.Write("sounds/Text/mine.txt", "from the user's sounds");
        // These two lie beside the roots, just where ../secret leads from resources. They have to
        // exist, or a null result would show a missing file and not a refused path.
        _folder.Write("secret.wav", Tone(8005));
        _folder.Write("secret.txt", "outside");
        // Rain_0 is offered here although files for it exist, so a rate of 5556 would show that
        // the provider was asked too early.
        var provider = new FakeProvider(new()
        {
            ["audio/Synth/Synth_0"] = new PcmClip("Synth_0", 1, 5555, [1]),
            ["audio/Rain/Rain_0"] = new PcmClip("Rain_0", 1, 5556, [1]),
        });
        // The array's order is the search order. The third root is mounted at audio, so
        // sounds/Own/Own_0.wav answers to audio/Own/Own_0.
        _store = new ResourceStore([_folder.File("resources"), _folder.File("cache"), new ResourceRoot(_folder.File("sounds"), "audio")], [provider], _log.Add);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A null rate stands for a null clip, since ?. passes it on. 22050 is the rate of the Ogg
    /// fixture, against 8004 for the WAV of the same name in the cache.
    /// </summary>
    [Theory]
    [InlineData("audio/Rain/Rain_0", 8001)] // the built-in folder beats a later root, the user's sounds and the provider
    [InlineData("audio/Rain/Rain_1", 8002)] // an undecodable file is skipped for the next root's
    [InlineData("audio/Wind/Wind_0", 8003)] // only in the later root
    [InlineData("audio/Sea/Sea_0", 22050)] // root order comes before extension order: built-in .ogg over cache .wav
    [InlineData("audio/Both/Both_0", 8006)] // .wav before .ogg within a root
    [InlineData("audio/Synth/Synth_0", 5555)] // no file anywhere: the provider
    [InlineData("audio/None/None_0", null)]
    [InlineData("audio/Own/Own_0", 8011)] // the user's sounds, mounted under audio/
    [InlineData("Own/Own_0", null)] // the mounted root serves only what lies under its mount
    [InlineData("audio/rain/Rain_0", null)] // case matters
    [InlineData("../secret", null)]
    [InlineData("audio/../../secret", null)]
    [InlineData("audio/./Rain/Rain_0", null)]
    [InlineData("audio\\Rain\\Rain_0", null)]
    [InlineData("", null)]
    public void Clips_come_from_the_first_root_that_has_them(string path, int? sampleRate) =>
        Assert.Equal(sampleRate, _store.LoadClip(path)?.SampleRate);

    /// <summary>
    /// sounds/Text/mine.txt does exist, but the mount puts it under audio/, so Text/mine must not
    /// find it, nor may a path climb out of the mount with "..".
    /// </summary>
    [Fact]
    public void The_users_sounds_supply_descriptions_but_never_the_apps_own_texts()
    {
        Assert.Equal("own description", _store.LoadText("audio/Own/Own"));
        Assert.Null(_store.LoadText("Text/mine"));
        Assert.Null(_store.LoadText("audio/../Text/mine"));
    }

    /// <summary>
    /// secret.wav exists at this absolute path. Path.Combine drops its first part when the second
    /// is rooted, so a plain join with a root would have found the file.
    /// </summary>
    [Fact]
    public void A_rooted_path_is_refused() =>
        Assert.Null(_store.LoadClip(_folder.File("secret")));

    [Fact]
    public void An_undecodable_file_is_logged()
    {
        // This load still succeeds from the cache; the line logged is about the built-in file
        // passed over on the way.
        _store.LoadClip("audio/Rain/Rain_1");
        _store.LoadPicture("audio/Bad/Bad");

        Assert.Contains(_log, line => line.Contains("Rain_1.wav"));
        Assert.Contains(_log, line => line.Contains("Bad.png"));
    }

    [Theory]
    [InlineData("Text/hlp/0English", "Hello\nWorld")] // byte order mark removed
    [InlineData("Text/both", "from txt")]
    [InlineData("Text/onlyini", "[a]\nk=v")]
    [InlineData("Text/none", null)]
    [InlineData("../secret", null)]
    public void Texts_are_utf8_from_txt_then_ini(string path, string? expected) =>
        Assert.Equal(expected, _store.LoadText(path));

    [Fact]
    public void Pictures_decode_to_straight_rgba_and_fonts_load_their_bytes()
    {
        var picture = _store.LoadPicture("audio/Rain/Rain")!;
        var font = _store.LoadFont("fonts/Main")!;

        // The name is the last segment of the path, without folder or extension.
        Assert.Equal(("Rain", 2, 1), (picture.Name, picture.Width, picture.Height));
        Assert.Equal(Pixels, picture.Rgba);
        Assert.Null(_store.LoadPicture("audio/Bad/Bad"));
        Assert.Equal("Main", font.Name);
        Assert.Equal([1, 2, 3], font.Data);
        Assert.Null(_store.LoadFont("fonts/None"));
    }

    /// <summary>
    /// Ordinal order puts capitals before small letters, so alpha comes after Russian. English is
    /// in two roots and listed once, flag.png is no text, and Deep lies one folder too far down.
    /// </summary>
    [Fact]
    public void Text_listing_spans_the_roots_directly_inside_the_folder_deduplicated_and_ordinal()
    {
        _folder.Write("resources/Localization/English.txt", "");
        _folder.Write("resources/Localization/Russian.ini", "");
        _folder.Write("resources/Localization/alpha.txt", "");
        _folder.Write("resources/Localization/flag.png", "");
        _folder.Write("resources/Localization/old/Deep.txt", "");
        _folder.Write("cache/Localization/German.txt", "");
        _folder.Write("cache/Localization/English.txt", "");

        Assert.Equal(
            ["Localization/English", "Localization/German", "Localization/Russian", "Localization/alpha"],
            _store.ListTexts("Localization"));
        Assert.Empty(_store.ListTexts("Missing"));
        // From resources, ".." is the folder that holds secret.txt, so an empty list shows the
        // climb was refused.
        Assert.Empty(_store.ListTexts(".."));
    }

    [Fact]
    public void A_loaded_asset_is_handed_out_again_until_released()
    {
        var first = _store.LoadClip("audio/Wind/Wind_0");

        Assert.Same(first, _store.LoadClip("audio/Wind/Wind_0"));
        Assert.Same(_store.LoadClip("audio/Synth/Synth_0"), _store.LoadClip("audio/Synth/Synth_0"));
        Assert.True(_store.IsCached(ResourceKind.Clip, "audio/Wind/Wind_0"));
        // The cache tells kinds apart: a clip loaded under a path does not count as a text under
        // the same path.
        Assert.False(_store.IsCached(ResourceKind.Text, "audio/Wind/Wind_0"));
    }

    [Fact]
    public void The_store_keeps_assets_nobody_holds_until_it_is_asked_to_release_them()
    {
        LoadWithoutHolding(ResourceKind.Picture, "audio/Rain/Rain");
        CollectGarbage();

        Assert.True(_store.IsCached(ResourceKind.Picture, "audio/Rain/Rain"));
    }

    /// <summary>
    /// Three assets are loaded and one stays referenced by a local. After the release and a
    /// collection only that one is left, and loading it again must give the same object, not a
    /// second copy.
    /// </summary>
    [Fact]
    public void Release_drops_what_nobody_holds_and_reuses_what_a_caller_still_holds()
    {
        var held = _store.LoadClip("audio/Wind/Wind_0");
        LoadWithoutHolding(ResourceKind.Clip, "audio/Rain/Rain_0");
        LoadWithoutHolding(ResourceKind.Text, "Text/both");
        Assert.Equal(3, _store.LoadedCount);

        _store.ReleaseUnused();
        // Needed before the checks: ReleaseUnused cannot make an unreferenced object vanish by
        // itself, the collector has to run.
        CollectGarbage();

        Assert.False(_store.IsCached(ResourceKind.Clip, "audio/Rain/Rain_0"));
        Assert.False(_store.IsCached(ResourceKind.Text, "Text/both"));
        Assert.Equal(1, _store.LoadedCount);
        Assert.Same(held, _store.LoadClip("audio/Wind/Wind_0"));
        // A dropped asset is not lost; the next load reads it from its file again.
        Assert.Equal(8001, _store.LoadClip("audio/Rain/Rain_0")?.SampleRate);
        // The JIT may end a local's life after its last use, so this pins the clip up to here,
        // past the collection above.
        GC.KeepAlive(held);
    }

    /// <summary>
    /// Must not be inlined: the reference has to die with this method's frame, or a leftover slot
    /// in the calling test could keep the asset alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void LoadWithoutHolding(ResourceKind kind, string path)
    {
        // Kinds other than Clip and Picture fall to the text loader, so do not pass Font.
        object? asset = kind switch
        {
            ResourceKind.Clip => _store.LoadClip(path),
            ResourceKind.Picture => _store.LoadPicture(path),
            _ => _store.LoadText(path),
        };
        Assert.NotNull(asset);
    }

    /// <summary>
    /// The second pass takes the objects that had to wait for their finalizers after the first.
    /// </summary>
    private static void CollectGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static byte[] Tone(int sampleRate) => WavBuilder.Pcm16(1, sampleRate, 100, -100);

    /// <summary>
    /// Answers null for a path it does not know, which lets the store report a clip as missing.
    /// </summary>
    private sealed class FakeProvider(Dictionary<string, AudioClip> clips) : IClipProvider
    {
        public AudioClip? LoadClip(string path) => clips.GetValueOrDefault(path);
    }
}
