using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;

namespace Lumessa.shell;

/// <summary>
/// The demo rooms under their Russian names, copied from the built-in texts into the demo folder on
/// request. The English-named demo rooms the hub writes at every start stay beside them.
/// </summary>
public static class RussianDemoSet
{
    public static readonly string[] Names =
    [
        "Шум моря", "Шум дождя", "Уютное кафе", "У ручья", "Пустыня", "Перед грозой", "Небесный гипноз", "На рассвете",
        "Магическая флейта", "Зимний лес", "Звуки ночи", "Звуки леса", "Звуки костра", "Водопад", "Бездна океана",
    ];

    /// <summary>Writes each room in order, replacing a file of the same name; a missing resource stops the copy there.</summary>
    public static void Copy(Scene scene)
    {
        var folder = scene.Services.Get<PersistentFolder>();
        var resources = scene.Services.Get<IResourceStore>();
        var log = scene.Services.TryGet<DebugLog>();
        log?.Log(folder.Combine("demo"));
        try
        {
            if (!folder.DirectoryExists("demo")) folder.CreateDirectory("demo");
            foreach (var name in Names)
            {
                if (resources.LoadText("Text/" + name) is not { } text) return;
                folder.WriteAllText("demo/" + name, text);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error("copying the Russian demo rooms failed", e);
        }
    }
}
