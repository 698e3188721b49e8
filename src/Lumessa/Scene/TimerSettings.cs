using Lumessa.Engine.Ini;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;

namespace Lumessa.Scene;

/// <summary>
/// The settings file "timer.INI" in the persistent folder, section "timer": the timer duration in seconds
/// (<see cref="Value"/>), the first-run flag (<see cref="Help"/>) and the UI language (<see cref="Language"/>).
/// Each reader or writer opens its own store on it and closes it within the same call.
/// </summary>
public static class TimerSettings
{
    public const string FileName = "timer.INI";
    public const string Section = "timer";
    public const string Value = "value";
    public const string Help = "hlp";
    public const string Language = "lng";

    /// <summary>The duration, in seconds, of a timer never set: 30 minutes.</summary>
    public const string DefaultValue = "1800";

    /// <summary>The language value meaning "not chosen yet".</summary>
    public const string Unset = "0";

    /// <summary>A store opened on the scene's settings file (made empty when missing).</summary>
    public static IniStore Open(Engine.Scene.Scene scene)
    {
        var store = new IniStore();
        store.OpenFile(scene.Services.Get<PersistentFolder>().Combine(FileName));
        return store;
    }
}
