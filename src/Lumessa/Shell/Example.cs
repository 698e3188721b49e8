using Lumessa.Engine.Device;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Scene;
using Lumessa.Timer;

namespace Lumessa.Shell;

/// <summary>
/// Chooses the UI language as the scene loads, before any other behaviour starts: the stored choice, or
/// on the first start the desktop's language — Russian and German as themselves, every other language
/// as English — which is then stored.
/// </summary>
public sealed class Example : Behaviour
{
    public AllObject? _AllObject;

    /// <summary>The UI language for a system language name.</summary>
    public static string ForSystemLanguage(string systemLanguage) => systemLanguage switch
    {
        "Russian" => "Russian",
        "German" => "German",
        _ => "English",
    };

    /// <summary>The language a start chooses from an open settings store, and whether it was stored there already.</summary>
    public static (string Language, bool Stored) Choose(IniStore store, string systemLanguage)
    {
        var stored = store.Read(TimerSettings.Section, TimerSettings.Language, TimerSettings.Unset);
        return stored == TimerSettings.Unset
            ? (ForSystemLanguage(systemLanguage), false)
            : (store.Read(TimerSettings.Section, TimerSettings.Language, "English"), true);
    }

    protected override void Awake()
    {
        _AllObject = AllObject.TryFind(Scene);
        var store = TimerSettings.Open(Scene);
        var table = PanelLang.Table(Scene);
        // The host usually hands over a table it has loaded already; loading again from the scene's store
        // could only replace it with the same texts, or with none.
        if (table.Languages.Count == 0) table.Load(Scene.Services.Get<IResourceStore>());
        var (lang, stored) = Choose(store, Scene.Services.Get<IDeviceServices>().SystemLanguage);
        if (!stored) store.Write(TimerSettings.Section, TimerSettings.Language, lang);
        table.SetLanguage(lang);
        if (_AllObject != null) _AllObject.lang = lang;
        store.Close();
    }
}
