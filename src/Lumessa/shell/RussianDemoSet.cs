using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.scene;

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

    /// <summary>
    /// What a copy did: the rooms it brought that were not there as they are now, and why it stopped
    /// early, if it did (<see cref="Missing"/> names a room the app lacks; <see cref="Error"/> is the
    /// file system's one-line reason).
    /// </summary>
    public readonly record struct Outcome(int Copied, string? Missing, string? Error)
    {
        public bool Failed => Missing != null || Error != null;

        /// <summary>The one line the user reads about it, in the UI language.</summary>
        public string Describe(LocalizationTable table) =>
            Missing != null ? table.Format("Demo.CopyFailed", table.Format("Demo.Missing", Missing))
            : Error != null ? table.Format("Demo.CopyFailed", Error)
            : Copied == 0 ? table.Get("Demo.AlreadyThere")
            : table.Format("Demo.Copied", Copied);
    }

    /// <summary>
    /// Writes each room in order, replacing a file of the same name; a missing resource stops the copy
    /// there. A room already there with the same text is written again all the same, but not counted.
    /// </summary>
    public static Outcome Copy(Scene scene)
    {
        var folder = scene.Services.Get<PersistentFolder>();
        var resources = scene.Services.Get<IResourceStore>();
        var log = scene.Services.TryGet<DebugLog>();
        log?.Log(folder.Combine("demo"));
        var copied = 0;
        try
        {
            if (!folder.DirectoryExists("demo")) folder.CreateDirectory("demo");
            foreach (var name in Names)
            {
                if (resources.LoadText("Text/" + name) is not { } text) return new Outcome(copied, name, null);
                var path = "demo/" + name;
                if (!folder.FileExists(path) || folder.ReadAllText(path) != text) copied++;
                folder.WriteAllText(path, text);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error("copying the Russian demo rooms failed", e);
            return new Outcome(copied, null, FirstLine(e.Message));
        }
        return new Outcome(copied, null, null);
    }

    /// <summary>
    /// Copies the rooms and says in the room's toast what came of it. <paramref name="quietWhenUnchanged"/>
    /// keeps it silent unless the copy brought rooms or failed: the Russian language button copies them
    /// on the way, and choosing Russian again must not announce rooms the user did not ask for.
    /// </summary>
    public static Outcome CopyAndTell(Scene scene, bool quietWhenUnchanged = false)
    {
        var outcome = Copy(scene);
        if (quietWhenUnchanged && outcome is { Copied: 0, Failed: false }) return outcome;
        if (scene.Services.TryGet<LocalizationTable>() is { } table && AllObject.TryFind(scene)?.Toast is { } toast)
            toast.Show(outcome.Describe(table));
        return outcome;
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return (end < 0 ? message : message[..end]).Trim();
    }
}
