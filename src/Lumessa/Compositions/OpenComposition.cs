using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Scene;

namespace Lumessa.Compositions;

/// <summary>
/// Opens a composition file once the room has started, as a desktop user expects when opening a saved
/// room from outside: the room becomes the file's, with the file's name as the heading. A file that is
/// not there or cannot be read is said in the window, not only in the log.
/// </summary>
public sealed class OpenComposition : Behaviour
{
    public string FileLoadName = "";

    protected override void Start()
    {
        // Opening from outside names a file that should be there; a mistyped path must not leave an
        // empty composition behind, as loading a missing file would.
        if (Unopenable() is { } key)
        {
            Scene.Services.Get<DebugLog>().Warning($"cannot open the composition {FileLoadName} ({key})");
            var text = Scene.Services.TryGet<LocalizationTable>()?.Format(key, Path.GetFileName(FileLoadName)) ?? FileLoadName;
            Scene.Services.TryGet<IFileNotices>()?.Show(text);
        }
        else CompositionLoader.Load(Scene, FileLoadName, Path.GetFileName(FileLoadName));
        SceneObject.Destroy();
    }

    /// <summary>The notice's key when the file cannot be opened, else null.</summary>
    private string? Unopenable()
    {
        if (!File.Exists(FileLoadName)) return "Room.NoFile";
        try
        {
            // Opened as the loader will read it: a pipe or a device in its place is refused, not waited on.
            using var _ = BoundedFile.OpenRegular(FileLoadName);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Room.Unreadable";
        }
    }
}
