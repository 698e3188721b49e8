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

    /// <summary>
    /// A store opened on the scene's settings file (made empty when missing). A file that cannot be read (a
    /// pipe, a device, a folder, a link to nothing) gives a store of defaults whose writes are not kept, and
    /// whatever is there is left alone; <paramref name="warn"/> hears why. The one reader at the start
    /// passes it, so the log says so once, not at every open of the timer's panel.
    /// </summary>
    public static IniStore Open(Engine.Scene.Scene scene, Action<string>? warn = null)
    {
        var store = new IniStore();
        try
        {
            store.OpenFile(scene.Services.Get<PersistentFolder>().Combine(FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"{FileName} cannot be read; the timer takes its defaults and keeps nothing: {e.Message}");
            store.OpenText(null);
        }
        return store;
    }
}
