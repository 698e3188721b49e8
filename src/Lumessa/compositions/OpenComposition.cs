using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Scene;

namespace Lumessa.compositions;

/// <summary>
/// Opens a composition file once the room has started, as a desktop user expects when opening a saved
/// room from outside: the room becomes the file's, with the file's name as the heading.
/// </summary>
public sealed class OpenComposition : Behaviour
{
    public string FileLoadName = "";

    protected override void Start()
    {
        // Opening from outside names a file that should be there; a mistyped path must not leave an
        // empty composition behind, as loading a missing file would.
        if (File.Exists(FileLoadName)) CompositionLoader.Load(Scene, FileLoadName, Path.GetFileName(FileLoadName));
        else Scene.Services.TryGet<DebugLog>()?.Warning($"there is no composition {FileLoadName} to open");
        SceneObject.Destroy();
    }
}
