using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Ini;
using Lumessa.scene;

namespace Lumessa.library;

/// <summary>
/// Reads the section "info" of a sound description for the options panel. A value that is not the
/// number it must be gives the key's default and a log line, so one bad value never leaves the panel
/// half filled.
/// </summary>
internal readonly struct DescriptionValues(IniStore description, string sound, DebugLog? log)
{
    public string Text(string key, string fallback) => description.Read("info", key, fallback);

    public int Int(string key, string fallback) => Number(key, fallback, DataNumbers.Int);

    public float Real(string key, string fallback) => Number(key, fallback, DataNumbers.Real);

    private T Number<T>(string key, string fallback, Func<string, T> parse)
    {
        var value = Text(key, fallback);
        try
        {
            return parse(value);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            log?.Warning($"sound {sound}: {key} = \"{value}\" is not a number; the panel takes {fallback}");
            return parse(fallback);
        }
    }
}
