using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.Scene;

namespace Lumessa.Shell;

/// <summary>
/// The help panel: one of five pages, each a picture, a caption, a short top text and a longer bottom
/// text in the UI language. Every panel shows page 1, the welcome page, the moment it is made; the page
/// asked for is filled right after.
/// </summary>
public sealed class PanelHelp : Behaviour, IHelpPanel
{
    public const int Pages = 5;
    public const string Brand = "Lumessa";

    public Text? textCaption;
    public Text? TextHelTop;
    public Text? TextHelBotom;
    public Picture?[] sprits = new Picture?[Pages];
    public Image? img;

    /// <summary>The top texts of pages 2 and 3, each in Russian, English, German — in that order.</summary>
    public string[] textEnRuGe = new string[6];

    /// <summary>The page's picture enlarged over the card (our addition: the card's picture is too small to read).</summary>
    public EnlargedPicture? Enlarged;

    private AllObject? _AllObject;

    /// <summary>The page tabs' captions by page; the current page's tab is marked.</summary>
    public readonly List<(int Page, Text Label)> Tabs = [];

    /// <summary>The page shown last (our addition, for the page buttons).</summary>
    public int Page { get; private set; } = -1;

    /// <summary>The help text resource of a page in a language: "Text/hlp/3German".</summary>
    public static string TextResource(int page, string language) => "Text/hlp/" + page + language;

    protected override void OnEnable()
    {
        _AllObject = AllObject.TryFind(Scene);
        if (_AllObject != null) _AllObject.MoovIcoSound = false;
        ShowHelp(1);
    }

    protected override void Start()
    {
        _AllObject = AllObject.TryFind(Scene);
        img?.SetNativeSize();
        Scene.Services.Get<IResourceStore>().ReleaseUnused();
    }

    /// <summary>Fills the panel for <paramref name="page"/>; a page outside 0 to 4 changes nothing.</summary>
    public void ShowHelp(int page)
    {
        var resources = Scene.Services.Get<IResourceStore>();
        var language = _AllObject?.lang ?? LocalizationTable.English;
        var bottom = resources?.LoadText(TextResource(page, language));
        switch (page)
        {
            case 0:
                Picture(0, native: true);
                Set(textCaption, "");
                Set(TextHelTop, "");
                Set(TextHelBotom, bottom);
                break;
            case 1:
                Picture(1, native: true);
                Set(textCaption, Brand);
                Align(TextAnchor.MiddleCenter);
                Set(TextHelTop, Localized("Menu.welcom"));
                Set(TextHelBotom, bottom);
                break;
            case 2:
                Picture(2, native: true);
                Set(textCaption, Localized("Menu.MainScreen"));
                Align(TextAnchor.MiddleLeft);
                Set(TextHelTop, TopText(0, language));
                // The main-screen page shows its own text, not the one the page before left behind.
                Set(TextHelBotom, bottom);
                break;
            case 3:
                Picture(3, native: false);
                Set(textCaption, Localized("Menu.SetSound"));
                Align(TextAnchor.MiddleLeft);
                Set(TextHelTop, TopText(3, language));
                Set(TextHelBotom, bottom);
                break;
            case 4:
                Picture(4, native: false);
                Set(textCaption, Localized("Menu.Clock"));
                Align(TextAnchor.MiddleLeft);
                Set(TextHelTop, Localized("Menu.welcom"));
                Set(TextHelBotom, bottom);
                break;
            default:
                resources?.ReleaseUnused();
                return;
        }
        Page = page;
        foreach (var (tabPage, label) in Tabs)
        {
            label.Color = tabPage == page ? UiTheme.Accent : UiTheme.TextSecondary;
            label.Bold = tabPage == page;
        }
        resources?.ReleaseUnused();
    }

    /// <summary>Lets the room be touched again and removes the panel.</summary>
    public void CloseWindow()
    {
        _AllObject ??= AllObject.TryFind(Scene);
        if (_AllObject != null) _AllObject.MoovIcoSound = true;
        SceneObject.Destroy();
    }

    /// <summary>The top text at <paramref name="first"/> + 0, 1, 2 for Russian, English, German; null (unchanged) for any other language.</summary>
    private string? TopText(int first, string language)
    {
        var offset = language switch
        {
            "Russian" => 0,
            "English" => 1,
            "German" => 2,
            _ => -1,
        };
        return offset < 0 || first + offset >= textEnRuGe.Length ? null : textEnRuGe[first + offset];
    }

    private void Picture(int index, bool native)
    {
        if (img == null) return;
        img.Picture = index < sprits.Length ? sprits[index] : null;
        if (native) img.SetNativeSize();
        Enlarged?.Follow(index);
    }

    private void Align(TextAnchor alignment)
    {
        if (TextHelTop != null) TextHelTop.Alignment = alignment;
    }

    private string Localized(string key) => Scene.Services.TryGet<LocalizationTable>()?.Get(key) ?? key;

    /// <summary>A null text leaves the widget as it was (a missing resource, an unknown language).</summary>
    private static void Set(Text? widget, string? text)
    {
        if (widget != null && text != null) widget.Value = text;
    }
}
