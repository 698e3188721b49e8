/*
 * Packs the repository's host folder into a temporary directory and reads it back, both as content
 * bundles and through the JSON listing. xUnit builds one PackedFolder for the class and hands it
 * to each test's instance, so the tests share a single rendered folder and must only read it.
 * Tests that open a bundle load its assets by name through Asset and unload it at the end.
 */
using System.Text.Json;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Resources;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;

namespace Lumessa.BundleHost.Tests;

/// <summary>The packed host folder, rendered once with short clips for the whole class.</summary>
public sealed class PackedFolder : IDisposable
{
    public PackedFolder()
    {
        var progress = new List<float>();
        HostFolder.Pack(Root, Path.Combine(AppContext.BaseDirectory, "resources"), new SyncProgress(progress.Add), new ForgeOptions { SecondsCap = 0.3 });
        Progress = progress;
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so the directory already exists when
    /// Pack is given this path.
    /// </summary>
    public string Root { get; } = Directory.CreateTempSubdirectory("lumessa-pack-").FullName;
    public IReadOnlyList<float> Progress { get; }

    public ContentBundle Open(string file) => ContentBundle.Open(Path.Combine(Root, file));

    public void Dispose() => Directory.Delete(Root, recursive: true);

    /// <summary>
    /// Progress&lt;T&gt; posts its callbacks, so the last ones could arrive after Pack had
    /// returned. This one calls straight through, which keeps the list complete and in order when
    /// the constructor stores it.
    /// </summary>
    private sealed class SyncProgress(Action<float> report) : IProgress<float>
    {
        public void Report(float value) => report(value);
    }
}

public sealed class HostFolderTests(PackedFolder packed) : IClassFixture<PackedFolder>
{
    /// <summary>
    /// Waits at most 20 seconds, so a load that never completes fails the test with a
    /// TimeoutException instead of hanging the run.
    /// </summary>
    private static async Task<object?> Asset(ContentBundle bundle, string name)
    {
        var request = bundle.LoadAssetAsync(name);
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(20));
        return request.Asset;
    }

    [Fact]
    public async Task Every_repository_sound_has_a_bundle_with_exactly_its_clips_and_its_template()
    {
        foreach (var sound in SoundCatalogue.Repository)
        {
            var bundle = packed.Open(sound.Name);
            var clips = sound.Clips().Select(c => c.FileStem).ToList();
            // Sequence equality also fixes the order: the clips as the catalogue gives them, then
            // the template last. A missing, extra or repeated asset fails here.
            Assert.Equal([.. clips, sound.Name + ".prefab"], bundle.AssetNames);
            Assert.IsAssignableFrom<AudioClip>(await Asset(bundle, clips[^1]));
            var template = ObjectTemplate.Parse(((TemplateDescription)(await Asset(bundle, sound.Name + ".prefab"))!).Json);
            // The null-conditional reads turn an unparsable template into a pair of nulls, which
            // fails as a mismatch instead of a null dereference.
            Assert.Equal((ObjectTemplate.SoundKind, sound.Name), (template?.Kind, template?.Name));
            bundle.Unload(true);
        }
    }

    [Theory]
    [InlineData("Foghorn", "Lighthouse foghorn", "Ревун маяка")]
    [InlineData("ShipBell", "Ship's bell", "Корабельный колокол")]
    public async Task Each_object_bundle_holds_an_emitter_template_whose_clip_and_picture_it_carries(string name, string english, string russian)
    {
        var bundle = packed.Open(name);
        var template = ObjectTemplate.Parse(((TemplateDescription)(await Asset(bundle, name + ".prefab"))!).Json)!;

        Assert.Equal(ObjectTemplate.EmitterKind, template.Kind);
        Assert.Equal((english, russian), (template.NameIn("English"), template.NameIn("Russian")));
        // The template refers to its clip and picture by asset name, so loading those names from
        // the same bundle shows that both references resolve inside it.
        var clip = Assert.IsAssignableFrom<AudioClip>(await Asset(bundle, template.Clip));
        Assert.True(clip.Length > 0);
        var picture = Assert.IsType<Picture>(await Asset(bundle, template.Picture));
        Assert.Equal((256, 256), (picture.Width, picture.Height));
        bundle.Unload(true);
    }

    [Fact]
    public async Task The_smoke_test_bundle_holds_its_clip_and_picture()
    {
        var bundle = packed.Open(HostFolder.SmokeTestFile);

        Assert.IsAssignableFrom<AudioClip>(await Asset(bundle, "Jazz_0"));
        Assert.IsType<Picture>(await Asset(bundle, "AngelicPadLoop"));
        bundle.Unload(true);
    }

    [Fact]
    public void The_listing_names_every_file_with_its_size_and_marks_the_folder_current()
    {
        using var listing = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(packed.Root, HostFolder.ListingFile)));
        var entries = listing.RootElement.GetProperty("bundles").EnumerateArray()
            .Select(e => (File: e.GetProperty("file").GetString()!, Kind: e.GetProperty("kind").GetString(), Bytes: e.GetProperty("bytes").GetInt64())).ToList();

        // The listing and the manifest lie in the folder beside the bundles, so they are expected
        // too. Both sides are sorted ordinally because the file system promises no order.
        var expected = SoundCatalogue.Repository.Select(s => s.Name).Concat(["Foghorn", "ShipBell", HostFolder.SmokeTestFile]).Append(HostFolder.ListingFile).Append(PackedFiles.ManifestFile).Order(StringComparer.Ordinal);
        Assert.Equal(expected, Directory.EnumerateFiles(packed.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(entries, e => Assert.Equal(new FileInfo(Path.Combine(packed.Root, e.File)).Length, e.Bytes));
        // Comparing the whole sequence also requires exactly two entries, so a missing or
        // duplicated object fails as well as a wrong kind.
        Assert.Equal(["object", "object"], entries.Where(e => e.File is "Foghorn" or "ShipBell").Select(e => e.Kind));
        Assert.True(HostFolder.IsCurrent(packed.Root));
        // A host folder says which release packed it, so one left behind by an older install can be told apart.
        Assert.Equal(RepositoryFolder.Version, listing.RootElement.GetProperty("appVersion").GetString());
        // The last report must be exactly 1, not merely close to it.
        Assert.Equal(1f, packed.Progress[^1]);
        Assert.False(HostFolder.IsCurrent(Path.GetTempPath()));
    }
}
