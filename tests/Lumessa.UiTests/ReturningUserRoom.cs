using System.Numerics;
using Lumessa.App;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Storage;
using Lumessa.Scene;
using Lumessa.Shell;

namespace Lumessa.UiTests;

/// <summary>
/// The app's room as a returning user of <c>language</c> opens it (no first-start help over it), laid out at
/// 1280×800 (or <c>screen</c>) after one frame, with the built-in resources and its data in <c>folder</c>.
/// </summary>
internal static class ReturningUserRoom
{
    public static (Engine.Scene.Scene Scene, LocalizationTable Texts) Build(string folder, string language, Vector2? screen = null)
    {
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        File.WriteAllText(Path.Combine(folder, "data", "timer.INI"), $"[timer]\nvalue=1800\nhlp=1\nlng={language}\n");
        var resources = new ResourceStore([Path.Combine(AppContext.BaseDirectory, "resources")]);
        var localization = new LocalizationTable();
        localization.Load(resources);
        localization.SetLanguage(language);
        var services = TestFonts.Services()
            .Set(new PersistentFolder(Path.Combine(folder, "data"), Path.Combine(folder, "cache")))
            .Set(new DebugLog(null, TextWriter.Null))
            .Set<IDeviceServices>(new FixedDeviceServices())
            .Set<IResourceStore>(resources)
            .Set(new RepositorySettings())
            .Set(localization);
        var scene = new Engine.Scene.Scene(services, seed: 1);
        RoomScene.Build(scene).lang = language;
        scene.Ui.ScreenSize = screen ?? new Vector2(1280, 800);
        scene.Step(1.0 / 60);
        return (scene, localization);
    }
}
