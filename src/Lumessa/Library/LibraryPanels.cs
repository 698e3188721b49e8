/*
 * Assembles the sound library under the hub's canvas and hands the results to the hub and its
 * selection. Build makes the browser, the list of placed sounds and the delete dialog's template,
 * then wires the trash button, the floor's tap area and the room's keys. BuildBrowser makes the
 * options first, then the sounds, then the categories, since each later pane is given the object
 * of the one before it. The browser and the sound pane share one title and one add button, and the
 * panes come and go by named animation clips.
 */
using System.Numerics;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.Scene;
using Lumessa.View;

namespace Lumessa.Library;

/// <summary>
/// Builds the sound library's panels into the room's canvas: the category browser with its category
/// pane, sound pane and options panel, and the key that goes back through them.
/// </summary>
public static class LibraryPanels
{
    /// <summary>The categories of the built-in content list: section name, label key and the sound whose icon stands for it.</summary>
    public static readonly IReadOnlyList<(string Section, string LabelKey, string Icon)> Categories =
    [
        ("Water", "Menu.CatWater", "Sea"),
        ("Rain", "Menu.CatRain", "Rain"),
        ("Wind", "Menu.CatWind", "Wind"),
        ("Fire", "Menu.CatFire", "Campfire"),
        ("Animals", "Menu.CatAnimals", "Birds"),
        ("Town", "Menu.CatTown", "Cafe"),
        ("Music", "Menu.CatMusic", "Flute"),
        ("Noise", "Menu.CatNoise", "WhiteNoise"),
    ];

    /// <summary>
    /// The time the category pane takes to come in; its hide clip and both clips of the sound pane
    /// run for PaneSeconds.
    /// </summary>
    public const float CategoryShowSeconds = 0.3f;
    public const float PaneSeconds = 0.25f;

    /// <summary>The clip by which a closed browser's picture leaves the screen.</summary>
    public const string BrowserLeaveClip = "PanelSoundItemAddAnimationHide";

    /// <summary>
    /// The hub must already have its canvas, or the call throws before anything is built. A missing
    /// trash button or floor is tolerated: only its own wiring is skipped.
    /// </summary>
    public static void Build(Engine.Scene.Scene scene, AllObject hub)
    {
        var canvas = hub.ParentCanvas?.Owner ?? throw new InvalidOperationException("the hub has no canvas");
        hub._PanelSoundItemAdd = BuildBrowser(canvas, hub);
        hub._PanelSoundItem = SoundListLayout.Build(canvas, hub);
        hub._DialogDeleteSamplePref = DeleteDialogTemplate.Create();
        // The selection takes its list and dialog template from the hub's fields, so these lines
        // must stay below the ones that fill them.
        var selection = hub.Selection;
        selection.PanelSoundItem = hub._PanelSoundItem;
        selection._DialogDeleteSamplePref = hub._DialogDeleteSamplePref;
        selection.Parent = canvas;
        if (hub.ButtonTrash?.GetBehaviour<Button>() is { } trash)
        {
            trash.Interactable = true;
            trash.OnClick.AddListener(selection._DialogDeleteSampleShow);
        }
        // The floor's touch area lies on an object of its own: a sprite with a touch area counts as a badge.
        if (scene.Find("Room/Floor") is { } floor && floor.GetBehaviour<Engine.Rendering.SpriteRenderer>() is { } ground)
        {
            var tap = scene.Create(nameof(FloorTap), floor);
            // The area is as large as the floor's sprite and sits on a child of the floor, so it
            // covers the same ground and moves with it.
            tap.AddBehaviour(new Engine.Rendering.BoxCollider2D { Size = ground.Size });
            tap.AddBehaviour<FloorTap>();
        }
        // Enabled first, so the room hears a key last, after every panel shown over it.
        canvas.AddBehaviour<RoomKeys>();
    }

