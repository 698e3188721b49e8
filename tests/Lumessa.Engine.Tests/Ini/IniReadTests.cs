/*
 * Pins down what IniStore returns for a given text: which lines count as headers and keys, which
 * of several duplicates wins, and when the caller's default is used. Text enters through OpenText
 * or, for packed content, through OpenResource with an in-memory resource store. Reads and
 * existence tests then run against the parsed content, including writes made since opening.
 */
using Lumessa.Engine.Ini;
using Lumessa.Engine.Tests.TestDoubles;

namespace Lumessa.Engine.Tests.Ini;

public sealed class IniReadTests
{
    /// <summary>
    /// Differs from every value in the texts, so an absent key cannot be confused with one whose
    /// value is empty.
    /// </summary>
    private const string Missing = "<default>";

    /// <summary>
    /// Whitespace is trimmed around lines, keys and values, but not inside brackets. The first
    /// match wins: with A, B, A as headers, x gives 1 from the first A, and y, present only in the
    /// second A, gives the default. "[]" and "[x" are not headers, so the section before them goes
    /// on. Lines starting with ; or # are ordinary keys.
    /// </summary>
    [Theory]
    [InlineData("[A]\n k = v ", "A", "k", "v")]
    [InlineData("[A]\r\nk=v\r\n", "A", "k", "v")]
    [InlineData("[A]\rk=v", "A", "k", "v")]
    [InlineData("\uFEFF[A]\nk=v", "A", "k", "v")]
    [InlineData("\t[A]\u00A0\n\u2003k\t=\tv\u3000", "A", "k", "v")]
    [InlineData("[ A ]\nk=v", "A", "k", Missing)]
    [InlineData("[ A ]\nk=v", " A ", "k", "v")]
    [InlineData("[A]\nVolume=1", "A", "volume", Missing)]
    [InlineData("[A]\n;k=v\n#c=d", "A", ";k", "v")]
    [InlineData("[A]\n;k=v\n#c=d", "A", "#c", "d")]
    [InlineData("[A]\nk=", "A", "k", "")]
    [InlineData("[A]\nk = a=b ", "A", "k", "a=b")]
    [InlineData("[A]\n=v", "A", "", Missing)]
    [InlineData("[A]\nx=1\nx=2", "A", "x", "1")]
    [InlineData("[A]\nx=1\n[B]\n[A]\nx=5\ny=6", "A", "x", "1")]
    [InlineData("[A]\nx=1\n[B]\n[A]\nx=5\ny=6", "A", "y", Missing)]
    [InlineData("[A]\n[A]\n[C]\ny=6", "C", "y", "6")]
    [InlineData("k=v\n[A]", "", "k", Missing)]
    [InlineData("[A]\n[]\nk=v", "A", "k", "v")]
    [InlineData("[A]\n[x\nk=v", "A", "k", "v")]
    [InlineData("[a=b]\nk=v", "a=b", "k", "v")]
    [InlineData("[[A]]\nk=v", "[A]", "k", "v")]
    [InlineData("[A]\nk=v", "B", "k", Missing)]
    public void Read_gives_the_first_readable_value_or_the_default(string text, string section, string key, string expected)
    {
        var store = new IniStore();
        store.OpenText(text);

        Assert.Equal(expected, store.Read(section, key, Missing));
    }

    /// <summary>
    /// Key lines above the first header belong to no section, and "[]" does not open one with an
    /// empty name, so both leave the empty section name unknown.
    /// </summary>
    [Theory]
    [InlineData("[A]\nk=v", "A", "k", true, true)]
    [InlineData("[A]\nk=", "A", "k", true, true)]
    [InlineData("[A]", "A", "k", true, false)]
    [InlineData("[A]\nk=v", "a", "k", false, false)]
    [InlineData("k=v", "", "k", false, false)]
    [InlineData("[]\nk=v", "", "k", false, false)]
    public void Existence_follows_the_parsed_content(string text, string section, string key, bool sectionExists, bool keyExists)
    {
        var store = new IniStore();
        store.OpenText(text);

        Assert.Equal(sectionExists, store.SectionExists(section));
        Assert.Equal(keyExists, store.KeyExists(section, key));
    }

    [Fact]
    public void Writes_are_seen_at_once_by_reads_and_existence_tests()
    {
        var store = new IniStore();
        store.OpenText("[A]\nx=1");

        store.Write("A", "x", "2");
        // Creates section B as a side effect; the empty value still counts as an existing key.
        store.Write("B", "y", "");

        Assert.Equal("2", store.Read("A", "x", Missing));
        Assert.Equal("", store.Read("B", "y", Missing));
        Assert.True(store.SectionExists("B"));
        Assert.True(store.KeyExists("B", "y"));
    }

    [Fact]
    public void Writes_from_many_threads_all_land()
    {
        var store = new IniStore();
        store.OpenText("");

        // The keys are distinct but only seven sections are shared by 2000 writes, so threads
        // compete to create and extend the same section. A lost write would read back as the
        // default.
        Parallel.For(0, 2000, i => store.Write($"S{i % 7}", $"k{i}", i.ToString()));

        Assert.All(Enumerable.Range(0, 2000), i => Assert.Equal(i.ToString(), store.Read($"S{i % 7}", $"k{i}", Missing)));
    }

    [Fact]
    public void A_missing_resource_is_an_empty_store()
    {
        var store = new IniStore();
        // Unlike OpenFile, which creates an absent file, an absent resource simply reads as having
        // no sections.
        store.OpenResource(new MemoryResourceStore(new Dictionary<string, string>()), "audio/Rain/Rain");

        Assert.Equal(Missing, store.Read("info", "Volume", Missing));
        Assert.False(store.SectionExists("info"));
        Assert.False(store.KeyExists("info", "Volume"));
    }

    [Fact]
    public void A_resource_is_parsed_like_a_file()
    {
        // The byte order mark sits right before the header; were it kept as part of the line,
        // [info] would not be recognized and both reads would give their defaults.
        var resources = new MemoryResourceStore(new Dictionary<string, string>
        {
            ["audio/Rain/Rain"] = "\uFEFF[info]\r\nwavBig = 3\r\nRussian = Дождь\r\n",
        });
        var store = new IniStore();
        store.OpenResource(resources, "audio/Rain/Rain");

        Assert.Equal("3", store.Read("info", "wavBig", "0"));
        Assert.Equal("Дождь", store.Read("info", "Russian", "Sample"));
    }
}
