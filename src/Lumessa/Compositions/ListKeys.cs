using Lumessa.Engine.UI;

namespace Lumessa.Compositions;

/// <summary>
/// The keyboard of the composition list: Up, Down, Home and End move the selection, Enter opens the selected
/// composition, Delete asks to delete it, Escape closes the list.
/// </summary>
public sealed class ListKeys : KeyListener
{
    public _PanelLoadMix? List;

    // The toolbar button that opened the list must not keep the keyboard behind it.
    protected override void Start() => Scene.Ui.SetFocus(null);

    public override bool OnKey(string key, KeyModifiers modifiers)
    {
        if (List == null || modifiers != KeyModifiers.None) return false;
        switch (key)
        {
            case "Escape":
                List._Close();
                return true;
            case "Enter" when List.SelectedRow != null:
                List.LoadMelodes();
                return true;
            case "Delete" when List.SelectedRow != null && (List.ButtonTrash?.ActiveSelf ?? true):
                List._ShowDelFileDialog();
                return true;
            case "Up" or "Down":
                Step(key == "Down" ? 1 : -1);
                return true;
            case "Home" or "End":
                if (List.Rows is { Count: > 0 } rows) rows[key == "Home" ? 0 : rows.Count - 1].Select();
                return true;
            default:
                return false;
        }
    }

    private void Step(int by)
    {
        var rows = List!.Rows;
        if (rows.Count == 0) return;
        var at = List.SelectedRow is { } selected ? rows.IndexOf(selected) : -1;
        var next = at < 0 ? (by > 0 ? 0 : rows.Count - 1) : Math.Clamp(at + by, 0, rows.Count - 1);
        if (next != at) rows[next].Select();
    }
}
