using Lumessa.Engine.Device;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.scene;
using Lumessa.timer;

namespace Lumessa.shell;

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

    protected override void Awake()
    {
        _AllObject = AllObject.TryFind(Scene);
        var store = TimerSettings.Open(Scene);
        var table = PanelLang.Table(Scene);
        // The host usually hands over a table it has loaded already; loading again from the scene's store
        // could only replace it with the same texts, or with none.
        if (table.Languages.Count == 0 && Scene.Services.TryGet<IResourceStore>() is { } resources) table.Load(resources);
        var stored = store.Read(TimerSettings.Section, TimerSettings.Language, TimerSettings.Unset);
        string lang;
        if (stored == TimerSettings.Unset)
        {
            lang = ForSystemLanguage(Scene.Services.Get<IDeviceServices>().SystemLanguage);
            store.Write(TimerSettings.Section, TimerSettings.Language, lang);
        }
        else
        {
            lang = store.Read(TimerSettings.Section, TimerSettings.Language, "English");
        }
        table.SetLanguage(lang);
        if (_AllObject != null) _AllObject.lang = lang;
        store.Close();
    }
}
