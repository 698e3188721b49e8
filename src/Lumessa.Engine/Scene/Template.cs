using System.Numerics;

namespace Lumessa.Engine.Scene;

/// <summary>
/// A template: a factory that builds a fresh object graph. Copying it builds the graph detached (so the
/// factory's values are the template's values), puts it under a parent at a world position, and lets
/// the scene wake it; the copies' Start runs later, before their first frame.
/// </summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    public SceneObject Instantiate(SceneObject parent, Vector3 position, Quaternion rotation)
    {
        var copy = build();
        // Placed before it joins the scene, so its Awake already sees where it stands.
        var toLocal = Matrix4x4.Invert(parent.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        copy.Transform.LocalPosition = Vector3.Transform(position, toLocal);
        copy.Transform.LocalRotation = Quaternion.Inverse(parent.Transform.Rotation) * rotation;
        if (parent.Scene is { } scene) scene.Add(copy, parent);
        else parent.AddChild(copy);
        return copy;
    }

    public override string ToString() => Name;
}
