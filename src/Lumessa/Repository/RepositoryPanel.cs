/*
 * Builds the repository panel's whole widget tree in code and connects its controls to the
 * behaviours that act on them. Create wraps Build in a template, and Build lays out the sheet and
 * header, then calls one builder for the dialog and one for each pane. The dialog comes first
 * because the info pane needs its object, and the info pane precedes the sound pane for the same
 * reason. References that run the other way are filled in once both ends exist. Which pane shows
 * is not decided here: _PanelRepository does that when it starts and as the user moves about.
 */
using System.Numerics;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.Library;
using Lumessa.Shell;
using Lumessa.View;

namespace Lumessa.Repository;

/// <summary>
/// The template of the repository panel: a sheet on the right over the room with a back button and a
/// title, the category, sound, info and objects panes in its body, and the download dialog over it. The
/// room stays visible, but the panel's clear backdrop takes every press outside the sheet.
/// </summary>
public static class RepositoryPanel
{
    /// <summary>The categories the repository has sounds in: section of the repository list and label key.</summary>
    public static readonly IReadOnlyList<(string Section, string LabelKey)> Categories =
    [
        ("Water", "Menu.CatWater"),
        ("Animals", "Menu.CatAnimals"),
        ("Town", "Menu.CatTown"),
        ("Music", "Menu.CatMusic"),
    ];

    /// <summary>
    /// Name of the objects tile. It stays out of Categories because those sections are passed to
    /// ShowItemsSound, while this tile opens ShowObjects.
    /// </summary>
    public const string ObjectsCategory = "Objects";
    public const float Width = 440;
    /// <summary>
    /// HeaderHeight must clear the header's controls: they start at 10 and are 40 high, so they end
    /// at 50 and the body begins 10 lower, at 60.
    /// </summary>
    private const float Top = 70, Margin = 16, HeaderHeight = 60;

    /// <summary>
    /// The template and the root it builds share this name. RepositoryEntry.ShowRepository looks
    /// for a child of that name to tell that a panel is already open, so a change in one place
    /// would let a second panel open over the first.
    /// </summary>
    public static Template Create() => new(nameof(_PanelRepository), Build);

