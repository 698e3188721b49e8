using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.View;

/// <summary>A label bound to a localization key: it shows the key's text and follows every language switch.</summary>
public sealed class LocalizedText : Behaviour
{
    public string Key = "";

    private LocalizationTable? _table;

    protected override void OnEnable()
    {
        _table = Scene.Services.TryGet<LocalizationTable>();
        if (_table == null) return;
        _table.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_table != null) _table.LanguageChanged -= Refresh;
    }

    /// <summary>Binds the label to another key and shows its text at once.</summary>
    public void Show(string key)
    {
        Key = key;
        Refresh();
    }

    private void Refresh()
    {
        if (_table != null && SceneObject.GetBehaviour<Text>() is { } text) text.Value = _table.Get(Key);
    }
}
