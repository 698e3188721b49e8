/*
 * Checks how the content list, an ini text with one section per category and numbered keys for its
 * sounds, is shown and extended. The display tests go through LibraryRoom and read back the rows
 * of the sound pane. The append tests write a real file, call ContentList.Append on it and read
 * the result with IniStore or as raw text, so both the chosen key and the untouched rest of the
 * file are checked.
 */
using Lumessa.Engine.Ini;
using Lumessa.Library;
using Lumessa.Scene;

namespace Lumessa.Tests.Library;

public sealed class ContentListTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets a folder of
    /// its own and Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-content-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Entries are written in the order given, which lets a test put keys out of order in the file.
    /// </summary>
    private static string Section(params (int Key, string Name)[] entries) =>
        "[Birds]\n" + string.Concat(entries.Select(e => $"{e.Key}={e.Name}\n"));

    [Fact]
    public void The_sound_pane_lists_keys_0_to_54_in_key_order_with_the_template_of_the_keys_parity()
    {
        using var room = new LibraryRoom(Section((3, "Owl"), (0, "Lark"), (1, "Wren"), (55, "Gull"), (54, "Crow")));
        room.Open();
        room.Browser.ShowItemsSound("Birds");
        room.Room.Run(0.5);

        // Even keys use ButtonList2 and odd ones ButtonList1: 0 and 54 against 1 and 3. Parity
        // comes from the key, not the row position, so Wren and Owl share a template although they
        // are neighbours. Gull at 55 is past the last key shown.
        Assert.Equal([("ButtonList2", "Lark"), ("ButtonList1", "Wren"), ("ButtonList1", "Owl"), ("ButtonList2", "Crow")], room.Rows());
    }

    [Theory]
    [InlineData("Rain", 0)]
    [InlineData("birds", 0)]
    public void A_category_that_is_no_section_of_the_list_leaves_the_pane_empty(string category, int rows)
    {
        using var room = new LibraryRoom(Section((0, "Lark")));
        room.Open();
        room.Browser.ShowItemsSound(category);
        room.Room.Run(0.5);
        Assert.Equal(rows, room.Rows().Count);
    }

    public static TheoryData<string, string, string?> Appends => new()
    {
        // keys present → name → the key it lands under (null: nothing written)
        { "0=A\n1=B\n3=C\n", "New", "2" },
        { "0=A\n1=B\n3=New\n", "New", "2" },
        { "0=A\n1=New\n3=C\n", "New", null },
        { "", "New", "0" },
        { string.Concat(Enumerable.Range(0, 65).Select(i => $"{i}=S{i}\n")), "New", null },
        { string.Concat(Enumerable.Range(0, 64).Select(i => $"{i}=S{i}\n")), "New", "64" },
    };

    [Theory]
    [MemberData(nameof(Appends))]
    public void Appending_takes_the_first_free_key_of_0_to_64_unless_the_walk_meets_the_name_first(string keys, string name, string? landsAt)
    {
        var file = Path.Combine(_folder, "content.txt");
        var text = "[Birds]\n" + keys + "\n[Other]\n0=X\n";
        File.WriteAllText(file, text);

        var written = ContentList.Append(file, "Birds", name);

        Assert.Equal(landsAt != null, written);
        if (landsAt == null)
        {
            // A refused append must leave the file's text exactly as it was.
            Assert.Equal(text, File.ReadAllText(file));
            return;
        }
        var store = new IniStore();
        store.OpenFile(file);
        Assert.Equal(name, store.Read("Birds", landsAt, ""));
        Assert.Equal("X", store.Read("Other", "0", ""));
    }

    [Fact]
    public void Appending_to_a_category_the_list_does_not_have_yet_adds_its_section()
    {
        var file = Path.Combine(_folder, "content.txt");
        File.WriteAllText(file, "[Birds]\n0=A\n");
        Assert.True(ContentList.Append(file, "Repo", "Whale"));
        Assert.Equal("[Birds]\n0=A\n\n[Repo]\n0=Whale\n", File.ReadAllText(file));
    }

    [Fact]
    public async Task Appends_made_at_once_by_several_instances_all_land_in_the_list()
    {
        // Each worker opens the list as another instance of the app would: its own file handles, its own lock.
        var file = Path.Combine(_folder, "content.txt");
        File.WriteAllText(file, "[Repo]\n");
        var names = Enumerable.Range(0, 8).SelectMany(w => Enumerable.Range(0, 6).Select(i => $"Sound{w}_{i}")).ToList();
        // Holds all eight workers until the last is ready, so their appends really compete.
        // LongRunning asks for a thread each, as the wait blocks.
        using var start = new Barrier(8);
        var workers = Enumerable.Range(0, 8).Select(w => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            foreach (var name in names.Where(n => n.StartsWith($"Sound{w}_", StringComparison.Ordinal))) ContentList.Append(file, "Repo", name);
        }, TaskCreationOptions.LongRunning)).ToArray();
        await Task.WhenAll(workers);

        var store = new IniStore();
        store.OpenText(File.ReadAllText(file));
        // 8 workers with 6 names make 48 entries, which fit in keys 0 to 64. Two workers taking
        // the same key would show up as a missing name.
        var listed = Enumerable.Range(0, ContentList.AppendKeys).Select(i => store.Read("Repo", ContentList.Key(i), "")).Where(n => n.Length > 0);
        Assert.Equal(names.Order(), listed.Order());
    }
}
