using Lumessa.Engine.Localization;

namespace Lumessa.Desktop.Tray;

/// <summary>The tray menu's captions in the UI's language, made again only when the language changes.</summary>
internal sealed class TrayTexts(LocalizationTable table)
{
    private string? _language;
    private MenuTexts _current = new("Show", "Mute", "Quit");

    public MenuTexts Current
    {
        get
        {
            if (_language == table.Language) return _current;
            _language = table.Language;
            return _current = new MenuTexts(table.Get("Tray.Show"), table.Get("Tray.Mute"), table.Get("Tray.Quit"));
        }
    }
}
