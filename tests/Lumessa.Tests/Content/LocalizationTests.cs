using Lumessa.Engine.Localization;

namespace Lumessa.Tests.Content;

/// <summary>The localization table answers every key the app looks up, in each of the three languages.</summary>
public sealed class LocalizationTests
{
    private static readonly string[] AppKeys =
    [
        "Menu.Category", "Menu.MelodySelect", "Menu.SetSound", "Menu.Speed", "Menu.listSamples", "Menu.delSamplM",
        "Menu.MelodyDel", "Menu.NewRoom", "Menu.ToRun", "Menu.StopWatch", "Menu.Inform", "Menu.Loaded", "Menu.sized",
        "Menu.SampleAdded", "Menu.Repos", "Menu.welcom", "Menu.MainScreen", "Menu.Clock",
    ];

    // These two questions are formatted with one argument: the sound's or the composition's name.
    private static readonly string[] OneArgumentKeys = ["Menu.delSamplM", "Menu.MelodyDel"];

    public static TheoryData<string, string> LanguagesAndKeys()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in Catalogue.Languages)
            foreach (var key in AppKeys) data.Add(language, key);
        return data;
    }

    private static IniText Table(string language) => IniText.Load("Localization/" + language);

    [Theory]
    [MemberData(nameof(LanguagesAndKeys))]
    public void Key_has_a_text_that_formats_as_the_app_uses_it(string language, string key)
    {
        // The table falls back to English for a missing text, so presence is checked in the language's own file.
        Assert.False(string.IsNullOrWhiteSpace(Table(language).Read("strings", key)), $"{language} has no text for {key}");
        var table = new LocalizationTable();
        table.Load(BuiltIn.Store());
        table.SetLanguage(language);
        Assert.Equal(language, table.Language);
        var text = table.Get(key);
        Assert.Equal(language == "Russian", ScriptOf.IsCyrillic(text));
        RichText.AssertBalanced(text);
        if (OneArgumentKeys.Contains(key))
            Assert.Contains("«name»", table.Format(key, "«name»"));
        else
            Assert.DoesNotContain("{", text);
    }

    [Theory]
    [InlineData("Russian")]
    [InlineData("German")]
    public void Every_language_has_the_same_keys_as_English(string language)
    {
        var english = Table("English").Keys("strings").Select(k => k.Key).Order();
        Assert.Equal(english, Table(language).Keys("strings").Select(k => k.Key).Order());
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("German")]
    public void Table_is_one_strings_section(string language) =>
        Assert.Equal(["strings"], Table(language).SectionNames);
}
