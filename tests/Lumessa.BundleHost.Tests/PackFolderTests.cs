/*
 * Checks what a pack may do to a folder that already holds files, by calling PackedFiles.Prepare
 * directly and by running HostFolder.Pack and the command line. Prepare either throws
 * PackRefusedException and leaves the folder as it was, or adds the planned names to the manifest
 * and clears a cut pack's stale temporary files. xUnit makes a new instance for each case, so
 * every case starts with its own TempFolder and fills the "site" folder below it.
 */
using Lumessa.SoundForge.Library;

namespace Lumessa.BundleHost.Tests;

/// <summary>A pack touches only what packs wrote: the user's own files in the folder are refused or left alone.</summary>
public sealed class PackFolderTests : IDisposable
{
    /// <summary>
    /// The names Prepare is told the pack will write. The smoke-test file is index.html, which is
    /// why a user's index.html clashes in the cases below.
    /// </summary>
    private static readonly string[] Planned = ["Harp", HostFolder.SmokeTestFile, HostFolder.ListingFile];
    /// <summary>
    /// Stands in the middle of a pack's temporary file names, as in "Harp.&lt;32 hex
    /// digits&gt;.part"; a plain "movie.mkv.part" has no such piece.
    /// </summary>
    private const string Hex = "0123456789abcdef0123456789abcdef";
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Only a path: nothing creates the folder until a test writes into it, and the object-list
    /// test relies on that to show that a failed pack leaves no folder behind.
    /// </summary>
    private string Folder => _temp.File("site");

