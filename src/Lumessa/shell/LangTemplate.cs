using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.shell;

/// <summary>
/// The language panel's template: each language under its own name, so that it can be found whatever the
/// current language is. Choosing Russian also brings the demo rooms under their Russian names.
/// </summary>
public static class LangTemplate
{
    public static Template Create() => new(nameof(PanelLang), Build);

    private static SceneObject Build()
    {
        var obj = new SceneObject(nameof(PanelLang));
        obj.AddBehaviour<RectTransform>().Stretch();
        obj.AddBehaviour(new Panel { Color = new Color32(5, 6, 9, 150), CornerRadius = 0 });
        var panel = obj.AddBehaviour(new PanelLang());

        var card = Widgets.Card(obj, "Card", "Lang.Title");
        card.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(340, 252));
        Widgets.Close(card.SceneObject, panel.close);
        obj.AddBehaviour(new EscapeCloses { Close = panel.close });
        for (var i = 0; i < PanelLang.Languages.Length; i++)
        {
            var language = PanelLang.Languages[i];
            var button = Widgets.Button(card.SceneObject, language, "Lang." + language);
            button.SceneObject.Rect().Set(Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(24, 60 + i * 58), new Vector2(-48, 46));
            button.OnClick.AddListener(() =>
            {
                if (language == "Russian") panel.SaveFileRu();
                panel.SetLocalization(language);
            });
        }
        return obj;
    }
}
