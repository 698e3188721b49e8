/*
 * Builds the main menu under the given root and returns the PanelMenu that runs it. Build makes
 * the dimmer, the menu button and the drawer, gives the drawer its two slide clips, and wires each
 * entry's click to a method of the menu or the hub. An entry with a condition is also listed in
 * menu.Entries, which the menu checks when it opens and on each update while open. The help pages
 * come last, as an inactive sub-panel inside the drawer, and share the row layout of the entries.
 */
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;
using Lumessa.Engine.UI.Typography;
using Lumessa.Scene;
using Lumessa.Timer;
using Lumessa.View;

namespace Lumessa.Shell;

/// <summary>Builds the main menu: its button over the room, the dimmed room behind it, the drawer with its entries, and the help pages sub-panel.</summary>
public static class MenuBuilder
{
    /// <summary>The panels outside the shell that the menu opens; an app without one shows its entry greyed.</summary>
    public readonly record struct MenuTargets(IMenuTarget? Export, IMenuTarget? Settings, IMenuTarget? Repository);

    /// <summary>
    /// Also sets how far the closed drawer is moved out: -340 - 20 = -360, which leaves its right
    /// edge 20 beyond the screen's left edge.
    /// </summary>
    public const float Width = 340;
    /// <summary>
    /// PanelMenu seeks to this time to jump to the end of a slide, so both clips must end exactly
    /// here.
    /// </summary>
    public const float SlideSeconds = 0.22f;