    private static SceneObject Build()
    {
        var root = new SceneObject(nameof(_PanelRepository));
        root.AddBehaviour<RectTransform>().Fill();
        // This clear backdrop has to sit on the root itself: ShowRepository looks up the root's
        // Graphic and adds the toolbar widgets to its PassThrough.
        root.AddBehaviour(new Panel { Color = Color32.Transparent, CornerRadius = 0 });

        var sheet = UiBuilder.Panel(root, "Sheet", UiTheme.Surface, UiTheme.PanelRadius, shadow: true);
        sheet.BorderColor = new Color32(255, 255, 255, 14);
        sheet.BorderWidth = 1;
        // It ends above the toolbar as the library's sheets do: its right end stays in sight and in reach.
        sheet.RectTransform.Right(Width, at: Margin, top: Top, bottom: SheetParts.Bottom);
        sheet.SceneObject.AddBehaviour<SideSheet>();
        var back = UiBuilder.IconButton(sheet.SceneObject, "BackButton", Icons.Back);
        back.SceneObject.Rect().Place(Anchors.TopLeft, new Vector2(10, 10), new Vector2(40, 40));
        // Starts empty and without a LocalizedText, since code rewrites it: ShowRepository sets
        // the first title, and later the panel and the sound pane set one for each level.
        var title = UiBuilder.Label(sheet.SceneObject, "Title", "", UiTheme.TitleSize, UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        // The back button covers 10 to 50 from the left, so the text starts at 60; the close
        // button covers 10 to 50 from the right, so the text stops at 56.
        title.RectTransform.Top(40, at: 10, left: 60, right: 56);
        // Closed from any pane at once, as the library's sheets are; the back arrow goes one level.
        back.SceneObject.AddBehaviour(new Tooltip { Key = "Library.Back" });
        var close = UiBuilder.IconButton(sheet.SceneObject, "CloseButton", Icons.Close);
        close.SceneObject.Rect().Place(Anchors.TopRight, new Vector2(-10, 10), new Vector2(40, 40));
        close.SceneObject.AddBehaviour(new Tooltip { Key = "Library.Close" });
        var body = UiBuilder.Node(sheet.SceneObject, "Body");
        body.Rect().Inset(0, HeaderHeight, 0, 12);

        // Created before the panes because their builders attach handlers to it or store it; its
        // own pane fields are filled further down.
        var panel = root.AddBehaviour(new _PanelRepository { Title = title });
        var (dialog, downloader) = BuildDialog(root, panel);
        var info = BuildInfoPane(body, dialog.SceneObject);
        // Closes the circle: the info pane was given the dialog, and now the dialog and the
        // downloader get the info pane. The dialog reads the sound's name and size from it and
        // would show blanks without it.
        dialog._ScrollInfoSampleRepository = info;
        downloader._ScrollInfoSampleRepository = info;
        var sounds = BuildSoundPane(body, panel, title, info.SceneObject);
        // Start hides and shows panes through these four fields and skips any that is null, so a
        // pane left unassigned here would not be hidden with the others.
        panel._ScrollInfoSampleRepository = info.SceneObject;
        panel._ScrollItemSoundSelectReposAdd = sounds.SceneObject;
        panel._ScrollViewCategoryRepository = BuildCategoryPane(body, panel);
        panel._ObjectsRepository = BuildObjectsPane(body);
        back.OnClick.AddListener(panel.BackButton);
        close.OnClick.AddListener(panel.CloseSheet);
        // Escape is the back control, one level per press, as it is in the sound library's sheets.
        root.AddBehaviour(new EscapeCloses { Close = panel.BackButton });
        // Starts inactive so that the later SetActive(true) enables it, which is when its OnEnable
        // writes the current sound's name and size.
        dialog.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// Each pane fills the same body, so they lie on top of one another and their active state
    /// alone decides what is seen.
    /// </summary>
    private static SceneObject Pane(SceneObject body, string name)
    {
        var pane = UiBuilder.Panel(body, name, UiTheme.Surface, 0);
        pane.RectTransform.Fill();
        return pane.SceneObject;
    }

    /// <summary>
    /// The top and bottom arguments reserve room in the pane for widgets that must not scroll; the
    /// sides are inset by 12.
    /// </summary>
    private static (ScrollView View, SceneObject Content) Scroll(SceneObject pane, float top = 0, float bottom = 0)
    {
        var (view, content) = UiBuilder.ScrollView(pane, "Scroll", UiTheme.Surface);
        view.SceneObject.Rect().Inset(12, top, 12, bottom);
        return (view, content);
    }

    /// <summary>
    /// For words looked up by key. Labels that code fills with changing text, such as the title and
    /// the progress lines, are made with UiBuilder.Label directly.
    /// </summary>
    private static Text Localized(SceneObject parent, string name, string key, float size, Color32 colour, TextAnchor align = TextAnchor.MiddleLeft, bool wrap = false)
    {
        var label = UiBuilder.Label(parent, name, "", size, colour, align, wrap: wrap);
        label.SceneObject.AddBehaviour(new LocalizedText { Key = key });
        return label;
    }

    private static void LocalizeButton(Button button, string key) =>
        button.Label.SceneObject.AddBehaviour(new LocalizedText { Key = key });

    private static SceneObject BuildCategoryPane(SceneObject body, _PanelRepository panel)
    {
        var pane = Pane(body, nameof(ScrollViewCategoryRepository));
        pane.AddBehaviour<ScrollViewCategoryRepository>();
        var (_, content) = Scroll(pane);
        // Relies on UiBuilder.ScrollView having put a StackLayout on the content; without one this
        // line throws.
        content.GetBehaviour<StackLayout>()!.Spacing = 8;
        foreach (var (section, key) in Categories)
        {
            var button = Tile(content, section, key, Icons.Music);
            // Each pass captures its own section, so each tile opens its own list. The "Water"
            // tile passes "Water", which the sound pane then uses as the section to read in the
            // repository list; the label key affects only the words shown.
            button.OnClick.AddListener(() => panel.ShowItemsSound(section));
        }
        var objects = Tile(content, ObjectsCategory, "Repo.ObjectsCategory", Icons.Download);
        objects.OnClick.AddListener(panel.ShowObjects);
        return pane;
    }

    private static Button Tile(SceneObject content, string name, string key, char icon)
    {
        var tile = UiBuilder.Button(content, name, "");
        tile.SceneObject.Rect().SizeDelta = new Vector2(0, 56);
        var label = tile.Label;
        // The icon covers 16 to 40 from the left, so the label begins 16 further on at 56; the
        // chevron covers 14 to 34 from the right, so the label stops at 36.
        label.RectTransform.Inset(56, 0, 36, 0);
        label.Alignment = TextAnchor.MiddleLeft;
        label.FontSize = UiTheme.HeadingSize;
        label.SceneObject.AddBehaviour(new LocalizedText { Key = key });
        var glyph = UiBuilder.Icon(tile.SceneObject, "Icon", icon, 18, UiTheme.Accent);
        glyph.RectTransform.Place(Anchors.Left, new Vector2(16, 0), new Vector2(24, 24));
        var chevron = UiBuilder.Icon(tile.SceneObject, "Chevron", Icons.ChevronRight, 14, UiTheme.TextMuted);
        chevron.RectTransform.Place(Anchors.Right, new Vector2(-14, 0), new Vector2(20, 20));
        return tile;
    }

    /// <summary>
    /// The odd flags must agree with BuildList, which takes ButtonList1 for odd keys and
    /// ButtonList2 for even ones: key "0" gets ButtonList2, key "1" ButtonList1. The title is
    /// handed over because the pane rewrites it when a row opens the info pane.
    /// </summary>
    private static ScrollItemSoundSelectReposAdd BuildSoundPane(SceneObject body, _PanelRepository panel, Text title, SceneObject info)
    {
        var pane = Pane(body, nameof(ScrollItemSoundSelectReposAdd));
        var (_, content) = Scroll(pane);
        content.Name = "Parent";
        return pane.AddBehaviour(new ScrollItemSoundSelectReposAdd
        {
            ButtonList1 = RepositoryRows.Sound("ButtonList1", odd: true),
            ButtonList2 = RepositoryRows.Sound("ButtonList2", odd: false),
            Parent = content,
            ScrollInfoSampleRepository = info,
            Title = title,
            _PanelRepository = panel,
        });
    }

    /// <summary>
    /// Stacks fixed bands from both ends and gives the description what is left. From the top the
    /// badge ends at 108 and the name at 152, so the description starts at 164; from the bottom the
    /// button ends at 60 and the library note at 96, so it stops at 112.
    /// </summary>
    private static ScrollInfoSampleRepository BuildInfoPane(SceneObject body, SceneObject dialog)
    {
        var pane = Pane(body, nameof(ScrollInfoSampleRepository));
        // A radius of 48, half the side of 96, rounds the square into a circle.
        var badge = UiBuilder.Panel(pane, "Badge", UiTheme.AccentMuted, 48);
        badge.RectTransform.Place(Anchors.Top, new Vector2(0, 12), new Vector2(96, 96));
        var icon = UiBuilder.Node(badge.SceneObject, "ImageIco").AddBehaviour<Image>();
        icon.RectTransform.Inset(16);
        icon.PreserveAspect = true;
        var name = UiBuilder.Label(pane, "TextNameSample", "", UiTheme.TitleSize, UiTheme.TextPrimary, TextAnchor.MiddleCenter, bold: true);
        name.RectTransform.Top(32, at: 120, left: 20, right: 20);
        var about = UiBuilder.Label(pane, "TextInfo", "", UiTheme.BodySize, UiTheme.TextSecondary, TextAnchor.UpperCenter, wrap: true);
        about.RectTransform.Inset(28, 164, 28, 112);
        var inLibrary = Localized(pane, "InLibrary", "Repo.InLibrary", UiTheme.CaptionSize, UiTheme.Success, TextAnchor.MiddleCenter);
        inLibrary.RectTransform.Bottom(24, at: 72, left: 20, right: 20);
        // Hidden to match InLibrary, which starts false; Refresh shows it once it has found the
        // sound in the library.
        inLibrary.SceneObject.SetActive(false);
        var download = UiBuilder.Button(pane, "ButtonDownload", "", ButtonStyle.Primary);
        download.SceneObject.Rect().Set(Anchors.BottomLeft, Anchors.BottomRight, Anchors.Bottom, new Vector2(0, -16), new Vector2(-32, 44));
        // Kept in a variable, unlike with LocalizeButton, because Refresh switches this label
        // between "Repo.Download" and "Repo.AddToRoom".
        var words = download.Label.SceneObject.AddBehaviour(new LocalizedText { Key = "Repo.Download" });
        var info = pane.AddBehaviour(new ScrollInfoSampleRepository
        {
            TextNameSample = name, TextInfo = about, ImageIco = icon, _DialogLoadInetSample = dialog, ButtonWords = words, InLibraryNote = inLibrary.SceneObject,
        });
        // One handler serves both labels: it checks InLibrary at the press and either opens the
        // dialog or adds the sound through the library.
        download.OnClick.AddListener(info.Show_DialogLoadInetSample);
        return info;
    }

    private static SceneObject BuildObjectsPane(SceneObject body)
    {
        var pane = Pane(body, nameof(ObjectsRepository));
        var note = Localized(pane, "Note", "Repo.ObjectsNote", UiTheme.CaptionSize, UiTheme.TextSecondary, TextAnchor.UpperLeft, wrap: true);
        note.RectTransform.Top(40, left: 16, right: 16);
        // The 44 clears the note, which is 40 high, and the 150 equals the height of the
        // downloader strip below, so those numbers must change together.
        var (_, content) = Scroll(pane, top: 44, bottom: 150);
        content.Name = "Parent";

        var downloaderObj = UiBuilder.Node(pane, nameof(LoadScriptInInet));
        downloaderObj.Rect().Bottom(150);
        var progress = UiBuilder.Label(downloaderObj, "Progress", "", UiTheme.BodySize, UiTheme.TextPrimary, TextAnchor.MiddleLeft, wrap: true);
        progress.RectTransform.Top(44, at: 6, left: 16, right: 16);
        var picture = UiBuilder.Node(downloaderObj, "sRenderer").AddBehaviour<Image>();
        picture.RectTransform.Place(Anchors.BottomRight, new Vector2(-16, -14), new Vector2(72, 72));
        picture.PreserveAspect = true;
        // An image without a picture would draw as a plain square; it shows once the smoke test fills it.
        picture.SceneObject.SetActive(false);
        var check = UiBuilder.Button(downloaderObj, "ButtonCheckHost", "");
        // The picture takes 72 plus a margin of 16 on the right, 88 in all, so stopping at 104
        // leaves a gap of 16.
        check.SceneObject.Rect().Bottom(40, at: 14, left: 16, right: 104);
        LocalizeButton(check, "Repo.CheckHost");
        var source = downloaderObj.AddBehaviour(new AudioSource { SpatialBlend = 0 });
        var downloader = downloaderObj.AddBehaviour(new LoadScriptInInet { Progress = progress, source = source, sRenderer = picture });
        check.OnClick.AddListener(downloader.OnCllickStatr);
        // The rows' place buttons use the same downloader as the check button, so both share its
        // one progress line. Parent must be set before Start runs, which lists nothing when it is
        // null.
        pane.AddBehaviour(new ObjectsRepository { Parent = content, LoadScriptInInet = downloader });
        return pane;
    }

    /// <summary>
    /// Hangs the dialog on the root rather than the sheet, so its shade covers the whole panel. The
    /// dialog and downloader are returned without their info pane, which the caller must assign to
    /// both.
    /// </summary>
    private static (_DialogLoadInetSample Dialog, LoadAudoiInInet Downloader) BuildDialog(SceneObject root, _PanelRepository panel)
    {
        var shade = UiBuilder.Panel(root, nameof(_DialogLoadInetSample), new Color32(8, 10, 14, 170), 0);
        shade.RectTransform.Fill();
        var card = UiBuilder.Panel(shade.SceneObject, "Card", UiTheme.SurfaceRaised, UiTheme.PanelRadius, shadow: true);
        card.RectTransform.Center(new Vector2(460, 250));
        var text = UiBuilder.Label(card.SceneObject, "TextInfo", "", UiTheme.HeadingSize, UiTheme.TextPrimary, TextAnchor.UpperLeft, wrap: true);
        text.RectTransform.Top(60, at: 22, left: 24, right: 24);

        var downloaderObj = UiBuilder.Node(card.SceneObject, nameof(LoadAudoiInInet));
        downloaderObj.Rect().Top(70, at: 92, left: 24, right: 24);
        var progress = UiBuilder.Label(downloaderObj, "Progress", "", UiTheme.BodySize, UiTheme.Accent, TextAnchor.UpperLeft, wrap: true);
        progress.RectTransform.Fill();
        var downloader = downloaderObj.AddBehaviour(new LoadAudoiInInet { Progress = progress, PanelRepository = panel, _DialogLoadInetSample = shade.SceneObject });

        var download = UiBuilder.Button(card.SceneObject, "ButtonDownload", "", ButtonStyle.Primary);
        download.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-24, -20), new Vector2(150, 42));
        LocalizeButton(download, "Repo.Download");
        var cancel = UiBuilder.Button(card.SceneObject, "ButtonCancel", "");
        // The download button covers 24 to 174 from the right, so an offset of 186 puts this one
        // 12 beside it.
        cancel.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-186, -20), new Vector2(130, 42));
        LocalizeButton(cancel, "Repo.Cancel");

        var dialog = shade.SceneObject.AddBehaviour(new _DialogLoadInetSample { TextInfo = text });
        download.OnClick.AddListener(downloader.OnCllickDownload);
        cancel.OnClick.AddListener(dialog.hidePanel);
        // Escape on the dialog only hides it, whereas the root's own handler moves the panel one
        // level back.
        shade.SceneObject.AddBehaviour(new EscapeCloses { Close = dialog.hidePanel });
        return (dialog, downloader);
    }
}
