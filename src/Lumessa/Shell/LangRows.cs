using Lumessa.Engine.Localization;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Shell;

/// <summary>
/// The language panel's rows. The language the app speaks now wears the chosen look of the app's lists
/// (the deep accent, as the current reverb preset) with a check; Up and Down move a keyboard ring over the
/// rows, starting on the current language, and Enter chooses the row under it as a click would.
/// </summary>
public sealed class LangRows : KeyListener
{
    /// <summary>One language's row: its button, the button's background (whose border is the keyboard's
    /// ring), and the check it shows when current.</summary>
    public sealed record Row(string Language, Button Button, Panel Background, SceneObject Check);

    public List<Row> Rows = [];

    /// <summary>The row the keyboard is on; the ring shows from the first arrow key.</summary>
    public int Cursor { get; private set; }

    private static readonly ControlLooks ChosenLooks = ControlLooks.From(UiTheme.AccentMuted);

    // A row's border at rest, which the ring gives back when it moves on.
    private Color32 _border;

    protected override void Start()
    {
        // The texts on screen are the table's language: a stored name the app has no texts for speaks
        // English, and English is then what the panel marks.
        var speaking = Scene.Services.TryGet<LocalizationTable>()?.Language;
        var current = Rows.FindIndex(r => r.Language == speaking);
        for (var i = 0; i < Rows.Count; i++) Mark(Rows[i], i == current);
        if (Rows.Count > 0) _border = Rows[0].Background.BorderColor;
        Cursor = Math.Max(current, 0);
        // The menu entry that opened the panel must not keep the keyboard behind it.
        Scene.Ui.SetFocus(null);
    }

    public override bool OnKey(string key, KeyModifiers modifiers)
    {
        if (modifiers != KeyModifiers.None || Rows.Count == 0) return false;
        switch (key)
        {
            case "Up" or "Down":
                Cursor = Math.Clamp(Cursor + (key == "Down" ? 1 : -1), 0, Rows.Count - 1);
                for (var i = 0; i < Rows.Count; i++) Ring(Rows[i], i == Cursor);
                return true;
            case "Enter":
                Rows[Cursor].Button.OnClick.Invoke();
                return true;
            default:
                return false;
        }
    }

    // The ring is the row's own border, drawn wider in the accent; the row's size does not change.
    private void Ring(Row row, bool on)
    {
        row.Background.BorderColor = on ? UiTheme.Accent : _border;
        row.Background.BorderWidth = on ? 2 : 1;
    }

    private static void Mark(Row row, bool current)
    {
        row.Check.SetActive(current);
        if (!current) return;
        row.Button.Looks = ChosenLooks;
        row.Background.Color = UiTheme.AccentMuted;
        row.Button.SceneObject.AddBehaviour(new Tooltip { Key = "Lang.Current" });
    }
}
