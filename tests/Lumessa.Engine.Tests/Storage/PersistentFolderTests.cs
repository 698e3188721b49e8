/*
 * Checks the folder that keeps the program's files under one root, and the rules that choose that
 * root from the environment. The path and file tests work on a real folder inside a temporary one,
 * created in the constructor before each case. The tests of default locations touch no disk: they
 * hand StandardFolders a fake environment, a platform flag and a fake special-folder lookup. Paths
 * given to the folder are relative and use forward slashes on every platform.
 */
using System.Text;
using Lumessa.Engine.Storage;
using Lumessa.Engine.Tests.TestDoubles;

namespace Lumessa.Engine.Tests.Storage;

public sealed class PersistentFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly PersistentFolder _folder;

    public PersistentFolderTests()
    {
        // The root is a named subfolder of the temporary one, so paths that climb out of it, such
        // as ../lumessa-other/x, still point to a place the test can reason about.
        _folder = PersistentFolder.Create(Path.Combine(_temp.Path, "lumessa"));
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// An empty path means the root itself, a trailing slash is dropped, and . and .. are resolved
    /// as long as the result stays inside: save/../demo/Intro becomes demo/Intro. Three dots are an
    /// ordinary name, so a check that only looks for two dots in the text would refuse too much.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("timer.INI", "timer.INI")]
    [InlineData("save/Evening", "save/Evening")]
    [InlineData("save/", "save")]
    [InlineData("./demo/Intro", "demo/Intro")]
    [InlineData("save/../demo/Intro", "demo/Intro")]
    [InlineData("save/...", "save/...")]
    [InlineData("Repos/Birds/Крик чайки/Крик чайки.txt", "Repos/Birds/Крик чайки/Крик чайки.txt")]
    public void Combine_joins_relative_paths_under_the_root(string relative, string expected)
    {
        var full = _folder.Combine(relative);

        Assert.Equal(Path.Combine(_folder.Root, expected.Replace('/', Path.DirectorySeparatorChar)).TrimEnd(Path.DirectorySeparatorChar), full);
    }

    /// <summary>
    /// The path is judged after it is resolved: save/../../x starts inside but ends beside the
    /// root. ../lumessa-other/x resolves to a sibling whose name begins with the root's name, so
    /// comparing prefixes without a separator would let it in. A rooted path matters because
    /// Path.Combine drops the root in front of one.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../x")]
    [InlineData("save/../../x")]
    [InlineData("save/../..")]
    [InlineData("../lumessa-other/x")]
    [InlineData("/etc/passwd")]
    [InlineData("save/\0")]
    public void Combine_refuses_what_would_leave_the_root(string relative)
    {
        Assert.Throws<ArgumentException>(() => _folder.Combine(relative));
        // Writing must refuse the same paths, so the check cannot live only in callers that use
        // Combine directly.
        Assert.Throws<ArgumentException>(() => _folder.WriteAllText(relative, "x"));
    }

    [Fact]
    public void Files_and_folders_round_trip()
    {
        Assert.False(_folder.DirectoryExists("save"));
        // Listing a folder that does not exist gives an empty list and does not throw.
        Assert.Empty(_folder.ListFiles("save"));

        _folder.CreateDirectory("save/deep");
        _folder.WriteAllText("save/b", "Звук");
        _folder.WriteAllText("save/B", "2");
        _folder.WriteAllText("save/_x", "3");
        _folder.WriteAllText("save/a", "4");

        Assert.True(_folder.DirectoryExists("save"));
        Assert.True(_folder.FileExists("save/b"));
        Assert.False(_folder.FileExists("save/deep"));
        // The order is ordinal, by character code: B (66), _ (95), a (97), b (98). The subfolder
        // deep is not among the files.
        Assert.Equal(["B", "_x", "a", "b"], _folder.ListFiles("save"));
        Assert.Equal("Звук", _folder.ReadAllText("save/b"));
        // Comparing raw bytes rules out a byte order mark: the four Cyrillic letters must make
        // exactly 8 bytes.
        Assert.Equal(Encoding.UTF8.GetBytes("Звук"), File.ReadAllBytes(_folder.Combine("save/b")));

        _folder.WriteAllText("save/b", "again");
        _folder.DeleteFile("save/a");
        // Deleting a file that is not there must pass quietly.
        _folder.DeleteFile("save/missing");

        Assert.Equal("again", _folder.ReadAllText("save/b"));
        Assert.Equal(["B", "_x", "b"], _folder.ListFiles("save"));
    }

    [Fact]
    public void A_data_dir_holds_the_folder_and_its_cache()
    {
        var dataDir = Path.Combine(_temp.Path, "data");

        var folder = PersistentFolder.Create(dataDir);

        Assert.Equal(dataDir, folder.Root);
        Assert.Equal(Path.Combine(dataDir, "cache"), folder.CacheRoot);
        Assert.True(Directory.Exists(dataDir));
        // A cache dir of its own wins over the one inside the data dir.
        Assert.Equal(Path.Combine(_temp.Path, "elsewhere"), PersistentFolder.Create(dataDir, Path.Combine(_temp.Path, "elsewhere")).CacheRoot);
    }

    /// <summary>
    /// An absolute XDG value is used with lumessa appended. Unset, empty and relative values are
    /// ignored alike, and the folder falls back to its usual place under HOME.
    /// </summary>
    [Theory]
    [InlineData("/x/data", "/x/cache", "/x/data/lumessa", "/x/cache/lumessa")]
    [InlineData(null, null, "/home/u/.local/share/lumessa", "/home/u/.cache/lumessa")]
    [InlineData("", "", "/home/u/.local/share/lumessa", "/home/u/.cache/lumessa")]
    [InlineData("relative/data", "relative/cache", "/home/u/.local/share/lumessa", "/home/u/.cache/lumessa")]
    public void Default_folders_follow_the_xdg_variables(string? dataHome, string? cacheHome, string data, string cache)
    {
        // The expected paths are Unix ones, so on Windows the case passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var folders = Folders(new() { ["HOME"] = "/home/u", ["XDG_DATA_HOME"] = dataHome, ["XDG_CACHE_HOME"] = cacheHome }, profile: "");

        Assert.Equal(data, folders.Data());
        Assert.Equal(cache, folders.Cache());
    }

    /// <summary>
    /// HOME counts only when it is an absolute path; otherwise the profile folder is tried under
    /// the same condition. With "." and "relative" both fail, and throwing keeps data from landing
    /// in whatever the current directory is.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/p", "/home/p/.local/share/lumessa")]
    [InlineData("", "/home/p", "/home/p/.local/share/lumessa")]
    [InlineData("home/u", "/home/p", "/home/p/.local/share/lumessa")]
    [InlineData(null, "", null)]
    [InlineData("", "", null)]
    [InlineData(".", "relative", null)]
    public void Without_a_usable_home_the_profile_folder_serves_and_without_either_no_relative_path_comes_back(string? home, string profile, string? data)
    {
        if (OperatingSystem.IsWindows()) return;
        var folders = Folders(new() { ["HOME"] = home }, profile);

        if (data is null)
        {
            Assert.Throws<NoHomeFolderException>(folders.Data);
            Assert.Throws<NoHomeFolderException>(folders.Cache);
            Assert.Throws<NoHomeFolderException>(folders.Config);
            // The music folder is optional: its absence is reported as null where the other three
            // throw.
            Assert.Null(folders.Music());
        }
        else Assert.Equal(data, folders.Data());
    }

    [Fact]
    public void A_windows_user_without_application_folders_is_refused_too()
    {
        // The platform is an argument, so the Windows branch is tested on any system. An empty
        // string is what Environment.GetFolderPath returns for a folder that does not exist.
        var folders = new StandardFolders(_ => null, windows: true, _ => "");
        Assert.Throws<NoHomeFolderException>(folders.Data);
        Assert.Throws<NoHomeFolderException>(folders.Cache);
    }

    /// <summary>
    /// A variable missing from the dictionary reads as null, like an unset one, and special folders
    /// other than the profile come back empty.
    /// </summary>
    private static StandardFolders Folders(Dictionary<string, string?> environment, string profile) =>
        new(environment.GetValueOrDefault, windows: false, f => f == Environment.SpecialFolder.UserProfile ? profile : "");

    [Fact]
    public void Temporary_files_of_killed_writes_are_never_listed_and_old_ones_are_removed_at_start()
    {
        _folder.CreateDirectory("save");
        _folder.CreateDirectory("demo/deeper");
        _folder.WriteAllText("save/Evening", "[0]\n");
        // Imitates a write that was cut short: a leading dot, the target's name, 32 hex digits and
        // .tmp, with text that stops mid-line. The time is set after writing, since writing would
        // reset it.
        string Stray(string folder, string name, double minutesOld)
        {
            var path = _folder.Combine($"{folder}/.{name}.{Guid.NewGuid():N}.tmp");
            File.WriteAllText(path, "[0]\nname=ha");
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-minutesOld));
            return path;
        }
        var killedSave = Stray("save", "Evening", 10);
        var killedSeed = Stray("demo/deeper", "Intro", 10);
        var inProgress = Stray("save", "Morning", 0);
        // Names users may well give their own files stay, dot or not.
        _folder.WriteAllText("save/.notes.tmp", "mine");
        _folder.WriteAllText("save/.Evening.not-a-guid-at-all-but-thirty-two.tmp", "mine");

        // The fresh temporary file is hidden as well, so listing goes by name and not by age. The
        // user's second file has a part of exactly 32 characters that are not a GUID, so checking
        // the length alone would hide it.
        Assert.Equal([".Evening.not-a-guid-at-all-but-thirty-two.tmp", ".notes.tmp", "Evening"], _folder.ListFiles("save"));
        // The two that are ten minutes old go, one of them two folders deep, so the search
        // descends into subfolders. The one just written is under the limit and may belong to a
        // write still going on.
        Assert.Equal(2, _folder.RemoveStrayTemporaries(TimeSpan.FromMinutes(1)));

        Assert.False(File.Exists(killedSave));
        Assert.False(File.Exists(killedSeed));
        Assert.True(File.Exists(inProgress));
        Assert.True(_folder.FileExists("save/.notes.tmp"));
    }
}
