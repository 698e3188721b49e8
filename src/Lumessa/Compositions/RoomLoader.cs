using Lumessa.Timer;

namespace Lumessa.Compositions;

/// <summary>Opens a composition file into the room, for those who only know the file (the first start's welcome room).</summary>
public sealed class RoomLoader : IRoomLoader
{
    public void Load(Engine.Scene.Scene scene, string file, string name) => CompositionLoader.Load(scene, file, name);
}
