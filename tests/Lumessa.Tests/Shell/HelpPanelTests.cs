/*
 * Opens the help panel through Hub.ShowHelp in a TimerRoom filled with made-up page texts, and
 * checks its pages, its hold on the room, its scroll reset and its release of resources. Room
 * prepares the texts and the language, and Open asks for a page and returns the panel that
 * appeared. The panel goes through page 1 before the page asked for, which explains both the texts
 * carried over to other pages and the number of releases.
 */
using Lumessa.Engine.UI.Typography;
using Lumessa.Shell;
using Lumessa.Tests.Timer;
using Lumessa.View;

namespace Lumessa.Tests.Shell;

/// <summary>The help panel's five pages in each language, its opening order and its close.</summary>
public sealed class HelpPanelTests
{
    private static TimerRoom Room(string language)
    {
        var t = new TimerRoom(resources: r =>
        {
            // Each text carries its page and language, so a mix-up shows in the comparison. French
            // gets none, which gives its cases an empty bottom text.
            foreach (var lang in new[] { "English", "Russian", "German" })
                for (var page = 0; page < PanelHelp.Pages; page++)
                    r.Text(PanelHelp.TextResource(page, lang), $"bottom {page} {lang}");
            // The keys go by page, then Russian, English, German: page 2 uses 0 to 2 and page 3
            // uses 3 to 5, so page 3 in German reads 5, "de3".
            r.Text("Text/hlp/textEnRuGe", "[textEnRuGe]\n0=ru2\n1=en2\n2=de2\n3=ru3\n4=en3\n5=de3\n");
        });
        // The hub and the localization table each hold the language, so both are set before a
        // panel is opened.
        t.Room.Hub.lang = language;
        t.Room.Scene.Services.Get<Engine.Localization.LocalizationTable>().SetLanguage(language);
        return t;
    }

    private static PanelHelp Open(TimerRoom t, int page)
    {
        t.Room.Hub.ShowHelp(page);
        return t.Room.Find<PanelHelp>();
    }

    // Caption, top text, its alignment and bottom text of a page opened straight from the menu: every panel shows
    // page 1 first, so what a page leaves unchanged is what page 1 put there.
    [Theory]
    [InlineData(0, "English", "", "", TextAnchor.MiddleCenter, "bottom 0 English")]
    [InlineData(1, "German", "Lumessa", "Willkommen", TextAnchor.MiddleCenter, "bottom 1 German")]
    [InlineData(2, "Russian", "Главный экран", "ru2", TextAnchor.MiddleLeft, "bottom 2 Russian")]
    [InlineData(2, "English", "Main screen", "en2", TextAnchor.MiddleLeft, "bottom 2 English")]
    [InlineData(2, "German", "Hauptbildschirm", "de2", TextAnchor.MiddleLeft, "bottom 2 German")]
    [InlineData(3, "Russian", "Настройки звука", "ru3", TextAnchor.MiddleLeft, "bottom 3 Russian")]
    [InlineData(3, "English", "Sound settings", "en3", TextAnchor.MiddleLeft, "bottom 3 English")]
    [InlineData(3, "German", "Klangeinstellungen", "de3", TextAnchor.MiddleLeft, "bottom 3 German")]
    [InlineData(4, "English", "Sleep timer", "Welcome", TextAnchor.MiddleLeft, "bottom 4 English")]
    [InlineData(4, "Russian", "Таймер сна", "Добро пожаловать", TextAnchor.MiddleLeft, "bottom 4 Russian")]
    // A language the app does not have: no top text for pages 2 and 3, no bottom text, English captions.
    [InlineData(1, "French", "Lumessa", "Welcome", TextAnchor.MiddleCenter, "")]
    [InlineData(3, "French", "Sound settings", "Welcome", TextAnchor.MiddleLeft, "")]
    // A page outside 0 to 4 changes nothing: page 1 stays.
    [InlineData(7, "English", "Lumessa", "Welcome", TextAnchor.MiddleCenter, "bottom 1 English")]
    public void Each_page_shows_its_caption_top_text_and_bottom_text(int page, string language, string caption, string top, TextAnchor align, string bottom)
    {
        using var t = Room(language);
        var help = Open(t, page);

        Assert.Equal(caption, help.textCaption!.Value);
        Assert.Equal(top, help.TextHelTop!.Value);
        Assert.Equal(align, help.TextHelTop.Alignment);
        Assert.Equal(bottom, help.TextHelBotom!.Value);
    }

    [Fact]
    public void A_help_panel_covers_the_room_until_it_is_closed()
    {
        using var t = Room("English");
        var help = Open(t, 4);
        Assert.False(t.Room.Hub.MoovIcoSound);
        // The room must stay covered as time passes, not just in the moment of opening.
        t.Room.Run(0.3);
        Assert.False(t.Room.Hub.MoovIcoSound);
        help.CloseWindow();
        t.Room.Frame();
        Assert.True(t.Room.Hub.MoovIcoSound);
        // Find throws when the room has no such behaviour, so the exception shows that the panel
        // is gone.
        Assert.Throws<InvalidOperationException>(() => t.Room.Find<PanelHelp>());
    }

    [Fact]
    public void The_bottom_text_is_back_at_its_top_a_moment_after_the_list_is_shown()
    {
        using var t = Room("English");
        var help = Open(t, 0);
        help.TextHelBotom!.Value = string.Join("\n", Enumerable.Repeat("A long help text, line after line.", 60));
        t.Room.Run(0.1);
        var reset = help.SceneObject.GetBehaviourInChildren<ScrollIn0>()!;
        // 0 is the bottom of the list and 1 its top, so the reset has a distance to travel.
        reset.Scrollbar!.Value = 0;
        reset.SceneObject.SetActive(false);
        // Switching the object off and on stands for the list being shown again, which is what
        // sets off the reset.
        reset.SceneObject.SetActive(true);
        t.Room.Frame();
        // The reset is delayed: after one frame the bar is still at 0, and a further 0.06 seconds
        // bring it to 1.
        Assert.Equal(0, reset.Scrollbar.Value);
        t.Room.Run(0.06);
        Assert.Equal(1, reset.Scrollbar.Value);
    }

    [Fact]
    public void Showing_a_page_lets_go_of_unused_resources()
    {
        using var t = Room("English");
        var before = t.Room.Resources.Releases;
        Open(t, 3);
        // The panel's start comes with this frame; without it one of the three releases would be
        // missing.
        t.Room.Frame();
        // Page 1 on creation, page 3 asked for, and the panel's start.
        Assert.Equal(before + 3, t.Room.Resources.Releases);
    }
}
