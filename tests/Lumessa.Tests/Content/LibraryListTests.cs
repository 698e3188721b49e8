/*
 * Compares the two sound lists with Catalogue.Sounds, then checks that what they name can be
 * loaded. A list has one section per category, with row numbers as keys and sound names as values.
 * The Repository flag of a sound decides which list it belongs to, and the last test compares the
 * sound folders on disk with the whole catalogue.
 */
namespace Lumessa.Tests.Content;

/// <summary>The content list and the repository list name every sound once, under its category, within the rows the browsers read.</summary>
public sealed class LibraryListTests
{
    // The category browser reads keys 0 to 54, the repository browser 0 to 34.
    public static TheoryData<string, bool, int> Lists => new()
    {
        { "audio/content", false, 54 },
        { "Inet/repoz", true, 34 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Lists_every_sound_of_its_kind_once_under_its_category(string file, bool repository, int lastKey)
    {
        var list = IniText.Load(file);
        var expected = Catalogue.Sounds.Where(s => s.Repository == repository)
            .Select(s => (s.Category, s.Name)).OrderBy(e => e.Category).ThenBy(e => e.Name);
        var listed = new List<(string, string)>();
        foreach (var category in list.SectionNames)
        {
            Assert.Contains(category, Catalogue.Categories);
            foreach (var (key, name) in list.Keys(category))
            {
                // Rejects a padded key such as "07", which int.Parse would accept as 7. Gaps
                // between numbers are allowed.
                Assert.Matches("^(0|[1-9][0-9]*)$", key);
                Assert.InRange(int.Parse(key), 0, lastKey);
                listed.Add((category, name));
            }
        }
        // Both sides are sorted alike, so row order is free, but duplicates are kept: a sound
        // listed twice makes the sequences differ.
        Assert.Equal(expected, listed.OrderBy(e => e.Item1).ThenBy(e => e.Item2));
    }

    [Fact]
    public void Content_list_has_a_section_for_every_category_button_in_order()
    {
        // Order counts here, unlike in the test above, and a category may not be left out.
        Assert.Equal(Catalogue.Categories, IniText.Load("audio/content").SectionNames);
    }

    [Theory]
    [InlineData("audio/content")]
    [InlineData("Inet/repoz")]
    public void Every_listed_name_has_a_description_and_an_icon(string file)
    {
        var list = IniText.Load(file);
        foreach (var name in list.SectionNames.SelectMany(c => list.Keys(c)).Select(k => k.Value))
        {
            Assert.True(BuiltIn.Store().LoadText($"audio/{name}/{name}") is not null, $"{name} has no description");
            Assert.True(BuiltIn.Store().LoadPicture($"audio/{name}/{name}") is not null, $"{name} has no icon");
        }
    }

    [Fact]
    public void No_sound_folder_lies_outside_the_catalogue()
    {
        var folders = Directory.GetDirectories(ResourceFolder.PathOf("audio")).Select(Path.GetFileName).Order();
        // Fails both for a folder without a catalogue entry and for a sound without a folder.
        Assert.Equal(Catalogue.Sounds.Select(s => s.Name).Order(), folders);
    }
}
