/*
 * Turns changes to a scene's objects into behaviour callbacks and runs the per-frame phases.
 * Objects entering, changing activity or gaining behaviours lead to Wake and Enable, which queue a
 * first Start; the opposite changes lead to Disable, and removal ends in OnDestroy. The flags on
 * each behaviour (Awoken, EnableCalled, Started, IsRemoved) hold its progress, so overlapping
 * notifications do not repeat a callback. Scene.Step calls RunStarts before FixedUpdate and before
 * Update, because the phase loops skip a behaviour that has not started.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Lumessa.Engine.Scene;

/// <summary>
/// Keeps every behaviour's lifecycle calls in order as objects are added, activated, deactivated and
/// removed, and holds the per-phase call lists in scene order (rebuilt only after the hierarchy changed).
/// </summary>
internal sealed class SceneLifecycle(Scene scene)
{
    /// <summary>
    /// Static, so scenes share the result of the reflection; it depends on the type alone, and the
    /// concurrent map allows scenes on different threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Phases> OverridesByType = new();

    /// <summary>
    /// May hold a behaviour twice, when it is enabled, disabled and enabled again before its Start;
    /// RunStarts skips the second entry because Started is set by then.
    /// </summary>
    private readonly List<Behaviour> _startQueue = [];
    /// <summary>
    /// A rebuild replaces these arrays and never edits them, so a phase loop already running keeps
    /// walking its old one while callbacks change the hierarchy.
    /// </summary>
    private Behaviour[] _fixedUpdates = [];
    private Behaviour[] _updates = [];
    private Behaviour[] _lateUpdates = [];
    private bool _orderDirty = true;

    /// <summary>
    /// The values combine as bits: a type overriding FixedUpdate and LateUpdate gets 1 | 4 = 5.
    /// </summary>
    [Flags]
    private enum Phases { None = 0, Fixed = 1, Update = 2, Late = 4 }

    public void MarkOrderDirty() => _orderDirty = true;

    public void Entered(SceneObject root)
    {
        // The whole subtree gets its scene before the first Awake, which may already use Scene,
        // Time or Random.
        SetScene(root, scene);
        scene.Ui.HierarchyChanged(root);
        _orderDirty = true;
        if (root.ActiveInHierarchy) Activate(root);
    }

    /// <summary>
    /// Takes the activity from before the change and acts only on a difference. The order stays
    /// valid, since the phase lists include inactive objects.
    /// </summary>
    public void ActiveChanged(SceneObject obj, bool wasActive)
    {
        var now = obj.ActiveInHierarchy;
        if (now == wasActive) return;
        scene.Ui.HierarchyChanged(obj);
        if (now) Activate(obj);
        else Deactivate(obj);
    }

    public void HierarchyChanged(SceneObject obj, bool wasActive)
    {
        _orderDirty = true;
        scene.Ui.HierarchyChanged(obj);
        ActiveChanged(obj, wasActive);
    }

    public void BehaviourAdded(Behaviour behaviour)
    {
        _orderDirty = true;
        scene.Ui.HierarchyChanged(behaviour.SceneObject);
        if (behaviour.SceneObject.ActiveInHierarchy) Wake(behaviour);
    }

    public void EnabledChanged(Behaviour behaviour)
    {
        scene.Ui.HierarchyChanged(behaviour.SceneObject);
        // Before Awake nothing is called here: Wake reads Enabled itself once Awake has run.
        if (!behaviour.SceneObject.ActiveInHierarchy || !behaviour.Awoken || behaviour.IsRemoved) return;
        if (behaviour.Enabled) Enable(behaviour);
        else Disable(behaviour);
    }

    /// <summary>Starts every behaviour waiting for its Start, including ones made by those Starts.</summary>
    public void RunStarts()
    {
        // Count is read again on each pass, so behaviours queued by a Start are reached in this
        // same loop.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var behaviour = _startQueue[i];
            // An entry skipped as disabled or inactive is dropped by the Clear below; its next
            // Enable queues it again.
            if (behaviour.Started || behaviour.IsRemoved || !behaviour.IsActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is not tried again.
            behaviour.Started = true;
            try { behaviour.Start(); }
            catch (Exception e) when (scene.Contain(behaviour, e)) { }
        }
        _startQueue.Clear();
    }

    public void FixedUpdate()
    {
        foreach (var b in Order(Phases.Fixed))
        {
            // Checked at each call, because an earlier callback in this loop may have disabled or
            // removed this one.
            if (!b.Started || b.IsRemoved || !b.IsActiveAndEnabled) continue;
            try { b.FixedUpdate(); }
            catch (Exception e) when (scene.Contain(b, e)) { }
        }
    }

    public void Update()
    {
        foreach (var b in Order(Phases.Update))
        {
            if (!b.Started || b.IsRemoved || !b.IsActiveAndEnabled) continue;
            try { b.Update(); }
            catch (Exception e) when (scene.Contain(b, e)) { }
        }
    }

    public void LateUpdate()
    {
        foreach (var b in Order(Phases.Late))
        {
            if (!b.Started || b.IsRemoved || !b.IsActiveAndEnabled) continue;
            try { b.LateUpdate(); }
            catch (Exception e) when (scene.Contain(b, e)) { }
        }
    }

    /// <summary>Final calls for an object and everything below it: disable, destroy, and forget.</summary>
    public void Remove(SceneObject obj)
    {
        scene.Ui.HierarchyChanged(obj);
        // Runs first, so the OnDisable calls of the whole subtree come before any OnDestroy.
        if (obj.ActiveInHierarchy) Deactivate(obj);
        RemoveSubtree(obj);
        _orderDirty = true;
    }

    private void RemoveSubtree(SceneObject obj)
    {
        // A copy: an OnDestroy below may move a sibling away while the list is walked.
        foreach (var child in obj.Children.ToArray()) RemoveSubtree(child);
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            // A behaviour that was never active had no Awake and so gets no OnDestroy.
            if (b.Awoken) Guarded(b, static x => x.OnDestroy());
            b.IsRemoved = true;
            // Comes after OnDestroy, so that a call scheduled from there is dropped as well.
            scene.Calls.Cancel(b, null);
            scene.Routines.StopAll(b);
        }
        obj.IsDestroyed = true;
    }

    private void Activate(SceneObject obj)
    {
        // An object switched off by its own flag keeps its whole subtree asleep, even under an
        // active parent.
        if (!obj.ActiveSelf) return;
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++) Wake(behaviours[i]);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Activate(children[i]);
    }

    // The object that turned inactive is handled whatever its own flag now says; below it, objects that
    // were inactive themselves had nothing enabled.
    private void Deactivate(SceneObject obj, bool isRoot = true)
    {
        if (!isRoot && !obj.ActiveSelf) return;
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.EnableCalled) Disable(b);
            // Routines end when the object goes inactive, even for a behaviour that was not
            // enabled; switching off Enabled alone does not pass through here.
            scene.Routines.StopAll(b);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Deactivate(children[i], isRoot: false);
    }

    private void Wake(Behaviour behaviour)
    {
        if (behaviour.IsRemoved) return;
        if (!behaviour.Awoken)
        {
            // Set before the call, so that a change made inside Awake which leads back to Wake
            // cannot run Awake twice.
            behaviour.Awoken = true;
            Guarded(behaviour, static x => x.Awake());
        }
        // Read after Awake, which may have disabled the behaviour or deactivated its object; then
        // OnEnable is left out.
        if (behaviour.Enabled && behaviour.SceneObject.ActiveInHierarchy) Enable(behaviour);
    }

    private void Enable(Behaviour behaviour)
    {
        if (behaviour.EnableCalled) return;
        behaviour.EnableCalled = true;
        Guarded(behaviour, static x => x.OnEnable());
        // Queued rather than called, so Start waits for the next RunStarts. If OnEnable disabled
        // the behaviour again, RunStarts passes over this entry.
        if (!behaviour.Started) _startQueue.Add(behaviour);
    }

    private void Disable(Behaviour behaviour)
    {
        // Pairs each OnDisable with an earlier OnEnable; a behaviour disabled inside its first
        // Awake gets neither.
        if (!behaviour.EnableCalled) return;
        behaviour.EnableCalled = false;
        Guarded(behaviour, static x => x.OnDisable());
    }

    private void Guarded(Behaviour behaviour, Action<Behaviour> call)
    {
        // Contain is false when nobody listens to BehaviourFailed; the exception then escapes to
        // the caller and the rest of the walk does not run.
        try { call(behaviour); }
        catch (Exception e) when (scene.Contain(behaviour, e)) { }
    }

    private static void SetScene(SceneObject obj, Scene owner)
    {
        obj.Scene = owner;
        foreach (var child in obj.Children) SetScene(child, owner);
    }

    private Behaviour[] Order(Phases phase)
    {
        if (_orderDirty) RebuildOrder();
        return phase switch
        {
            Phases.Fixed => _fixedUpdates,
            Phases.Update => _updates,
            _ => _lateUpdates,
        };
    }

    private void RebuildOrder()
    {
        var fixedUpdates = new List<Behaviour>();
        var updates = new List<Behaviour>();
        var lateUpdates = new List<Behaviour>();
        foreach (var obj in scene.AllObjects())
            foreach (var b in obj.Behaviours)
            {
                var phases = OverridesByType.GetOrAdd(b.GetType(), FindOverrides);
                if (phases.HasFlag(Phases.Fixed)) fixedUpdates.Add(b);
                if (phases.HasFlag(Phases.Update)) updates.Add(b);
                if (phases.HasFlag(Phases.Late)) lateUpdates.Add(b);
            }
        _fixedUpdates = [.. fixedUpdates];
        _updates = [.. updates];
        _lateUpdates = [.. lateUpdates];
        _orderDirty = false;
    }

    private static Phases FindOverrides(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Reflection finds the most derived method, so one still declared by Behaviour is the
        // empty default and its phase is left out. An override in an intermediate base class
        // counts.
        Phases Has(string name, Phases phase) =>
            type.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType == typeof(Behaviour) ? Phases.None : phase;
        return Has(nameof(Behaviour.FixedUpdate), Phases.Fixed)
               | Has(nameof(Behaviour.Update), Phases.Update)
               | Has(nameof(Behaviour.LateUpdate), Phases.Late);
    }
}
