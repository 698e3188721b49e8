using System.Text;

namespace Lumessa.Engine.Scene;

/// <summary>
/// A node of the scene: a name, a tag, an active flag, a transform, ordered children and behaviours.
/// An object made with <c>new</c> is detached: it can be built up freely and gets no lifecycle calls
/// until it is added to a scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Behaviour> _behaviours = [];
    private bool _activeSelf = true;

    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>"" when untagged.</summary>
    public string Tag { get; set; } = "";

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>The scene this object is in, or null while detached.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Removed from its scene for good.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Asked to be removed at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all its parents active, in a scene, and not removed from it.</summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && Scene != null && (Parent == null || Parent.ActiveInHierarchy);

    /// <summary>Names from the root down, joined by "/".</summary>
    public string Path
    {
        get
        {
            if (Parent == null) return Name;
            var builder = new StringBuilder(Name);
            for (var p = Parent; p != null; p = p.Parent) builder.Insert(0, '/').Insert(0, p.Name);
            return builder.ToString();
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        if (Scene is not { } scene)
        {
            _activeSelf = active;
            return;
        }
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        scene.Lifecycle.ActiveChanged(this, wasActive);
    }

    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been removed from its scene");
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        Scene?.Lifecycle.BehaviourAdded(behaviour);
        return behaviour;
    }

    /// <summary>The first behaviour of this object that is a <typeparamref name="T"/> (a class or an interface).</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t) return t;
        return null;
    }

    public IEnumerable<T> GetBehaviours<T>() where T : class => _behaviours.OfType<T>();

    /// <summary>This object's first <typeparamref name="T"/>, else the first one found depth-first below it.</summary>
    public T? GetBehaviourInChildren<T>() where T : class
    {
        if (GetBehaviour<T>() is { } own) return own;
        foreach (var child in _children)
            if (child.GetBehaviourInChildren<T>() is { } found) return found;
        return null;
    }

    /// <summary>Appends a child; its local transform is kept.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        child.SetParent(this, keepWorldPosition: false);
        return child;
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the scene's roots), as its last child.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent && parent != null) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("an object cannot be put under itself");

        var oldScene = Scene;
        if (parent?.Scene is { } target && oldScene != null && target != oldScene)
            throw new InvalidOperationException("objects do not move between scenes");
        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        var wasActive = ActiveInHierarchy;

        if (Parent != null) Parent._children.Remove(this);
        else oldScene?.RemoveRoot(this);

        Parent = parent;
        var newScene = parent?.Scene ?? oldScene;
        if (parent != null) parent._children.Add(this);
        else newScene?.AddRoot(this);

        if (keepWorldPosition)
        {
            Transform.Position = worldPosition;
            Transform.Rotation = worldRotation;
        }

        if (newScene != oldScene)
        {
            newScene!.Lifecycle.Entered(this);
        }
        else
        {
            newScene?.Lifecycle.HierarchyChanged(this, wasActive);
        }
    }

    /// <summary>The descendant at a relative path such as "Toolbar/ButtonSave".</summary>
    public SceneObject? Find(string relativePath)
    {
        var current = this;
        foreach (var name in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.FindChild(name);
            if (current == null) return null;
        }
        return current;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
            if (child.Name == name) return child;
        return null;
    }

    /// <summary>Removes the object from the scene at the end of this frame.</summary>
    public void Destroy()
    {
        if (Scene is { } scene) scene.Destroy(this);
        else IsDestroyed = true;
    }

    internal void DetachFromParent()
    {
        if (Parent != null) Parent._children.Remove(this);
        Parent = null;
    }

    public override string ToString() => Path;
}
