/*
 * Drives the library's add browser through its three views, from categories to a category's sounds
 * to one sound's options, and checks which view is showing after each step. The tests build a
 * LibraryRoom from a small content list and fixture sounds, call the same methods the rows and
 * buttons lead to, and move simulated time on with Room.Run so that slides can finish. The first
 * class mostly waits for a slide to end before the next command, while the second sends Back in
 * the middle of one. Hub.MoovIcoSound tells whether the browser has let go of the room: false
 * while it is open, true once it has closed.
 */
using Lumessa.Library;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Library;

public sealed class BrowserTests
{
    /// <summary>
    /// Mute is listed here but Sounds() gives it no description, which is how the row test gets a
    /// sound without a name.
    /// </summary>
    private const string Content = "[Birds]\n0=Lark\n1=Mute\n\n[Water]\n0=Sea\n";

    private static FixtureResources Sounds() => new FixtureResources()
        .Sound("Lark", "English=Lark\nRussian=Жаворонок\nopic_English=A lark high up.\nwavSmall=1", [1], [0.2, 0.2])
        .Sound("Sea", "English=Sea\nThisFon=1\nVolume=0.7", [2], []);

    /// <summary>
    /// The three flags are compared as one tuple, so a view left active next to the right one fails
    /// the test as surely as a missing one.
    /// </summary>
    private static (bool Categories, bool Sounds, bool Options) Views(LibraryRoom room) =>
        (room.Browser.ScrollViewCategory!.ActiveSelf, room.Browser.ScrollItemSoundSelectAdd!.ActiveSelf, room.Browser.ScrollOptionsSample!.ActiveSelf);

    [Fact]
    public void Each_view_leads_to_the_next_and_back_leads_one_step_back_until_the_browser_closes()
    {
        using var room = new LibraryRoom(Content, Sounds());
        room.Open();
        Assert.False(room.Hub.MoovIcoSound);
        Assert.Equal((true, false, false), Views(room));
        Assert.Equal("Menu.Category", room.Browser.Title!.Value);

        room.Browser.ShowItemsSound("Birds");
        // Half a second lets the slide end. The views and title are asserted only after it,
        // because the old view may still be active during the animation.
        room.Room.Run(0.5);
        Assert.Equal((false, true, false), Views(room));
        Assert.Equal("Menu.MelodySelect", room.Browser.Title.Value);
        Assert.False(room.Browser.ButtonAddInCategory!.ActiveSelf);

        room.SoundPane.ScrollItemSoundSelectAddShow("Lark");
        room.Room.Run(0.5);
        Assert.Equal((false, false, true), Views(room));
        Assert.Equal("Menu.SetSound", room.Browser.Title.Value);
        // The add button belongs to the options view: it is off in the sound list, on here, and
        // off again after one step back.
        Assert.True(room.Browser.ButtonAddInCategory.ActiveSelf);

        room.Browser.BackButton();
        room.Room.Run(0.5);
        Assert.Equal((false, true, false), Views(room));
        Assert.Equal("Menu.MelodySelect", room.Browser.Title.Value);
        Assert.False(room.Browser.ButtonAddInCategory.ActiveSelf);

        room.Browser.BackButton();
        room.Room.Run(0.5);
        Assert.Equal((true, false, false), Views(room));
        Assert.False(room.Hub.MoovIcoSound);

        room.Browser.BackButton();
        // Closing from the categories needs no Run: the panel is inactive as soon as BackButton
        // returns.
        Assert.False(room.Hub._PanelSoundItemAdd!.ActiveSelf);
        Assert.True(room.Hub.MoovIcoSound);
    }

    [Fact]
    public void Rows_read_the_description_for_their_label_and_one_without_a_name_in_the_language_says_Zvuk()
    {
        using var room = new LibraryRoom(Content, Sounds());
        room.Open();
        room.Browser.ShowItemsSound("Birds");
        room.Room.Run(0.5);
        var rows = room.SoundPane.Parent!.Children.Select(r => r.GetBehaviour<ButtonListForCategory>()!).ToList();
        // Mute falls back to the Russian word although Lark's row shows its English name, so the
        // fallback does not follow the language. The leading " -" is part of the label on both
        // rows.
        Assert.Equal([" -Lark", " -Звук"], rows.Select(r => r.textLines!.Value));
        Assert.Equal("A lark high up.", rows[0].Subtitle!.Value);
        Assert.Same(room.SoundPane, rows[0].ScrollItemSoundSelectAdd);
    }

    [Fact]
    public void A_second_category_chosen_while_the_sound_pane_is_still_shown_keeps_the_first_ones_rows()
    {
        using var room = new LibraryRoom(Content, Sounds());
        room.Open();
        room.Browser.ShowItemsSound("Birds");
        room.Room.Run(0.5);
        room.Browser.ShowItemsSound("Water");
        room.Room.Run(0.5);
        // The chosen category changes at once, but the rows are built when the pane is shown. It
        // was already active, so Birds' two rows stay while FileNameCategorys says Water.
        Assert.Equal(["Lark", "Mute"], room.Rows().Select(r => r.Sound));
        Assert.Equal("Water", room.Browser.FileNameCategorys);

        // Shown again, the pane is built from the category chosen last.
        room.Browser.BackButton();
        // The pane has to be fully hidden first; otherwise the next ShowItemsSound would find it
        // active and keep the old rows again.
        room.Room.Run(0.5);
        room.Browser.ShowItemsSound("Water");
        room.Room.Run(0.5);
        Assert.Equal(["Sea"], room.Rows().Select(r => r.Sound));
    }

