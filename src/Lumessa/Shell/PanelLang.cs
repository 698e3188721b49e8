using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Scene;
using Lumessa.Timer;

namespace Lumessa.Shell;

/// <summary>The language panel: switches the UI language at once, stores the choice, and can copy the Russian demo rooms.</summary>
public sealed class PanelLang : Behaviour
{
    /// <summary>The languages offered, as every language test of the app spells them.</summary>
    public static readonly string[] Languages = ["English", "Russian", "German"];

    /// <summary>Switches to <paramref name="lang"/>, stores it for the next start, and closes the panel.</summary>
    public void SetLocalization(string lang)
    {
        Table(Scene).SetLanguage(lang);
        var store = TimerSettings.Open(Scene);
        store.Write(TimerSettings.Section, TimerSettings.Language, lang);
        if (AllObject.TryFind(Scene) is { } hub) hub.lang = lang;
        store.Close();
        SceneObject.Destroy();
    }

    public void SaveFileRu() => RussianDemoSet.CopyAndTell(Scene);

    public void SaveFileEn() => RussianDemoSet.CopyAndTell(Scene);

    public void SaveFileDe() => RussianDemoSet.CopyAndTell(Scene);

    public void close() => SceneObject.Destroy();

    /// <summary>The scene's localization table; the language chooser makes one when the host gave none.</summary>
    internal static LocalizationTable Table(Engine.Scene.Scene scene)
    {
        if (scene.Services.TryGet<LocalizationTable>() is { } table) return table;
        table = new LocalizationTable();
        scene.Services.Set(table);
        return table;
    }
}
