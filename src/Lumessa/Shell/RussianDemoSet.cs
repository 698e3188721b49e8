using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Scene;

namespace Lumessa.Shell;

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
    /// What a copy did: the rooms it brought that were not there as they are now, and, when it stopped
    /// early, the room it stopped at and the key of the reason (<see cref="Missing"/>, <see cref="NoPermission"/>,
    /// <see cref="DiskFull"/>, <see cref="CannotWrite"/>), each a text formatted with that room's name.
    /// </summary>
    public readonly record struct Outcome(int Copied, string? StoppedAt = null, string? Reason = null)
    {
        public bool Failed => Reason != null;

        /// <summary>The one line the user reads about it, in the UI language.</summary>
        public string Describe(LocalizationTable table) =>
            Reason != null ? table.Format("Demo.CopyFailed", table.Format(Reason, StoppedAt))
            : Copied == 0 ? table.Get("Demo.AlreadyThere")
            : table.Format("Demo.Copied", Copied);
    }

    public const string Missing = "Demo.Missing";
    public const string NoPermission = "Demo.NoPermission";
    public const string DiskFull = "Demo.DiskFull";
    public const string CannotWrite = "Demo.CannotWrite";

    /// <summary>
    /// Writes each room in order, replacing a file of the same name; a missing resource stops the copy
    /// there. A room already there with the same text is written again all the same, but not counted.
    /// </summary>
    public static Outcome Copy(Engine.Scene.Scene scene)
    {
        var folder = scene.Services.Get<PersistentFolder>();
        var resources = scene.Services.Get<IResourceStore>();
        var log = scene.Services.Get<DebugLog>();
        log.Log(folder.Combine("demo"));
        var copied = 0;
        var at = "demo";
        try
        {
            if (!folder.DirectoryExists("demo")) folder.CreateDirectory("demo");
            foreach (var name in Names)
            {
                at = name;
                if (resources.LoadText("Text/" + name) is not { } text) return new Outcome(copied, name, Missing);
                var path = "demo/" + name;
                if (!folder.FileExists(path) || folder.ReadAllText(path) != text) copied++;
                folder.WriteAllText(path, text);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log keeps the system's own words and the path; the user reads the reason in their language.
            log.Error("copying the Russian demo rooms failed", e);
            return new Outcome(copied, at, ReasonOf(e));
        }
        return new Outcome(copied);
    }

    /// <summary>
    /// Copies the rooms and says in the room's toast what came of it. <paramref name="quietWhenUnchanged"/>
    /// keeps it silent unless the copy brought rooms or failed: the Russian language button copies them
    /// on the way, and choosing Russian again must not announce rooms the user did not ask for.
    /// </summary>
    public static Outcome CopyAndTell(Engine.Scene.Scene scene, bool quietWhenUnchanged = false)
    {
        var outcome = Copy(scene);
        if (quietWhenUnchanged && outcome is { Copied: 0, Failed: false }) return outcome;
        if (scene.Services.TryGet<LocalizationTable>() is { } table && scene.Services.TryGet<IToast>() is { } toast)
            toast.Show(outcome.Describe(table));
        return outcome;
    }

    private static string ReasonOf(Exception e) => WriteFailure.Of(e) switch
    {
        WriteFailureKind.NoPermission => NoPermission,
        WriteFailureKind.DiskFull => DiskFull,
        _ => CannotWrite,
    };
}
