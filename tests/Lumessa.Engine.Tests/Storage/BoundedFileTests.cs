/*
 * Checks that files from outside are read only if they are regular files within a size cap, both
 * through BoundedFile itself and through the readers for data files, the persistent folder and
 * clips. Each test builds its own case in a temporary folder: a pipe, socket, folder, link or file
 * of a given size. The tests also fix what must keep working, such as links to real files and the
 * creation of a missing data file.
 */
using Lumessa.Engine.Audio.Decoding;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Storage;

namespace Lumessa.Engine.Tests.Storage;

/// <summary>Every read of a file the app did not write: regular files only, never more than a cap, never a hang.</summary>
public sealed class BoundedFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The /dev entries are used as paths as they stand; the other three name something the test
    /// makes in its folder.
    /// </summary>
    public static TheoryData<string> NotRegular() => ["pipe", "socket", "/dev/zero", "/dev/null", "folder"];

    [Theory]
    [MemberData(nameof(NotRegular))]
    public void What_is_not_a_regular_file_is_refused_at_once_by_every_reader(string kind)
    {
        // Elsewhere the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var socket = kind == "socket" ? SpecialFiles.Socket(_temp.File("socket")) : null;
        var path = kind switch
        {
            "pipe" => SpecialFiles.Fifo(_temp.File("pipe")),
            "socket" => _temp.File("socket"),
            "folder" => Directory.CreateDirectory(_temp.File("folder")).FullName,
            _ => kind,
        };
        // Rooted at the parent of the path, so that the bare file name leads to the same object,
        // for example zero inside /dev.
        var folder = new PersistentFolder(Path.GetDirectoryName(path)!, _temp.File("cache"));
        Assert.False(BoundedFile.IsRegular(path));

        var readers = new (string Name, Action Read)[]
        {
            ("bytes", () => BoundedFile.ReadAllBytes(path)),
            ("text", () => BoundedFile.ReadAllText(path)),
            ("data file", () => new IniStore().OpenFile(path)),
            ("persistent folder", () => folder.ReadAllText(Path.GetFileName(path))),
            ("clip", () => ClipDecoder.Open(path)),
        };
        foreach (var (name, read) in readers)
        {
            // Run through Promptly because a failing reader might not return: opening a pipe
            // without a writer blocks, and /dev/zero has no end.
            var failure = SpecialFiles.Promptly(() => Record.Exception(read));
            Assert.True(failure is IOException, $"{name}: {failure?.GetType().Name ?? "no failure"}");
            // The type alone is not enough, since a FileNotFoundException is an IOException too.
            Assert.Contains("not a regular file", failure!.Message);
        }
    }

    [Fact]
    public void A_link_to_a_regular_file_is_followed_and_one_to_nothing_is_a_missing_file()
    {
        var target = _temp.Write("real.txt", "[A]\nx=1\n");
        var link = _temp.File("link.txt");
        File.CreateSymbolicLink(link, target);
        var dangling = _temp.File("dangling.txt");
        File.CreateSymbolicLink(dangling, _temp.File("nowhere/gone.txt"));

        Assert.True(BoundedFile.IsRegular(link));
        Assert.False(BoundedFile.IsRegular(dangling));
        Assert.Equal("[A]\nx=1\n", BoundedFile.ReadAllText(link));
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(dangling));
    }

    /// <summary>
    /// OpenFile makes a missing file, and creating through a dangling link would make its target.
    /// The folder outside exists, so such a creation could succeed and would show up as an entry
    /// there.
    /// </summary>
    [Fact]
    public void A_data_file_that_is_a_link_to_nothing_is_refused_and_nothing_is_made_where_it_points()
    {
        var outside = Directory.CreateDirectory(_temp.File("outside")).FullName;
        Directory.CreateDirectory(_temp.File("data/save"));
        var link = _temp.File("data/save/Evening");
        File.CreateSymbolicLink(link, Path.Combine(outside, "made"));

        var failure = Assert.ThrowsAny<IOException>(() => new IniStore().OpenFile(link));

        Assert.Contains("link to", failure.Message);
        Assert.Empty(Directory.EnumerateFileSystemEntries(outside));
    }

    [Fact]
    public void A_missing_data_file_is_still_made_empty_and_a_present_one_read()
    {
        var missing = _temp.File("timer.INI");
        var store = new IniStore();
        store.OpenFile(missing);
        Assert.True(File.Exists(missing));

        // The file starts with a byte order mark; if it were kept as part of the first line, the
        // [Birds] header would not be recognised.
        _temp.Write("content.txt", "\uFEFF[Birds]\n0=Owl\n");
        store.OpenFile(_temp.File("content.txt"));
        Assert.Equal("Owl", store.Read("Birds", "0", ""));
    }

    /// <summary>
    /// The cap is inclusive: 100 bytes pass a cap of 100 and 101 do not. An empty file gives an
    /// empty array, not a failure.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    [InlineData(0, 100, true)]
    public void A_file_is_read_up_to_its_cap_and_refused_beyond_it(int size, int cap, bool read)
    {
        var path = _temp.Write("f", new byte[size]);

        if (read) Assert.Equal(size, BoundedFile.ReadAllBytes(path, cap).Length);
        else Assert.Contains("larger than a data file can be", Assert.Throws<IOException>(() => BoundedFile.ReadAllBytes(path, cap)).Message);
    }
}