    /// <summary>
    /// A null toolbar is allowed: its two entries then compare null with true, get false and stay
    /// greyed.
    /// </summary>
    public static PanelMenu Build(SceneObject root, AllObject hub, ToollBarMain? toolbar, ISleepTimer clock, MenuTargets targets)
    {
        var scrim = UiBuilder.Panel(root, "MenuScrim", new Color32(5, 6, 9, 140), 0);
        scrim.RectTransform.Fill();
        // The click is wired further down, because the menu it closes does not exist yet.
        var scrimButton = scrim.SceneObject.AddBehaviour<Button>();
        scrim.SceneObject.SetActive(false);

        var open = Widgets.IconButton(root, "ButtonMenu", Icons.Menu, "Tip.Menu");
        open.SceneObject.Rect().Place(Anchors.TopLeft, new Vector2(20, 18), new Vector2(44, 44));

        var drawer = UiBuilder.Panel(root, nameof(PanelMenu), UiTheme.Surface, 0, shadow: true);
        // The drawer starts at -360, where the show clip begins and the hide clip ends, so the
        // first opening does not jump.
        drawer.RectTransform.Left(Width, at: -Width - 20);
        var obj = drawer.SceneObject;
        var anim = obj.AddBehaviour(new AnimationPlayer());
        anim.Add(Slide(PanelMenu.ShowClip, -Width - 20, 0));
        anim.Add(Slide(PanelMenu.HideClip, 0, -Width - 20));
        var menu = obj.AddBehaviour(new PanelMenu { anim = anim, _ToollBarMain = toolbar, _AllObject = hub, _Clock = clock, _Export = targets.Export, _Settings = targets.Settings, _Repository = targets.Repository, Scrim = scrim.SceneObject });
        scrimButton.OnClick.AddListener(menu._hide);
        hub.panelMenu = menu;

        var brand = UiBuilder.Label(obj, "Brand", PanelHelp.Brand, UiTheme.TitleSize, UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        brand.RectTransform.Top(36, at: 20, left: 24, right: 56);
        Widgets.Close(obj, menu._hide);

        // The brand ends at 20 + 36 = 56 and the list begins at 72. Eleven rows of 40 with ten
        // gaps of 2 take 460, so the entries reach down to 532.
        var list = UiBuilder.Stack(obj, "Entries", LayoutAxis.Vertical, spacing: 2).SceneObject;
        list.Rect().Inset(12, 72, 12, 12);
        // An entry without a condition never enters menu.Entries, so the menu's refresh leaves it
        // enabled.
        void Entry(string name, char icon, string key, Action run, Func<bool>? canRun = null)
        {
            var button = Row(list, name, icon, key);
            button.OnClick.AddListener(run);
            if (canRun != null) menu.Entries.Add((button, canRun));
        }
        Entry("NewRoom", Icons.NewRoom, "MainMenu.NewRoom", menu.newFile, () => toolbar?.CanRun(nameof(ToollBarMain._DialogNewFile)) == true);
        Entry("Compositions", Icons.Load, "MainMenu.Compositions", menu.newLoad, () => toolbar?.CanRun(nameof(ToollBarMain._PanelLoadMixShow)) == true);
        Entry("Repository", Icons.Repository, "MainMenu.Repository", menu.ShowRepository, () => menu.HasRepository);
        // Unlike most entries this one keeps the drawer open, since the pages appear inside it.
        Entry("Help", Icons.Help, "MainMenu.Help", menu._PanelSEnabled);
        Entry("Language", Icons.Language, "MainMenu.Language", menu._ShowLang);
        Entry("Timer", Icons.Clock, "MainMenu.Timer", menu.ShowTimer);
        Entry("NightClock", Icons.NightClock, "MainMenu.NightClock", menu.ShowNightClock);
        // The condition reads the target passed to Build, not menu._Export, so changing that field
        // later does not change the greying.
        Entry("Export", Icons.Download, "Room.Export.Title", menu.Export, () => targets.Export != null);
        Entry("RussianDemos", Icons.Music, "MainMenu.RussianDemos", menu.CopyRussianDemos);
        Entry("Settings", Icons.Options, "MainMenu.Settings", menu.ShowSettings, () => targets.Settings != null);
        Entry("Quit", Icons.Close, "MainMenu.Quit", hub.close);

        menu.PanelS = BuildPages(obj, menu);
        open.OnClick.AddListener(menu._show);
        return menu;
    }

    /// <summary>The help pages sub-panel, laid over the entries.</summary>
    private static SceneObject BuildPages(SceneObject drawer, PanelMenu menu)
    {
        var pages = UiBuilder.Panel(drawer, nameof(PanelMenu.PanelS), UiTheme.Surface, 0);
        // Starting at 64 leaves the brand visible and covers the entries, which begin at 72.
        pages.RectTransform.Inset(0, 64, 0, 0);
        var back = Row(pages.SceneObject, "Back", Icons.ChevronLeft, "MainMenu.Back");
        back.SceneObject.Rect().Top(RowHeight, at: 8, left: 12, right: 12);
        back.OnClick.AddListener(menu._PanelSDasabled);
        var list = UiBuilder.Stack(pages.SceneObject, "Pages", LayoutAxis.Vertical, spacing: 2).SceneObject;
        list.Rect().Inset(12, 60, 12, 0);
        // Each pass has its own page variable, so every row opens its own page.
        foreach (var page in HelpTemplate.PageOrder)
            Row(list, "Page" + page, Icons.Help, "Help.Page" + page).OnClick.AddListener(() => menu.ShowHelpPage(page));
        pages.SceneObject.SetActive(false);
        return pages.SceneObject;
    }

    // Eleven entries of this height fit under the brand in the smallest window the text floor allows.
    private const float RowHeight = 40;

    /// <summary>
    /// The caption is created empty and filled through the localization key. The width of 0 is left
    /// to the parent's layout; the Back row, outside a stack, is placed by its caller.
    /// </summary>
    private static Button Row(SceneObject parent, string name, char icon, string key)
    {
        var button = UiBuilder.Button(parent, name, "", ButtonStyle.Ghost);
        button.SceneObject.Rect().SizeDelta = new Vector2(0, RowHeight);
        var label = button.Label;
        label.Alignment = TextAnchor.MiddleLeft;
        // The icon takes 12 to 40 from the left, so the text starts at 48, clear of it.
        label.RectTransform.Inset(48, 0, 12, 0);
        label.SceneObject.AddBehaviour(new LocalizedText { Key = key });
        var glyph = UiBuilder.Icon(button.SceneObject, "Icon", icon, 16, UiTheme.TextSecondary);
        glyph.RectTransform.Left(28, at: 12);
        return button;
    }

    private static AnimationClip Slide(string name, float from, float to) =>
        new AnimationClip(name).Track("", AnimatedProperty.Position,
            new Keyframe(0, new Vector4(from, 0, 0, 0)), new Keyframe(SlideSeconds, new Vector4(to, 0, 0, 0)));
}
