using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;

namespace Lumessa.Library;

/// <summary>Texts the library panels set from code, looked up in the scene's localization table.</summary>
internal static class LibraryTexts
{
    public static string Get(Engine.Scene.Scene scene, string key) => scene.Services.TryGet<LocalizationTable>()?.Get(key) ?? key;

    public static string Format(Engine.Scene.Scene scene, string key, object? arg) =>
        scene.Services.TryGet<LocalizationTable>()?.Format(key, arg) ?? key;
}
