/*
 * Exercises the main menu inside a timer room, together with keys and tooltips that belong to the
 * same shell. Time moves only when a test calls Frame or Run, so delays are checked by looking at
 * the state on both sides of the expected moment. The hub's MoovIcoSound flag tells whether
 * emitters can be dragged: the menu's actions turn it off, some at once and some after a delay.
 * Entries are called through the operation table by name or directly on the menu, and input goes
 * through the scene's input object.
 */
using Lumessa.Desktop;
using Lumessa.Engine.Input;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Shell;
using Lumessa.Tests.Timer;

namespace Lumessa.Tests.Shell;

/// <summary>The main menu: its crosswise clips, the delayed drag block, its entries, its keys; and the toolbar's hints.</summary>
public sealed class MenuTests
{
    private static PanelMenu Menu(TimerRoom t) => t.Room.Find<PanelMenu>();

    /// <summary>
    /// The clip names run opposite to the actions: _show plays PanelMenuHide and _hide plays
    /// PanelMenuShow. Swapping them to match their names would break the menu's movement.
    /// </summary>
    [Fact]
    public void Showing_plays_the_clip_named_hide_and_hiding_the_one_named_show()
    {
        using var t = new TimerRoom();
        var menu = Menu(t);
        menu._show();
        Assert.True(menu.anim!.IsPlayingClip("PanelMenuHide"));
        Assert.True(menu.IsOpen);
        menu._hide();
        Assert.True(menu.anim.IsPlayingClip("PanelMenuShow"));
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void Hiding_a_closed_menu_does_not_flash_it_across_the_screen()
    {
        using var t = new TimerRoom();
        var menu = Menu(t);
        var drawer = menu.SceneObject.Rect();
        // The resting position is taken before the call and compared twice, right after _hide and
        // again after one frame, so a jump made at once and one made by the next animation step
        // are both caught.
        var closed = drawer.AnchoredPosition;
        menu._hide();
        Assert.Equal(closed, drawer.AnchoredPosition);
        t.Room.Frame();
        Assert.Equal(closed, drawer.AnchoredPosition);
    }

    [Theory]
    [InlineData(nameof(PanelMenu.newFile))]
    [InlineData(nameof(PanelMenu.newLoad))]
    public void Opening_a_dialog_from_the_menu_fixes_the_emitters_a_quarter_second_later(string operation)
    {
        // Bare templates replace the real dialogs, so the test depends only on one more child
        // appearing under the canvas, not on what a dialog contains.
        using var t = new TimerRoom();
        t.Room.Hub._DialogNewFilePrefab = new Template("NewRoom", () => new SceneObject("NewRoom"));
        t.Room.Hub._PanelLoadMixPref = new Template("List", () => new SceneObject("List"));
        var menu = Menu(t);
        menu._show();
        var children = t.Room.Hub.ParentCanvas!.Owner.Children.Count;

        OperationTable.Bind(menu, operation)();

        Assert.False(menu.IsOpen);
        Assert.Equal(children + 1, t.Room.Hub.ParentCanvas.Owner.Children.Count);
        // The flag is set to true after the entry has run, so only a delayed action can clear it.
        // It is still true after 0.2 s and false after 0.3 s in total, which brackets the quarter
        // second.
        t.Room.Hub.MoovIcoSound = true;
        t.Room.Run(0.2);
        Assert.True(t.Room.Hub.MoovIcoSound);
        t.Room.Run(0.1);
        Assert.False(t.Room.Hub.MoovIcoSound);
    }

    [Fact]
    public void The_help_pages_sub_panel_blocks_dragging_while_shown_and_opens_the_page_asked_for()
    {
        using var t = new TimerRoom();
        var menu = Menu(t);
        menu._show();
        menu._PanelSEnabled();
        Assert.True(menu.PanelS!.ActiveSelf);
        // Here the block is immediate: no frame runs between showing the sub-panel and this check,
        // unlike the delayed block of the dialog entries.
        Assert.False(t.Room.Hub.MoovIcoSound);
        menu.ShowHelpPage(4);
        Assert.False(menu.PanelS.ActiveSelf);
        Assert.Equal(4, t.Room.Find<PanelHelp>().Page);
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void Escape_closes_the_open_menu_and_does_not_reach_the_room()
    {
        using var t = new TimerRoom();
        var menu = Menu(t);
        var input = t.Room.Scene.Input;
        // Counts how often the Back event gets past the menu. Zero after Escape means that the
        // open menu consumed the key.
        var backs = 0;
        input.Back += () => backs++;
        menu._show();
        input.KeyDown("Escape");
        Assert.False(menu.IsOpen);
        Assert.Equal(0, backs);
    }

    [Fact]
    public void Entries_whose_panels_are_missing_are_greyed_and_harmless()
    {
        using var t = new TimerRoom();
        // The template is removed before the menu is shown, and the entry is then expected among
        // the greyed ones; the repository entry serves as the live counterpart.
        t.Room.Hub._DialogNewFilePrefab = null;
        var menu = Menu(t);
        menu._show();
        var greyed = menu.Entries.Where(e => !e.Button.Interactable).Select(e => e.Button.SceneObject.Name).ToList();
        Assert.Contains("NewRoom", greyed);
        // The repository is there: its entry is live and opens the repository panel.
        Assert.DoesNotContain("Repository", greyed);
        menu.ShowRepository();
        Assert.False(menu.IsOpen);
        Assert.NotNull(t.Room.Scene.Find(nameof(Lumessa.Repository._PanelRepository)));
    }

    /// <summary>
    /// Each row expects one effect and the absence of the other two, so a key bound to two actions
    /// would fail as well.
    /// </summary>
    [Theory]
    [InlineData("F3", true, false, false)]
    [InlineData("T", false, true, false)]
    [InlineData("F1", false, false, true)]
    public void The_apps_own_keys(string key, bool frameRate, bool timer, bool help)
    {
        using var t = new TimerRoom();
        var fps = t.Room.Find<FrameRate>();
        Assert.False(fps.Shown);
        t.Room.Scene.Input.KeyDown(key);
        Assert.Equal(frameRate, fps.Shown);
        Assert.Equal(timer, t.Clock.PanelClock!.ActiveSelf);
        Assert.Equal(help, t.Room.Scene.Find(nameof(PanelHelp)) != null);
    }

    [Fact]
    public void A_toolbar_button_shows_its_hint_in_the_UI_language_after_the_pointer_rests_on_it()
    {
        using var t = new TimerRoom(resources: r => { });
        var ui = t.Room.Scene.Ui;
        ui.Layout();
        var add = t.Room.Scene.Find("Canvas/ToollBarMain/ButtonAdd")!;
        var view = t.Room.Find<TooltipView>();
        t.Room.Scene.Input.PointerMove(0, add.Rect().ScreenBounds.Center);
        // The hint must still be absent at 0.3 s and present at 0.8 s in total, so its delay has
        // to lie between those two times.
        t.Room.Run(0.3);
        Assert.Null(view.Showing);
        t.Room.Run(0.5);
        Assert.Equal("Tip.Add", view.Showing?.Key);
        Assert.Equal(t.Room.Scene.Services.Get<Engine.Localization.LocalizationTable>().Get("Tip.Add"), view.Showing!.Text);
        // Moving the pointer off the button must clear the hint within a single frame, without a
        // delay of its own.
        t.Room.Scene.Input.PointerMove(0, new System.Numerics.Vector2(640, 300));
        t.Room.Frame();
        Assert.Null(view.Showing);
    }
}
