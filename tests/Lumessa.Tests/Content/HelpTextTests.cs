using System.Text.RegularExpressions;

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

    private static IniText Texts(string language) => IniText.Load($"Localization/{language}");

    private static string Plain(string text) => Regex.Replace(text, "<[^>]*>", "").Trim();

    /// <summary>A button the help tells the user to press, in each language's phrasing: "click X", "нажмите X", "auf X".</summary>
    private static readonly Dictionary<string, Regex> Presses = new()
    {
        ["English"] = new(@"[Cc]lick (?:on )?<b>([^<]+)</b>"),
        ["Russian"] = new(@"[Нн]ажмите (?:на )?<b>([^<]+)</b>"),
        ["German"] = new(@"(?:[Kk]licke[^.<]* auf|Mit) <b>([^<]+)</b>"),
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_button_the_help_says_to_press_is_labelled_so_in_the_app(int page, string language)
    {
        // The labels the texts give, and the two the sound list sets itself.
        var labels = Texts(language).Keys("strings").Select(k => Plain(k.Value)).Append(Lumessa.Library.PanelSoundItem.AddLabel).ToHashSet();
        var named = Presses[language].Matches(BuiltIn.Text($"Text/hlp/{page}{language}")).Select(m => m.Groups[1].Value).ToList();
        Assert.All(named, button => Assert.Contains(button, labels));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_rooms_page_is_headed_by_its_menu_name_and_sends_the_user_to_the_menu_for_more_demo_rooms(string language)
    {
        var texts = Texts(language);
        var page = BuiltIn.Text($"Text/hlp/0{language}");
        // The panel leaves this page without a caption, so its text names it as the help's menu does.
        Assert.Equal(texts.Read("strings", "Help.Page0"), Plain(page.Split('\n')[0]));
        Assert.Contains($"<b>{texts.Read("strings", "MainMenu.RussianDemos")}</b>", page);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_download_is_told_in_the_order_the_repository_shows_it_description_then_size_in_the_dialog(string language)
    {
        var texts = Texts(language);
        var page = BuiltIn.Text($"Text/hlp/0{language}");
        var paragraph = page.Split("\n\n").Single(p => p.Contains(texts.Read("strings", "MainMenu.Repository")!));
        var size = Plain(texts.Read("strings", "Menu.sized")!).TrimEnd(':').ToLowerInvariant();
        var download = paragraph.IndexOf($"<b>{texts.Read("strings", "Repo.Download")}</b>", StringComparison.Ordinal);
        Assert.True(download >= 0, "the paragraph names no download button");
        Assert.True(paragraph.ToLowerInvariant().IndexOf(size, StringComparison.Ordinal) > download, $"the size is promised before the dialog that shows it: {paragraph}");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_subtitle_the_welcome_and_the_sleep_timer_pages_share_does_not_greet(string language)
    {
        // Both pages show it on top; on the sleep timer's page a greeting reads as the welcome page again.
        var texts = Texts(language);
        Assert.DoesNotContain(texts.Read("strings", "Help.Page1")!, texts.Read("strings", "Menu.welcom")!, StringComparison.OrdinalIgnoreCase);
    }

    public static TheoryData<string> Languages() => [.. Catalogue.Languages];
}
