using System.Numerics;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.View;

namespace Lumessa.Shell;

/// <summary>
/// The help panel's template: a card over a dimmed room with the page's caption, its picture on the
/// left, the top and bottom texts on the right (the bottom one scrolls), tabs for the five pages and a
/// close corner. It carries the five pictures and the six top texts, read when a copy is made.
/// </summary>
public static class HelpTemplate
{
    /// <summary>The pages in the order the tabs and the menu offer them: welcome first.</summary>
    private static readonly Vector2 CardSize = new(940, 600);

    public static readonly int[] PageOrder = [1, 2, 3, 0, 4];

    /// <summary>The picture of a help page: a view of the app itself.</summary>
    public static string PicturePath(int page) => "hlp/" + page;

    public static Template Create(IResourceStore resources) => new(nameof(PanelHelp), () => Build(resources));

    private static SceneObject Build(IResourceStore resources)
    {
        var obj = new SceneObject(nameof(PanelHelp));
        var scrim = obj.AddBehaviour<RectTransform>();
        scrim.Fill();
        obj.AddBehaviour(new Panel { Color = new Color32(5, 6, 9, 170), CornerRadius = 0 });

        var card = UiBuilder.Card(obj, "Card", "");
        card.RectTransform.Center(CardSize);
        card.SceneObject.AddBehaviour(new FitInCanvas { Size = CardSize });
        var c = card.SceneObject;
        var caption = card.Heading;
        caption.FontSize = UiTheme.TitleSize;
        caption.SceneObject.Name = nameof(PanelHelp.textCaption);

        var picture = UiBuilder.Node(c, nameof(PanelHelp.img)).AddBehaviour(new Image { PreserveAspect = true, Color = Color32.White });
        picture.RectTransform.Place(Anchors.TopLeft, new Vector2(24, 64), new Vector2(400, 250));
        var enlarge = picture.SceneObject.AddBehaviour<Button>();
        picture.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.HelpEnlarge" });

        var top = UiBuilder.Label(c, nameof(PanelHelp.TextHelTop), "", 17, UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true, wrap: true);
        top.RectTransform.Top(96, at: 60, left: 448, right: 24);

        var (view, content) = UiBuilder.ScrollView(c, "BottomScroll", UiTheme.Surface);
        view.SceneObject.Rect().Inset(448, 164, 24, 68);
        var bottom = UiBuilder.Label(content, nameof(PanelHelp.TextHelBotom), "", UiTheme.BodySize, UiTheme.TextSecondary, TextAnchor.UpperLeft, wrap: true);
        bottom.LineSpacing = 1.15f;
        bottom.RectTransform.SizeDelta = new Vector2(0, 40);
        bottom.SceneObject.AddBehaviour<FitTextHeight>();
        view.SceneObject.AddBehaviour(new ScrollIn0 { Scrollbar = view.VerticalScrollbar });

        var help = obj.AddBehaviour(new PanelHelp
        {
            textCaption = caption,
            TextHelTop = top,
            TextHelBotom = bottom,
            img = picture,
            textEnRuGe = TopTexts(resources),
            sprits = Enumerable.Range(0, PanelHelp.Pages).Select(p => resources.LoadPicture(PicturePath(p))).ToArray(),
        });
        Widgets.Close(c, help.CloseWindow);
        obj.AddBehaviour(new EscapeCloses { Close = help.CloseWindow });

        var tabs = UiBuilder.Stack(c, "Pages", LayoutAxis.Horizontal, spacing: 8).SceneObject;
        tabs.Rect().Bottom(40, at: 16, left: 24, right: 24);
        tabs.AddBehaviour<HelpTabs>();
        foreach (var page in PageOrder)
        {
            var tab = Widgets.Button(tabs, "Page" + page, "Help.Page" + page, ButtonStyle.Ghost);
            tab.SceneObject.Rect().SizeDelta = new Vector2(HelpTabs.Widest, 40);
            var label = tab.Label;
            label.FontSize = UiTheme.CaptionSize + 1;
            // A narrow window's tabs take their names on two lines rather than cut them.
            label.Wrap = true;
            label.RectTransform.Inset(4, 0);
            help.Tabs.Add((page, label));
            tab.OnClick.AddListener(() =>
            {
                help.ShowHelp(page);
                if (view.VerticalScrollbar != null) view.VerticalScrollbar.Value = 1;
            });
        }
        help.Enlarged = BuildEnlarged(obj, picture);
        enlarge.OnClick.AddListener(help.Enlarged.Open);
        return obj;
    }

    /// <summary>The enlarged picture, built last so that it covers the card, tabs and close corner.</summary>
    private static EnlargedPicture BuildEnlarged(SceneObject panel, Image source)
    {
        var backdrop = UiBuilder.Panel(panel, "Enlarged", new Color32(5, 6, 9, 215), 0);
        backdrop.RectTransform.Fill();
        var obj = backdrop.SceneObject;
        var shown = UiBuilder.Node(obj, "Picture").AddBehaviour(new Image { PreserveAspect = true, Color = Color32.White });
        shown.RectTransform.Inset(24);
        var zoom = obj.AddBehaviour(new EnlargedPicture { Source = source, Shown = shown });
        // The whole backdrop is the close control: a click anywhere, the picture too, takes it away.
        obj.AddBehaviour<Button>().OnClick.AddListener(zoom.Close);
        obj.AddBehaviour(new EscapeCloses { Close = zoom.Close });
        obj.SetActive(false);
        return zoom;
    }

    private static string[] TopTexts(IResourceStore resources)
    {
        var store = new IniStore();
        store.OpenResource(resources, "Text/hlp/textEnRuGe");
        return Enumerable.Range(0, 6).Select(i => store.Read("textEnRuGe", i.ToString(), "")).ToArray();
    }
}

/// <summary>Keeps a wrapped text's box as tall as its lines, so a list it sits in scrolls over all of it.</summary>
public sealed class FitTextHeight : Behaviour
{
    protected override void LateUpdate()
    {
        if (SceneObject.GetBehaviour<Text>() is not { } text) return;
        var height = MathF.Ceiling(text.PreferredSize.Y) + 4;
        if (Math.Abs(text.RectTransform.SizeDelta.Y - height) > 0.5f) text.RectTransform.SizeDelta = text.RectTransform.SizeDelta with { Y = height };
    }
}
