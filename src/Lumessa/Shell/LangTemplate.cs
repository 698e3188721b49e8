using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.View;

namespace Lumessa.Shell;

/// <summary>
/// The language panel's template: each language under its own name, so that it can be found whatever the
/// current language is. Choosing Russian also brings the demo rooms under their Russian names.
/// </summary>
public static class LangTemplate
{
    private const float RowHeight = 46;

    public static Template Create() => new(nameof(PanelLang), Build);

    private static SceneObject Build()
    {
        var obj = new SceneObject(nameof(PanelLang));
        obj.AddBehaviour<RectTransform>().Fill();
        obj.AddBehaviour(new Panel { Color = new Color32(5, 6, 9, 150), CornerRadius = 0 });
        var panel = obj.AddBehaviour(new PanelLang());

        var card = Widgets.Card(obj, "Card", "Lang.Title");
        card.RectTransform.Center(new Vector2(340, 252));
        Widgets.Close(card.SceneObject, panel.close);
        obj.AddBehaviour(new EscapeCloses { Close = panel.close });
        var rows = obj.AddBehaviour(new LangRows());
        for (var i = 0; i < PanelLang.Languages.Length; i++)
        {
            var language = PanelLang.Languages[i];
            var button = Widgets.Button(card.SceneObject, language, "Lang." + language);
            button.SceneObject.Rect().Top(RowHeight, at: 60 + i * 58, left: 24, right: 24);
            button.OnClick.AddListener(() =>
            {
                panel.SetLocalization(language);
                // After the switch, so that what the copy says is said in Russian.
                if (language == "Russian") RussianDemoSet.CopyAndTell(panel.Scene, quietWhenUnchanged: true);
            });
            rows.Rows.Add(new LangRows.Row(language, button, (Panel)button.TargetGraphic!, Check(button.SceneObject)));
        }
        return obj;
    }

    private static SceneObject Check(SceneObject row)
    {
        var check = UiBuilder.Icon(row, "Check", Icons.Check, 15, UiTheme.TextPrimary);
        check.RectTransform.Right(20, at: 14);
        check.SceneObject.SetActive(false);
        return check.SceneObject;
    }
}
