/*
 * Covers the life of a file behind an IniStore: OpenFile reads it or creates it empty, writes stay
 * in memory, and Close merges them into the text and replaces the file. Expected results are
 * compared as whole text or bytes, so blank lines, line endings and the byte order mark matter as
 * much as the values. A concurrent reader and a deleted folder test how the replacement behaves
 * when the file is in use or cannot be written.
 */
using System.Text;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Tests.TestDoubles;

namespace Lumessa.Engine.Tests.Ini;

public sealed class IniWriteBackTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Writes as "section/key=value", separated by "|".</summary>
    [Theory]
    [InlineData("", "A/x=1|B/y=2", "\n[A]\nx=1\n\n[B]\ny=2\n")]
    [InlineData("", "A/b=1|A/a=2|A/b=3", "\n[A]\nb=3\na=2\n")]
    [InlineData("[A]\nx=1\n[B]\ny=2\n", "A/z=3", "[A]\nx=1\nz=3\n\n[B]\ny=2\n")]
    [InlineData("[A]\nx=1\n\n\n[B]\ny=2", "A/z=3", "[A]\nx=1\nz=3\n\n[B]\ny=2\n")]
    [InlineData("[A]\nx=1", "A/z=3", "[A]\nx=1\nz=3\n\n")]
    [InlineData("[A]\nx=1\ny=2\n", "A/x=9", "[A]\nx=9\ny=2\n")]
    [InlineData("[A]\n  x  =  1  ", "A/x=2", "[A]\nx=2\n")]
    [InlineData("[A]\nx=1\nx=2", "A/x=3", "[A]\nx=3\nx=2\n")]
    [InlineData("[A]\nx=1\n", "B/y=2", "[A]\nx=1\n\n[B]\ny=2\n")]
    [InlineData("[A]\nx=1\n", "A/z=3|B/y=2", "[A]\nx=1\nz=3\n\n\n[B]\ny=2\n")]
    [InlineData("k=v\n[A]\nx=1", "A/x=2", "k=v\n[A]\nx=2\n")]
    [InlineData("  [A]  \r\n  x = 1 \r\n\tjunk\r\n=v\r\n[]\r\n", "A/y=2", "[A]\nx = 1\njunk\n=v\n[]\ny=2\n\n")]
    [InlineData("[A]\nx=1\n[B]\nb=1\n[A]\nx=5\ny=6\n", "B/b=2", "[A]\nx=1\n[B]\nb=2\n[A]\nx=5\n")]
    [InlineData("[A]\nx=1\n[A]\ny=6\n", "A/z=3", "[A]\nx=1\nz=3\n\n[A]\n")]
    public void Close_merges_the_writes_into_the_text(string before, string writes, string after)
    {
        // A key new to a section goes after its last line that is not blank, and the blank lines
        // that followed shrink or grow to one; a changed key stays in place and adds none. A new
        // section gets a blank line before it. In a repeated section, keys that the first one
        // lacks are dropped, as y=6 shows, while x=5 stays.
        var path = _folder.File("data.ini");
        File.WriteAllText(path, before);
        var store = new IniStore();
        store.OpenFile(path);
        foreach (var write in writes.Split('|'))
        {
            // Cuts at the first slash and the first equals sign, so "A/b=1" becomes section A, key
            // b and value 1. The cases must therefore keep these characters out of section and key
            // names.
            var slash = write.IndexOf('/');
            var equals = write.IndexOf('=');
            store.Write(write[..slash], write[(slash + 1)..equals], write[(equals + 1)..]);
        }

        store.Close();

        Assert.Equal(after, File.ReadAllText(path));
    }

    [Fact]
    public void Closing_a_store_that_was_only_read_leaves_the_file_byte_for_byte()
    {
        var path = _folder.File("timer.INI");
        // The byte order mark, the padded header, the CRLF endings and the repeated section would
        // all be altered by a rewrite, so equal bytes prove that reading alone does not cause one.
        byte[] original = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("  [timer] \r\nvalue = 30\r\n[timer]\r\nlng=Russian\r\n\r\n")];
        File.WriteAllBytes(path, original);
        var store = new IniStore();
        store.OpenFile(path);
        store.Read("timer", "value", "0");
        store.KeyExists("timer", "lng");

        store.Close();

        Assert.Equal(original, File.ReadAllBytes(path));
    }

    [Fact]
    public void Opening_a_missing_file_creates_it_empty_at_once()
    {
        var path = _folder.File("timer.INI");
        var store = new IniStore();

        store.OpenFile(path);
        // Checked before Close, because the file has to appear on opening and not on saving.
        Assert.True(File.Exists(path));
        store.Close();

        Assert.Empty(File.ReadAllBytes(path));
    }

    [Fact]
    public void Opening_a_file_in_a_missing_folder_fails()
    {
        var store = new IniStore();

        // OpenFile creates the file but not the folders above it.
        Assert.ThrowsAny<IOException>(() => store.OpenFile(_folder.File("save/name")));
        Assert.False(Directory.Exists(_folder.File("save")));
    }

    [Fact]
    public void Writes_reach_the_file_only_at_close_as_utf8_without_bom()
    {
        var path = _folder.File("data.ini");
        byte[] original = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("[info]\r\nRussian=Звук\r\n")];
        File.WriteAllBytes(path, original);
        var store = new IniStore();
        store.OpenFile(path);

        store.Write("info", "German", "Geräusch");
        store.WriteFlag("info", "on", true);
        store.WriteNumber("info", "Volume", 0.5);
        // The writes are still only in memory at this point.
        Assert.Equal(original, File.ReadAllBytes(path));
        store.Close();

        // A rewrite drops the byte order mark and turns CRLF into LF for the entire file, old
        // lines included. The new keys follow in the order they were written, with a blank line
        // closing the extended section.
        Assert.Equal(Encoding.UTF8.GetBytes("[info]\nRussian=Звук\nGerman=Geräusch\non=1\nVolume=0.5\n\n"), File.ReadAllBytes(path));
        // Only the file itself is left: the temporary file it was written through has been renamed over it.
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public async Task A_reader_sees_the_old_or_the_new_file_whole_while_close_replaces_it()
    {
        var path = _folder.File("content.txt");
        // The only two contents the file may ever show. They are 64 KB long so that a replacement
        // done in place would leave a reader time to catch a partial file.
        string[] whole = [Text('a'), Text('b')];
        File.WriteAllText(path, whole[0]);
        using var done = new CancellationTokenSource();
        var torn = new List<int>();
        var reader = Task.Run(() =>
        {
            while (!done.IsCancellationRequested)
            {
                var seen = File.ReadAllText(path);
                // Lengths are collected instead of asserting inside the task, so the loop keeps
                // reading until it is cancelled.
                if (seen != whole[0] && seen != whole[1]) lock (torn) torn.Add(seen.Length);
            }
        });

        for (var i = 1; i <= 60; i++)
        {
            var store = new IniStore();
            store.OpenFile(path);
            // The file starts with a, and the first round writes b, so each round changes the
            // content and makes Close replace the file.
            store.Write("A", "pad", new string(i % 2 == 0 ? 'a' : 'b', 1 << 16));
            store.Close();
        }
        // Must come before the await, as the reader loops until cancelled. Awaiting it also brings
        // up any exception from its reads, such as the file being absent for a moment.
        done.Cancel();
        await reader;

        Assert.Empty(torn);
        return;

        static string Text(char fill) => "[A]\npad=" + new string(fill, 1 << 16) + "\n";
    }

    [Fact]
    public void A_second_close_and_writes_after_close_do_not_touch_the_file()
    {
        var path = _folder.File("data.ini");
        var store = new IniStore();
        store.OpenFile(path);
        store.Write("A", "x", "1");
        store.Close();

        // Close detaches the store from its file; a later write is accepted in memory but has
        // nowhere to go.
        store.Write("A", "x", "2");
        store.Close();

        Assert.Equal("\n[A]\nx=1\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_close_that_cannot_write_fails_and_leaves_no_file_behind()
    {
        // A folder of its own can be deleted under the open store while the outer temporary folder
        // stays for Dispose.
        var folder = Path.Combine(_folder.Path, "save");
        Directory.CreateDirectory(folder);
        var store = new IniStore();
        store.OpenFile(Path.Combine(folder, "name"));
        store.Write("A", "x", "1");
        Directory.Delete(folder, recursive: true);

        Assert.ThrowsAny<IOException>(store.Close);
        // The failed save must not bring the deleted folder back either.
        Assert.False(Directory.Exists(folder));
    }
}
