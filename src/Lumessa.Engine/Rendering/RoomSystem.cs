using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Rendering;

/// <summary>
/// The room side of one scene, as opposed to its UI: the cameras, the sprites and captions the room
/// renderer draws, and the touch areas the input system hit-tests. Components join while enabled.
/// </summary>
public sealed class RoomSystem
{
    internal RoomSystem()
    {
    }

    public ComponentList<Camera> Cameras { get; } = new();
    public ComponentList<SpriteRenderer> Sprites { get; } = new();
    public ComponentList<RoomLabel> Labels { get; } = new();
    public ComponentList<BoxCollider2D> TouchAreas { get; } = new();

    /// <summary>The camera that draws the room (the first enabled one).</summary>
    public Camera? MainCamera => Cameras.Count > 0 ? Cameras[0] : null;
}
