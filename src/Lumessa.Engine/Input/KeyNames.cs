/*
 * Turns a typed key name into one canonical spelling plus modifier flags, and tests spellings
 * against a fixed vocabulary. Split has to come first, because IsKnown is case-sensitive and takes
 * no modifier prefix: "ctrl+a" fails it, while the "A" that Split returns passes.
 */
using Lumessa.Engine.UI;

namespace Lumessa.Engine.Input;

/// <summary>Key names as the engine speaks them: "Escape", "Enter", "Left", "A", "F11"; "Ctrl+Shift+Z" carries modifiers.</summary>
public static class KeyNames
{
    /// <summary>
    /// Split hands out these exact spellings whatever the input's case, and InputSystem.KeyDown
    /// compares with "Escape", so respelling an entry changes what callers receive.
    /// </summary>
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "Escape", "Enter", "Backspace", "Delete", "Tab", "Space", "Left", "Right", "Up", "Down",
        "Home", "End", "PageUp", "PageDown", "Plus", "Minus",
    };

    /// <summary>Whether the engine knows this key name (letters, digits, F1–F12 and the named keys).</summary>
    public static bool IsKnown(string key) =>
        Known.Contains(key)
        || key.Length == 1 && (char.IsAsciiLetterUpper(key[0]) || char.IsAsciiDigit(key[0]))
        || key.Length is 2 or 3 && key[0] == 'F' && int.TryParse(key.AsSpan(1), out var f) && f is >= 1 and <= 12;

    public static (string Key, KeyModifiers Modifiers) Split(string name)
    {
        var mods = KeyModifiers.None;
        var parts = name.Split('+', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // A name of separators alone, such as "+", leaves no parts and goes back unchanged.
        if (parts.Length == 0) return (name, mods);
        for (var i = 0; i < parts.Length - 1; i++)
        {
            // An unrecognised prefix is dropped: "foo+a" gives "A" without modifiers.
            mods |= parts[i].ToLowerInvariant() switch
            {
                "ctrl" or "control" => KeyModifiers.Control,
                "shift" => KeyModifiers.Shift,
                "alt" => KeyModifiers.Alt,
                _ => KeyModifiers.None,
            };
        }
        var key = parts[^1];
        // Nothing is rejected here: "f99" becomes "F99", and only IsKnown refuses it.
        if (key.Length == 1) key = key.ToUpperInvariant();
        else if (key.Equals("esc", StringComparison.OrdinalIgnoreCase)) key = "Escape";
        else if (key.Equals("return", StringComparison.OrdinalIgnoreCase)) key = "Enter";
        else if (Known.FirstOrDefault(k => k.Equals(key, StringComparison.OrdinalIgnoreCase)) is { } named) key = named;
        else if (key.Length is 2 or 3 && char.ToUpperInvariant(key[0]) == 'F') key = "F" + key[1..];
        return (key, mods);
    }
}
