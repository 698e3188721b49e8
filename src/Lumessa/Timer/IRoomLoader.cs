namespace Lumessa.Timer;

/// <summary>How the first start opens its welcome room: a composition loaded into the room.</summary>
public interface IRoomLoader
{
    void Load(Engine.Scene.Scene scene, string file, string name);
}
