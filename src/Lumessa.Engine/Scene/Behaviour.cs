using System.Collections;
using Lumessa.Engine.Timing;

namespace Lumessa.Engine.Scene;

/// <summary>
/// Code attached to a scene object. The scene calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in a scene (at once if it already is);</item>
/// <item><see cref="OnEnable"/> each time the behaviour becomes enabled on an active object;</item>
/// <item><see cref="Start"/> once, before its first fixed step or frame — never inside the code that added
/// the behaviour or copied its template, so fields set right after a copy are seen by Start;</item>
/// <item><see cref="FixedUpdate"/> each fixed step, <see cref="Update"/> then <see cref="LateUpdate"/> each frame,
/// while enabled and active;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or removed; <see cref="OnDestroy"/> at removal.</item>
/// </list>
/// The frame order is documented on <see cref="Scene.Step"/>.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _owner;
    private bool _enabled = true;
    private Dictionary<string, Action>? _bound;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("the behaviour is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The object this behaviour is on, or null before it is added to one.</summary>
    internal SceneObject? Owner => _owner;

    /// <summary>The scene the object lives in.</summary>
    public Scene Scene => SceneObject.Scene ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a scene");

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.Scene?.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _owner is { ActiveInHierarchy: true };

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnableCalled { get; set; }
    internal bool IsRemoved { get; set; }

    protected EngineRandom Random => Scene.Random;

    protected SceneTime Time => Scene.Time;

    internal void Attach(SceneObject owner)
    {
        if (_owner != null) throw new InvalidOperationException("a behaviour belongs to one scene object");
        _owner = owner;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs the named operation (a parameterless method of this behaviour) after <paramref name="seconds"/>.</summary>
    public void Invoke(string operation, float seconds) => Scene.ScheduleCall(this, operation, Bound(operation), seconds);

    // A behaviour schedules the same few operations over and over; bind each once.
    private Action Bound(string operation)
    {
        _bound ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (!_bound.TryGetValue(operation, out var action)) _bound[operation] = action = OperationTable.Bind(this, operation);
        return action;
    }

    public void CancelInvoke() => SceneObject.Scene?.Calls.Cancel(this, null);

    public void CancelInvoke(string operation) => SceneObject.Scene?.Calls.Cancel(this, operation);

    public bool IsInvoking() => SceneObject.Scene?.Calls.IsPending(this, null) ?? false;

    public bool IsInvoking(string operation) => SceneObject.Scene?.Calls.IsPending(this, operation) ?? false;

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopAllRoutines() => SceneObject.Scene?.Routines.StopAll(this);
}