    [Fact]
    public void Escape_is_the_browsers_back_command_and_a_press_beside_the_sheet_reaches_no_emitter()
    {
        using var room = new LibraryRoom(Content, Sounds());
        room.Open();
        room.Browser.ShowItemsSound("Birds");
        room.Room.Run(0.5);
        var input = room.Room.Scene.Input;
        input.KeyDown("Escape");
        room.Room.Run(0.5);
        Assert.Equal((true, false, false), Views(room));

        // The topmost hit at this point is the browser panel itself, so it takes the press before
        // anything in the room behind it can.
        Assert.Same(room.Hub._PanelSoundItemAdd, room.Room.Scene.Ui.Raycast(new System.Numerics.Vector2(900, 400)));
        input.KeyDown("Escape");
        Assert.False(room.Hub._PanelSoundItemAdd!.ActiveSelf);
    }

    [Fact]
    public void Close_leaves_the_browser_from_any_view_and_frees_the_emitters()
    {
        using var room = new LibraryRoom(Content, Sounds());
        room.Choose("Birds", "Lark");
        room.Browser.CloseButton();
        Assert.False(room.Hub._PanelSoundItemAdd!.ActiveSelf);
        Assert.True(room.Hub.MoovIcoSound);
        // Choose ends in the options of Lark without adding it, so leaving from there must not
        // leave an emitter in the room.
        Assert.Empty(room.Emitters());
    }
}

public sealed class QuickBackTests
{
    private const string Content = "[Birds]\n0=Lark\n";

    private static FixtureResources Sounds() => new FixtureResources().Sound("Lark", "English=Lark", [1], [0.2]);

    private static (bool Categories, bool Sounds, bool Options) Views(LibraryRoom room) =>
        (room.Browser.ScrollViewCategory!.ActiveSelf, room.Browser.ScrollItemSoundSelectAdd!.ActiveSelf, room.Browser.ScrollOptionsSample!.ActiveSelf);

    /// <summary>
    /// Seconds between two commands, each shorter than the 0.5 the other tests wait, so that the
    /// second command falls at different stages of the animation.
    /// </summary>
    public static TheoryData<double> Gaps => [0.02, 0.05, 0.15, 0.26];

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_second_back_while_the_categories_slide_in_closes_the_browser_and_frees_the_emitters(double gap)
    {
        using var room = new LibraryRoom(Content, Sounds());
        room.Open();
        room.Browser.ShowItemsSound("Birds");
        room.Room.Run(0.5);
        room.Browser.BackButton();
        room.Room.Run(gap);
        room.Browser.BackButton();
        // The last wait comes before the assertions so that a slide still pending from the first
        // Back would have time to reopen or retitle something and be caught.
        room.Room.Run(0.5);

        Assert.False(room.Hub._PanelSoundItemAdd!.ActiveSelf);
        Assert.True(room.Hub.MoovIcoSound);
    }

    [Theory]
    [MemberData(nameof(Gaps))]
    public void Back_just_after_the_browser_opens_closes_it_and_frees_the_emitters(double gap)
    {
        using var room = new LibraryRoom(Content, Sounds());
        // These two lines repeat LibraryRoom.Open without its half-second wait, which would let
        // the opening animation finish before Back arrives.
        room.Options.SoundRoundTemp = null;
        room.Hub._PanelSoundItemAdd!.SetActive(true);
        room.Room.Run(gap);
        room.Browser.BackButton();
        room.Room.Run(0.5);

        Assert.False(room.Hub._PanelSoundItemAdd.ActiveSelf);
        Assert.True(room.Hub.MoovIcoSound);
    }

    /// <summary>
    /// The first Back heads for the sound list and the second for the categories, even if the first
    /// slide has not ended. The browser stays open, hence MoovIcoSound is still false at the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gaps))]
    public void Two_quick_backs_from_a_sounds_options_end_on_the_categories_under_their_own_title(double gap)
    {
        using var room = new LibraryRoom(Content, Sounds());
        room.Choose("Birds", "Lark");
        room.Browser.BackButton();
        room.Room.Run(gap);
        room.Browser.BackButton();
        room.Room.Run(0.5);

        Assert.Equal((true, false, false), Views(room));
        Assert.Equal("Menu.Category", room.Browser.Title!.Value);
        Assert.False(room.Hub.MoovIcoSound);
    }

    [Fact]
    public void Back_while_the_categories_slide_out_returns_to_them_rather_than_closing_the_browser()
    {
        using var room = new LibraryRoom(Content, Sounds());
        room.Open();
        room.Browser.ShowItemsSound("Birds");
        // A tenth of a second in, the categories are still sliding out. Back has to count from the
        // sound list being entered; counted from the categories it would close the browser.
        room.Room.Run(0.1);
        room.Browser.BackButton();
        room.Room.Run(0.5);

        Assert.True(room.Hub._PanelSoundItemAdd!.ActiveSelf);
        Assert.Equal((true, false, false), Views(room));
        Assert.Equal("Menu.Category", room.Browser.Title!.Value);
    }
}
