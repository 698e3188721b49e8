using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;

namespace Lumessa.library;

/// <summary>Texts the library panels set from code, looked up in the scene's localization table.</summary>
internal static class LibraryTexts
{
    public static string Get(Scene scene, string key) => scene.Services.TryGet<LocalizationTable>()?.Get(key) ?? key;

    public static string Format(Scene scene, string key, object? arg) =>
        scene.Services.TryGet<LocalizationTable>()?.Format(key, arg) ?? key;
}
