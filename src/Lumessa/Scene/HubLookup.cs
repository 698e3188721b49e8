namespace Lumessa.Scene;

/// <summary>
/// The hub of a scene, for behaviours whose own field is named <c>AllObject</c> after the hub (the stored
/// wiring's name), which hides the type's own lookup inside them.
/// </summary>
public static class HubLookup
{
    public static AllObject Hub(this Engine.Scene.Scene scene) => AllObject.Find(scene);

    public static AllObject? TryHub(this Engine.Scene.Scene scene) => AllObject.TryFind(scene);
}
