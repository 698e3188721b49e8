using Lumessa.Engine.UI;

namespace Lumessa.Engine.Input;

/// <summary>Key names as the engine speaks them: "Escape", "Enter", "Left", "A", "F11"; "Ctrl+Shift+Z" carries modifiers.</summary>
public static class KeyNames
{
    public static (string Key, KeyModifiers Modifiers) Split(string name)
    {
        var mods = KeyModifiers.None;
        var parts = name.Split('+', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return (name, mods);
        for (var i = 0; i < parts.Length - 1; i++)
        {
            mods |= parts[i].ToLowerInvariant() switch
            {
                "ctrl" or "control" => KeyModifiers.Control,
                "shift" => KeyModifiers.Shift,
                "alt" => KeyModifiers.Alt,
                _ => KeyModifiers.None,
            };
        }
        var key = parts[^1];
        if (key.Length == 1) key = key.ToUpperInvariant();
        else if (key.Equals("esc", StringComparison.OrdinalIgnoreCase)) key = "Escape";
        else if (key.Equals("return", StringComparison.OrdinalIgnoreCase)) key = "Enter";
        return (key, mods);
    }
}