    /// <summary>
    /// Builds the whole sheet and returns its root, still closed. The header's parts and the add
    /// button are made first because the panes below are handed them; clicks are attached last,
    /// once the browser that answers them exists.
    /// </summary>
    private static SceneObject BuildBrowser(SceneObject canvas, AllObject hub)
    {
        var (root, sheet) = SheetParts.Sheet(canvas, nameof(_PanelSoundItemAdd), BrowserLeaveClip);
        // Closed until the toolbar opens it; nothing in it wakes while it is being built.
        root.SetActive(false);
        var (back, title, close) = SheetParts.Header(sheet);
        var body = SheetParts.Body(sheet);

        var add = UiBuilder.Button(sheet, "ButtonAddInCategory", "", ButtonStyle.Primary);
        add.SceneObject.Rect().Bottom(44, at: 14, left: 16, right: 16);
        add.Label.SceneObject.AddBehaviour(new LocalizedText { Key = "Library.Add" });

        // The order follows the arguments: the sound pane needs the options object, and the
        // category pane needs the sound pane's.
        var options = OptionsPanelLayout.Build(body, hub, add.SceneObject);
        var sounds = BuildSoundPane(body, title, add.SceneObject, options.SceneObject);
        var (categories, tiles) = BuildCategoryPane(body, sounds.SceneObject);

        var browser = root.AddBehaviour(new _PanelSoundItemAdd
        {
            ScrollViewCategoryAnimate = categories.SceneObject.GetBehaviour<Engine.UI.Animation.AnimationPlayer>(),
            ScrollItemSoundSelectAddAnimate = sounds.ScrollItemSoundSelectAddAnimate,
            ScrollOptionsSample = options.SceneObject,
            ScrollItemSoundSelectAdd = sounds.SceneObject,
            ScrollViewCategory = categories.SceneObject,
            ButtonAddInCategory = add.SceneObject,
            Title = title,
        });
        // The browser is given the sound pane and the pane needs the browser, so one of the two
        // links has to be set afterwards.
        sounds.PanelSoundItemAdd = browser;
        root.AddBehaviour(new BackKey { Back = browser.BackButton });
        back.OnClick.AddListener(browser.BackButton);
        close.OnClick.AddListener(browser.CloseButton);
        add.OnClick.AddListener(options._AddSampleToScene);
        // The section is a fresh variable on each pass, so each click keeps its own: the Rain tile
        // opens "Rain" even though Noise was built last.
        foreach (var (section, tile) in tiles) tile.OnClick.AddListener(() => browser.ShowItemsSound(section));

        // These two are switched off on their own, so that activating the root does not bring them
        // up with it.
        add.SceneObject.SetActive(false);
        options.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes one tile for each entry of Categories, in that order. The tiles go back with their
    /// sections because the browser their clicks must reach is not built yet.
    /// </summary>
    private static (ScrollViewCategory Pane, List<(string Section, Button Tile)> Tiles) BuildCategoryPane(SceneObject body, SceneObject soundPane)
    {
        var (pane, player) = SheetParts.Pane(body, nameof(ScrollViewCategory));
        var behaviour = pane.AddBehaviour(new ScrollViewCategory { ScrollItemSoundSelectAdd = soundPane });
        // Each clip is found by its constant and carries the name of a method on this pane's
        // behaviour; the show clip names the one that hides the sound pane, the hide clip the one
        // that hides this pane.
        player.Add(SheetParts.ShowClip(_PanelSoundItemAdd.CategoryShowClip, CategoryShowSeconds, nameof(ScrollViewCategory._HideItemsSound)));
        player.Add(SheetParts.HideClip(_PanelSoundItemAdd.CategoryHideClip, PaneSeconds, nameof(ScrollViewCategory._HideIScrollViewCategory)));

        var (view, content) = UiBuilder.ScrollView(pane, "Scroll", UiTheme.Surface);
        view.SceneObject.Rect().Inset(12, 0);
        var tiles = new List<(string, Button)>();
        var stack = content.GetBehaviour<StackLayout>()!;
        stack.Spacing = 8;
        // Services are reached through the pane's scene, so the body must already hang in one; a
        // detached body would fail here.
        var resources = pane.Scene!.Services.Get<IResourceStore>();
        foreach (var (section, labelKey, icon) in Categories)
        {
            var tile = UiBuilder.Button(content, section, "");
            tile.SceneObject.Rect().SizeDelta = new Vector2(0, 64);
            var label = tile.Label;
            // The badge ends at 14 + 48 = 62, so a label starting at 80 stands 18 clear of it.
            label.RectTransform.Inset(80, 0, 12, 0);
            label.Alignment = TextAnchor.MiddleLeft;
            label.FontSize = UiTheme.HeadingSize;
            label.SceneObject.AddBehaviour(new LocalizedText { Key = labelKey });
            // The tint is taken from the icon's sound, not the section: the Water tile gets the
            // colour a row for "Sea" has. A radius of 24 on a side of 48 makes a circle.
            var badge = UiBuilder.Panel(tile.SceneObject, "Badge", SoundTint.Of(icon), 24);
            badge.RectTransform.Place(Anchors.Left, new Vector2(14, 0), new Vector2(48, 48));
            // The badge and its picture lie over the tile; they let the pointer through so a tap
            // on them still reaches the button.
            badge.RaycastTarget = false;
            var picture = UiBuilder.Node(badge.SceneObject, "Picture").AddBehaviour<Image>();
            picture.RectTransform.Inset(8);
            picture.Picture = resources.LoadPicture(ClipSlots.DescriptionPath(icon));
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            tiles.Add((section, tile));
        }
        return (behaviour, tiles);
    }

    private static ScrollItemSoundSelectAdd BuildSoundPane(SceneObject body, Text title, SceneObject add, SceneObject options)
    {
        var (pane, player) = SheetParts.Pane(body, nameof(ScrollItemSoundSelectAdd));
        player.Add(SheetParts.ShowClip(ScrollItemSoundSelectAdd.ShowClip, PaneSeconds, nameof(ScrollItemSoundSelectAdd._HideScrollOptionsSample)));
        player.Add(SheetParts.HideClip(ScrollItemSoundSelectAdd.HideClip, PaneSeconds, nameof(ScrollItemSoundSelectAdd._Hide)));
        var (view, content) = UiBuilder.ScrollView(pane, "Scroll", UiTheme.Surface);
        view.SceneObject.Rect().Inset(12, 0);
        // Only the two row templates, odd and even, are supplied here, with the content they
        // belong in; this method puts no row into the list.
        return pane.AddBehaviour(new ScrollItemSoundSelectAdd
        {
            ButtonList1 = SoundRows.Template("ButtonList1", odd: true),
            ButtonList2 = SoundRows.Template("ButtonList2", odd: false),
            Parent = content,
            ScrollItemSoundSelectAddAnimate = player,
            ScrollOptionsSample = options,
            Title = title,
            ButtonAdd = add,
        });
    }
}
