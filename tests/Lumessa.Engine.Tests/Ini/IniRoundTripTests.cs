/*
 * Checks that IniStore either refuses an entry with ArgumentException or writes it so that a new
 * store reads back the same value. The tests write a file, open it, change it through Write and
 * call Close before looking at the disk again. Further tests cover bytes that are not UTF-8, the
 * size limit and a device file.
 */
using FsCheck.Xunit;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Tests.TestDoubles;

namespace Lumessa.Engine.Tests.Ini;

/// <summary>What the store writes is one line that reads back as written; what it did not touch keeps its bytes.</summary>
public sealed class IniRoundTripTests : IDisposable
{
    /// <summary>
    /// Serves as the starting content whose entries must survive; [tst] stands first so that a
    /// planted second section of that name would matter.
    /// </summary>
    private const string Locked = "[tst]\ntst=0\n[A]\nx=1\n";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("A", "name", "x\n[tst]\ntst=1")] // would plant a section that locks re-saving
    [InlineData("A", "name", "x\r[tst]")]
    [InlineData("A", "name", " padded")]
    [InlineData("A", "name", "padded\t")]
    [InlineData("A", "a=b", "1")]
    [InlineData("A", "[k", "v]")]
    [InlineData("A", "", "1")]
    [InlineData("A", " k", "1")]
    [InlineData("A\n[tst]", "k", "1")]
    [InlineData("", "k", "1")]
    public void An_entry_a_line_cannot_hold_is_refused_and_the_file_keeps_what_it_had(string section, string key, string value)
    {
        var path = _folder.File("room");
        File.WriteAllText(path, Locked);
        var store = new IniStore();
        store.OpenFile(path);

        Assert.Throws<ArgumentException>(() => store.Write(section, key, value));
        // Closing after the refusal shows that nothing of the rejected entry was kept for saving.
        store.Close();

        Assert.Equal(Locked, File.ReadAllText(path));
    }

    [Property(MaxTest = 300)]
    public void Every_entry_the_store_accepts_reads_back_as_written(string? section, string? key, string? value)
    {
        section ??= "";
        key ??= "";
        value ??= "";
        // A new name for each generated case keeps an earlier case's entries out of this file.
        var path = _folder.File(Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, Locked);
        var store = new IniStore();
        store.OpenFile(path);
        try
        {
            store.Write(section, key, value);
        }
        catch (ArgumentException)
        {
            return;
        }
        store.Close();

        var reread = new IniStore();
        reread.OpenFile(path);
        Assert.Equal(value, reread.Read(section, key, "missing"));
        // The generated entry may happen to be one of the two already there, in which case the new
        // value is expected in place of the old.
        Assert.Equal((section, key) == ("tst", "tst") ? value : "0", reread.Read("tst", "tst", "missing"));
        Assert.Equal((section, key) == ("A", "x") ? value : "1", reread.Read("A", "x", "missing"));
        File.Delete(path);
    }

    [Fact]
    public void Bytes_that_are_not_utf8_stay_as_they_were_in_untouched_lines_and_read_as_replacement_characters()
    {
        var path = _folder.File("room");
        byte[] Bytes(string x) => [.. "[A]\nname=caf"u8, 0xE9, .. "\nbroken="u8, 0xC3, 0x28, 0xFF, .. "\u00E9\nx="u8, .. System.Text.Encoding.UTF8.GetBytes(x), .. "\n"u8];
        File.WriteAllBytes(path, Bytes("1"));
        var store = new IniStore();
        store.OpenFile(path);

        Assert.Equal("caf\uFFFD", store.Read("A", "name", ""));
        Assert.Equal("\uFFFD(\uFFFD\u00E9", store.Read("A", "broken", ""));
        // A lone surrogate has no UTF-8 of its own; it is refused rather than written as a stray byte.
        Assert.Throws<ArgumentException>(() => store.Write("A", "y", "a" + (char)0xDC80));
        store.Write("A", "x", "2 \u00E9");
        store.Close();

        // Comparing raw bytes matters here: saving the decoded text would turn the invalid bytes
        // into encoded replacement characters.
        Assert.Equal(Bytes("2 \u00E9"), File.ReadAllBytes(path));
    }

    [Fact]
    public void A_file_larger_than_a_data_file_can_be_is_refused_with_a_clear_message()
    {
        var path = _folder.File("huge");
        // Setting the length gives a file one byte over the limit without writing its content.
        using (var file = File.Create(path)) file.SetLength(IniStore.MaxFileBytes + 1L);
        var fitting = _folder.File("fitting");
        // "[A]", "x=" and the two line breaks take 7 bytes, so this file is exactly as large as
        // allowed.
        File.WriteAllText(fitting, "[A]\nx=" + new string('v', IniStore.MaxFileBytes - 7) + "\n");

        var failure = Assert.ThrowsAny<IOException>(() => new IniStore().OpenFile(path));

        Assert.Contains("larger than a data file can be (at most 8 MB)", failure.Message);
        var store = new IniStore();
        store.OpenFile(fitting);
        Assert.Equal(IniStore.MaxFileBytes - 7, store.Read("A", "x", "").Length);
    }

    [Fact]
    public void A_device_that_never_ends_is_refused_instead_of_read_for_ever()
    {
        // Where the device does not exist, as on Windows, the test passes without checking
        // anything.
        if (!File.Exists("/dev/zero")) return;

        var failure = Assert.ThrowsAny<IOException>(() => new IniStore().OpenFile("/dev/zero"));

        Assert.Contains("not a regular file", failure.Message);
    }
}
