using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Storage;

namespace Lumessa.Scene;

/// <summary>
/// Start-up seeding of the persistent folder: the content list when it is missing (a list that downloads
/// have added to is never replaced) and the demo rooms, restored to their built-in text at every start.
/// </summary>
public static class PersistentSeed
{
    public const string ContentFolder = "content";
    public const string DemoFolder = "demo";

    /// <summary>The built-in demo rooms, in the order they are written.</summary>
    public static readonly IReadOnlyList<string> DemoNames =
    [
        "The sound of the sea", "Intro", "The sound of rain", "Cozy cafe", "By the stream", "Desert",
        "Before a storm", "Celestial hypnosis", "At dawn", "Magic flute", "Winter forest",
        "Sounds of the night", "Sounds of the forest", "The sound of fire", "Waterfall", "The deep ocean",
    ];

    public static void Run(Engine.Scene.Scene scene)
    {
        // A scene without a persistent folder (an export's copy of the room) has nothing to seed.
        if (scene.Services.TryGet<PersistentFolder>() is not { } folder) return;
        var resources = scene.Services.Get<IResourceStore>();
        var log = scene.Services.Get<DebugLog>();
        try
        {
            Seed(folder, resources, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full disk must not keep the room from starting; the log says what failed.
            log.Error("seeding the persistent folder failed", e);
        }
    }

    private static void Seed(PersistentFolder folder, IResourceStore resources, DebugLog log)
    {
        log.Log(Path.Combine(folder.Root, "demo1"));
        if (!folder.DirectoryExists(ContentFolder))
        {
            folder.CreateDirectory(ContentFolder);
            log.Log("перезаписал папку1");
        }
        if (!folder.FileExists(ContentList.RelativePath) && Builtin(resources, log, "audio/content") is { } content)
        {
            log.Log(folder.Combine(ContentList.RelativePath));
            folder.WriteAllText(ContentList.RelativePath, content);
        }
        if (!folder.DirectoryExists(DemoFolder)) folder.CreateDirectory(DemoFolder);
        foreach (var name in DemoNames)
            if (Builtin(resources, log, "Text/" + name) is { } demo)
                folder.WriteAllText($"{DemoFolder}/{name}", demo);
        resources.ReleaseUnused();
    }

    // A built-in text that is missing is a broken install: say so rather than write an empty file over a good one.
    private static string? Builtin(IResourceStore resources, DebugLog log, string path)
    {
        var text = resources.LoadText(path);
        if (text == null) log.Warning($"built-in resource {path} is missing");
        return text;
    }
}
