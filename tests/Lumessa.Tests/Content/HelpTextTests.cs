namespace Lumessa.Tests.Content;

/// <summary>The five help pages in each language, and the two top texts the help panel carries per language.</summary>
public sealed class HelpTextTests
{
    public static TheoryData<int, string> Pages()
    {
        var data = new TheoryData<int, string>();
        for (var page = 0; page <= 4; page++)
            foreach (var language in Catalogue.Languages) data.Add(page, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Page_exists_in_the_language_with_valid_markup(int page, string language)
    {
        var text = BuiltIn.Text($"Text/hlp/{page}{language}");
        Assert.True(text.Trim().Length > 200, $"help page {page} in {language} is missing or a stub");
        Assert.Equal(language == "Russian", ScriptOf.IsCyrillic(text));
        RichText.AssertBalanced(text);
    }

    // The panel's six top texts run Russian, English, German for page 2, then the same for page 3.
    [Theory]
    [InlineData(0, "Russian")]
    [InlineData(1, "English")]
    [InlineData(2, "German")]
    [InlineData(3, "Russian")]
    [InlineData(4, "English")]
    [InlineData(5, "German")]
    public void Top_texts_are_in_Russian_English_German_order(int index, string language)
    {
        var text = IniText.Load("Text/hlp/textEnRuGe").Read("textEnRuGe", index.ToString());
        Assert.False(string.IsNullOrWhiteSpace(text));
        Assert.Equal(language == "Russian", ScriptOf.IsCyrillic(text));
        RichText.AssertBalanced(text);
    }
}
