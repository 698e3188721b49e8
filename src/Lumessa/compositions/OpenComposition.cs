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
        CompositionLoader.Load(Scene, FileLoadName, Path.GetFileName(FileLoadName));
        SceneObject.Destroy();
    }
}
