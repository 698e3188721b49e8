/*
 * Checks how LocalizationTable finds languages, looks up texts and announces changes. Load takes
 * every language from a resource store, SetLanguage picks one, and Get and Format answer from it
 * with English and then the key itself as fallbacks. The tests share one read-only set of
 * resources but build their own table, because the chosen language and the event subscribers live
 * in the table.
 */
using Lumessa.Engine.Localization;
using Lumessa.Engine.Tests.TestDoubles;

namespace Lumessa.Engine.Tests.Localization;

public sealed class LocalizationTableTests
{
    /// <summary>
    /// Holds traps beside the plain entries: a key under [other], which must not count, a German
    /// text with an unclosed brace, a file in a subfolder and one outside the folder, neither of
    /// which is a language. The English text is a raw literal, so its \n is a backslash and a
    /// letter for the table to translate.
    /// </summary>
    private static readonly MemoryResourceStore Resources = new(new Dictionary<string, string>
    {
        ["Localization/English"] = """
            [strings]
            Menu.Category = Categories
            Menu.Loaded = Loaded {0}
            Menu.EnglishOnly = Only English
            Escapes.Break = one\ntwo
            Escapes.Backslash = C:\\new
            Escapes.Other = a\tb\
            """,
        ["Localization/Russian"] = "[strings]\nMenu.Category = Категории\nMenu.Loaded = Загружено {0}\n[other]\nMenu.EnglishOnly = не отсюда\n",
        ["Localization/German"] = "\uFEFF[strings]\r\nMenu.Category=Kategorien\r\nMenu.Loaded = {oops\r\n",
        ["Localization/old/French"] = "[strings]\nMenu.Category = Catégories\n",
        ["Text/hlp/0English"] = "Help",
    });

    private static LocalizationTable Loaded()
    {
        var table = new LocalizationTable();
        table.Load(Resources);
        return table;
    }

    [Fact]
    public void Each_file_of_the_folder_is_a_language_and_English_comes_first_in_use()
    {
        var table = Loaded();

        // German precedes Russian although it was added later, so the order does not follow the
        // store. French is absent because it lies in a subfolder.
        Assert.Equal(["English", "German", "Russian"], table.Languages);
        Assert.Equal("English", table.Language);
    }

    /// <summary>
    /// French is unknown, so selecting it leaves English in use. Only \n and a doubled backslash
    /// are translated; \t and a lone backslash at the end stay as written.
    /// </summary>
    [Theory]
    [InlineData("Russian", "Menu.Category", "Категории")]
    [InlineData("German", "Menu.Category", "Kategorien")]
    [InlineData("Russian", "Menu.EnglishOnly", "Only English")]
    [InlineData("Russian", "Menu.Nothing", "Menu.Nothing")]
    [InlineData("French", "Menu.Category", "Categories")]
    [InlineData("English", "Escapes.Break", "one\ntwo")]
    [InlineData("English", "Escapes.Backslash", "C:\\new")]
    [InlineData("English", "Escapes.Other", "a\\tb\\")]
    public void Get_falls_back_from_the_language_to_English_to_the_key(string language, string key, string expected)
    {
        var table = Loaded();
        table.SetLanguage(language);

        Assert.Equal(expected, table.Get(key));
    }

    /// <summary>
    /// A null argument leaves an empty place. A text that is not a valid format, like "{oops", is
    /// returned unformatted instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Russian", "Menu.Loaded", 5, "Загружено 5")]
    [InlineData("Russian", "Menu.Loaded", null, "Загружено ")]
    [InlineData("English", "Menu.Loaded", "Rain", "Loaded Rain")]
    [InlineData("German", "Menu.Loaded", 5, "{oops")]
    [InlineData("German", "Menu.Nothing", 5, "Menu.Nothing")]
    public void Format_puts_the_argument_into_the_text(string language, string key, object? arg, string expected)
    {
        var table = Loaded();
        table.SetLanguage(language);

        Assert.Equal(expected, table.Format(key, arg));
    }

    [Fact]
    public void LanguageChanged_is_raised_on_a_real_switch_only()
    {
        var table = Loaded();
        var seen = new List<string>();
        // Recording the language inside the handler also proves that the switch is complete before
        // the event is raised.
        table.LanguageChanged += () => seen.Add(table.Language);

        table.SetLanguage("Russian");
        // Selecting the current language, and the unknown French next, stay silent, so five calls
        // give three entries.
        table.SetLanguage("Russian");
        table.SetLanguage("French");
        table.SetLanguage("English");
        table.SetLanguage("German");

        Assert.Equal(["Russian", "English", "German"], seen);
    }

    [Fact]
    public void A_reload_keeps_a_language_that_is_still_there_and_tells_the_labels()
    {
        var table = Loaded();
        table.SetLanguage("Russian");
        var raised = 0;
        table.LanguageChanged += () => raised++;

        // Russian stays selected, yet the event is raised because the texts themselves may have
        // changed.
        table.Load(Resources);
        Assert.Equal("Russian", table.Language);
        // Russian is gone now, so the table returns to English and raises the event once more, two
        // in total.
        table.Load(new MemoryResourceStore(new Dictionary<string, string> { ["Localization/English"] = "[strings]\nk=v" }));

        Assert.Equal("English", table.Language);
        Assert.Equal("v", table.Get("k"));
        Assert.Equal(2, raised);
    }
}