    /// <summary>
    /// Backdates the file when minutesOld is positive; at 0 it keeps the time of writing.
    /// </summary>
    private string Write(string name, string text = "x", double minutesOld = 0)
    {
        var path = _temp.Write(Path.Combine("site", name), text);
        if (minutesOld > 0) File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-minutesOld));
        return path;
    }

    /// <summary>
    /// Lists subfolders as well as files, sorted ordinally so that comparisons don't depend on the
    /// file system's order.
    /// </summary>
    private string[] Names() => [.. Directory.EnumerateFileSystemEntries(Folder).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal)];

    public static TheoryData<string, string[], bool, string?> Folders() => new()
    {
        // case, files already there ("name" or "name@minutes old"), --force, what the refusal says (null: goes ahead)
        { "empty", [], false, null },
        { "a user's folder", ["movie.mkv", "movie.mkv.part@60"], false, "holds no earlier pack" },
        { "a user's folder, forced", ["movie.mkv", "movie.mkv.part@60"], true, null },
        { "an earlier pack beside a user's file", [PackedFiles.ManifestFile + "=Harp", "Harp", "notes.txt"], false, null },
        { "an earlier pack and a user's file of a name it now writes", [PackedFiles.ManifestFile + "=Harp", "Harp", "index.html"], false, "'index.html', which no pack wrote" },
        { "the same, forced", [PackedFiles.ManifestFile + "=Harp", "Harp", "index.html"], true, null },
        { "a pack from before manifests, known by its listing", [HostFolder.ListingFile + """={"bundles":[{"file":"Harp"}]}""", "Harp"], false, null },
        { "a listing that is not a pack's", [HostFolder.ListingFile + "=not json", "Harp"], false, "holds no earlier pack" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folder_takes_a_pack_only_when_empty_an_earlier_packs_or_forced(string _, string[] there, bool force, string? refusal)
    {
        Directory.CreateDirectory(Folder);
        foreach (var entry in there)
        {
            // "name=text" gives a file its content, and an entry without "=" holds "user's". The
            // pattern needs exactly two parts, so a second "=" would turn the whole entry into a
            // name. "movie.mkv.part@60" becomes movie.mkv.part, holding "user's", 60 minutes old.
            var (name, text) = entry.Split('=') is [var n, var t] ? (n, t) : (entry, "user's");
            var (file, minutes) = name.Split('@') is [var f, var m] ? (f, double.Parse(m, System.Globalization.CultureInfo.InvariantCulture)) : (name, 0);
            Write(file, text, minutes);
        }
        var before = Names().ToDictionary(n => n, n => File.ReadAllText(Path.Combine(Folder, n)));

        var failure = Record.Exception(() => PackedFiles.Prepare(Folder, Planned, force));

        if (refusal is not null)
        {
            Assert.Contains(refusal, Assert.IsType<PackRefusedException>(failure).Message);
            // A refusal must leave the same names with the same contents, so not even a manifest
            // may have been written.
            Assert.Equal(before, Names().ToDictionary(n => n, n => File.ReadAllText(Path.Combine(Folder, n))));
            return;
        }
        Assert.Null(failure);
        // Everything that was there stays (the user's old download included); the manifest now names the planned files too.
        foreach (var (name, text) in before.Where(b => b.Key != PackedFiles.ManifestFile)) Assert.Equal(text, File.ReadAllText(Path.Combine(Folder, name)));
        // Assert.Subset takes the superset first: each planned name must be in the manifest, which
        // may also keep names from earlier packs.
        Assert.Subset(File.ReadAllLines(Path.Combine(Folder, PackedFiles.ManifestFile)).ToHashSet(), Planned.ToHashSet());
    }

    [Fact]
    public void Of_the_temporary_files_only_a_cut_packs_own_stale_ones_go()
    {
        Write(PackedFiles.ManifestFile, "Harp\n");
        // Both of the pack's own files have the temporary form and differ in age: 11 minutes
        // counts as stale, 1 minute as possibly still being written.
        var ownStale = Write($"Harp.{Hex}.part", minutesOld: 11);
        var ownFresh = Write($"index.html.{Hex}.part", minutesOld: 1);
        var usersDownload = Write("movie.mkv.part", minutesOld: 60);
        // It has the temporary form and is old enough, but movie.mkv is neither in the manifest
        // nor planned, so the file isn't the pack's to delete.
        var usersLookalike = Write($"movie.mkv.{Hex}.part", minutesOld: 60);

        PackedFiles.Prepare(Folder, Planned, force: false);

        Assert.False(File.Exists(ownStale));
        Assert.True(File.Exists(ownFresh));
        Assert.True(File.Exists(usersDownload));
        Assert.True(File.Exists(usersLookalike));
    }

    [Theory]
    [InlineData("pipe", "not a regular file")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("a huge list", "larger than")]
    public void An_object_list_that_is_not_a_small_regular_file_ends_the_pack_at_once_with_one_line(string kind, string said)
    {
        // Pipes and /dev/zero are set up for Linux only; elsewhere the cases pass without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        var list = _temp.File(Path.Combine("resources", HostFolder.ObjectsResource));
        Directory.CreateDirectory(Path.GetDirectoryName(list)!);
        switch (kind)
        {
            case "pipe": SpecialFiles.Fifo(list); break;
            case "/dev/zero": File.CreateSymbolicLink(list, kind); break;
            // The header's 10 bytes and 9 × 1024 × 1024 semicolons make a regular file of
            // 9,437,194 bytes, so size alone sets it apart.
            default: File.WriteAllText(list, "[objects]\n" + new string(';', 9 * 1024 * 1024)); break;
        }

        // Opening a pipe that has no writer blocks, and /dev/zero never ends, so both calls go
        // through SpecialFiles.Promptly.
        var failure = SpecialFiles.Promptly(() => Record.Exception(() => HostFolder.Pack(Folder, _temp.File("resources"))));
        var exitCode = SpecialFiles.Promptly(() => Program.Main(["pack-repository", "--out", Folder, "--resources", _temp.File("resources")]));

        Assert.Contains(said, Assert.IsAssignableFrom<IOException>(failure).Message);
        Assert.DoesNotContain('\n', failure.Message);
        Assert.Equal(1, exitCode);
        // The object list must be rejected before the output folder is created.
        Assert.False(Directory.Exists(Folder));
    }

    [Fact]
    public void Packing_the_repository_into_a_users_folder_is_refused_before_anything_is_rendered_or_touched()
    {
        var download = Write("movie.mkv.part", "half a film", minutesOld: 60);
        var clash = Write(HostFolder.SmokeTestFile, "the user's page");

        // ThrowsAny also accepts types derived from IOException, where Throws would demand that
        // exact type.
        var failure = Assert.ThrowsAny<IOException>(() => HostFolder.Pack(Folder, Path.Combine(AppContext.BaseDirectory, "resources"), forge: new ForgeOptions { SecondsCap = 0.3 }));

        Assert.Contains("--force", failure.Message);
        Assert.Equal("half a film", File.ReadAllText(download));
        Assert.Equal("the user's page", File.ReadAllText(clash));
        // The exact list shows that no manifest, bundle or temporary file was added.
        Assert.Equal(["index.html", "movie.mkv.part"], Names());
    }
}
