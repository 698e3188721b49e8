using System.Numerics;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Input;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Timing;
using Lumessa.Engine.UI;

namespace Lumessa.Engine.Scene;

/// <summary>
/// A scene: its objects, its clock, its random generator, its systems (room, UI, input, audio) and the
/// services its host gave it. The scene makes its systems itself and steps them in one order each frame
/// (see <see cref="Step"/>); nothing is shared between scenes, so several can live in one process (the
/// live room beside an export render, or tests side by side). Everything in it runs on the thread that
/// calls <see cref="Step"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly FixedStepAccumulator _accumulator = new(SceneTime.DefaultFixedDelta);

    public Scene(EngineServices? services = null, int? seed = null)
    {
        Services = services ?? new EngineServices();
        Random = new EngineRandom(seed);
        Time = new SceneTime();
        Lifecycle = new SceneLifecycle(this);
        Calls = new DelayedCalls();
        Routines = new RoutineRunner(Time);
        Room = new RoomSystem();
        Ui = new UiSystem(this);
        Input = new InputSystem(this, Ui);
        Audio = new AudioSystem(this, Services.TryGet<IAudioBackend>() ?? new RecordingAudioBackend());
    }

    public EngineServices Services { get; }

    public SceneTime Time { get; }

    public EngineRandom Random { get; }

    /// <summary>Cameras, sprites, captions and touch areas of the room.</summary>
    public RoomSystem Room { get; }

    /// <summary>Canvases and widgets: layout, drawing, hit tests, pointer and key routing.</summary>
    public UiSystem Ui { get; }

    /// <summary>Pointer, touch and key input, routed to the UI first and then to the room's touch areas.</summary>
    public InputSystem Input { get; }

    /// <summary>Audio sources, listener and reverb zone, pushed to the backend.</summary>
    public AudioSystem Audio { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Delayed calls waiting to run.</summary>
    public int PendingCallCount => Calls.Count;

    /// <summary>Routines still running.</summary>
    public int RunningRoutineCount => Routines.Count;

    /// <summary>Fixed step length in seconds (0.02 unless a host changes it).</summary>
    public double FixedDeltaTime
    {
        get => _accumulator.FixedDelta;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _accumulator.FixedDelta = value;
            Time.FixedDeltaTime = (float)value;
        }
    }

    /// <summary>
    /// A behaviour's callback, delayed call or routine threw. With a handler attached, the failure ends
    /// only that call: the frame goes on with everyone else (the app logs it). Without one the exception
    /// escapes <see cref="Step"/>, so tests see it.
    /// </summary>
    public event Action<Behaviour, Exception>? BehaviourFailed;

    /// <summary>Exception filter for behaviour calls: true (handled) when someone listens for failures.</summary>
    internal bool Contain(Behaviour behaviour, Exception exception)
    {
        if (BehaviourFailed is not { } handler) return false;
        handler(behaviour, exception);
        return true;
    }

    internal SceneLifecycle Lifecycle { get; }
    internal DelayedCalls Calls { get; }
    internal RoutineRunner Routines { get; }

    /// <summary>Adds a detached object (with everything below it) under <paramref name="parent"/> or as a root.</summary>
    public SceneObject Add(SceneObject obj, SceneObject? parent = null)
    {
        if (obj.Scene != null) throw new InvalidOperationException($"'{obj.Name}' is already in a scene");
        if (parent != null && parent.Scene != this) throw new InvalidOperationException("the parent is not in this scene");
        if (parent != null)
        {
            obj.SetParent(parent, keepWorldPosition: false);
        }
        else
        {
            AddRoot(obj);
            Lifecycle.Entered(obj);
        }
        return obj;
    }

    public SceneObject Create(string name, SceneObject? parent = null) => Add(new SceneObject(name), parent);

    /// <summary>Instantiates <paramref name="template"/> under <paramref name="parent"/> at a world position.</summary>
    public SceneObject Instantiate(Template template, SceneObject parent, Vector3 position, Quaternion? rotation = null) =>
        template.Instantiate(parent, position, rotation ?? Quaternion.Identity);

    /// <summary>Removes the object and everything below it at the end of the frame; until then it stays where it is.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.Scene != this || obj.IsDestroyPending || obj.IsDestroyed) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>A path from a root ("Canvas/Toolbar/ButtonSave"), or else the first object of that name in scene order.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var root in _roots)
                if (root.Name == rootName && root.Find(nameOrPath[(slash + 1)..]) is { } found) return found;
            return null;
        }
        foreach (var obj in AllObjects())
            if (obj.Name == nameOrPath) return obj;
        return null;
    }

    public IReadOnlyList<SceneObject> FindAllWithTag(string tag) => AllObjects().Where(o => o.Tag == tag).ToList();

    /// <summary>Every object, depth-first in scene order, active or not.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            yield return obj;
            for (var i = obj.Children.Count - 1; i >= 0; i--) stack.Push(obj.Children[i]);
        }
    }

    /// <summary>
    /// One frame of <paramref name="deltaSeconds"/> (clamped to a quarter second). In order:
    /// <list type="number">
    /// <item>the fixed steps due by the accumulator, each: pending Starts, every FixedUpdate, delayed calls due
    /// by the fixed time;</item>
    /// <item>pending Starts, every Update, delayed calls due by the frame time, routines, every LateUpdate;</item>
    /// <item>removal of the objects destroyed during the frame (OnDisable, OnDestroy);</item>
    /// <item>the systems, in this order: input closes the frame's touches (so the next frame's deltas start
    /// afresh), the UI brings its layout up to date, laying the canvases out again only when the frame
    /// changed something that shapes them (so drawing and the next frame's presses see this frame's
    /// widgets), and audio pushes the sources, listener and zone to the backend and advances it by the
    /// frame's time (last, so it hears every change the frame made, removals included).</item>
    /// </list>
    /// Behaviours run in scene order: depth-first, parents before children, behaviours in the order added.
    /// </summary>
    public void Step(double deltaSeconds)
    {
        var delta = _accumulator.Clamp(deltaSeconds);
        Time.FrameCount++;
        Time.FrameTime += delta;

        var steps = _accumulator.Advance(delta);
        Time.InFixedStep = true;
        Time.DeltaTime = (float)_accumulator.FixedDelta;
        for (var i = 0; i < steps; i++)
        {
            Time.FixedStepCount++;
            Time.FixedTime = Time.FixedStepCount * _accumulator.FixedDelta;
            Time.Time = Time.FixedTime;
            Lifecycle.RunStarts();
            Lifecycle.FixedUpdate();
            Calls.RunDue(Time.FixedTime);
        }

        Time.InFixedStep = false;
        Time.Time = Time.FrameTime;
        Time.DeltaTime = (float)delta;
        Lifecycle.RunStarts();
        Lifecycle.Update();
        Calls.RunDue(Time.FrameTime);
        Routines.ResumeAll();
        Lifecycle.LateUpdate();

        RemoveDestroyed();
        Input.EndFrame();
        Ui.Layout();
        Audio.Sync(Time.DeltaTime);
    }

    /// <summary>
    /// Blocks until no routine waits on background work (a bundle or an asset loading on the thread pool).
    /// An offline render calls it between frames: its frames go by as fast as the machine renders them, so
    /// a load would otherwise last more frames the slower the machine, and a clip start that much later.
    /// Waited on, the work takes one frame of the scene's time on any machine.
    /// </summary>
    /// <exception cref="OperationCanceledException"><paramref name="cancellation"/> was signalled first.</exception>
    public void AwaitBackgroundWork(CancellationToken cancellation = default)
    {
        while (Routines.PendingOperation() is { } operation)
        {
            operation.Wait(cancellation);
            cancellation.ThrowIfCancellationRequested();
        }
    }

    internal void ScheduleCall(Behaviour owner, string operation, Action action, float seconds) =>
        Calls.Schedule(owner, operation, action, Time.Time + Delay(seconds));

    /// <summary>
    /// A delay as the seconds it was written as: 0.1f is 0.100000001 in binary, which would slip a call
    /// meant for 0.1 s to the step after, so the float is read back through its decimal digits. A delay
    /// that is not a number (a "NaN" read from a file) would sit at the head of the queue for ever and hold
    /// back every call behind it; it counts as none.
    /// </summary>
    private static double Delay(float seconds) => seconds switch
    {
        float.NaN or <= 0 => 0,
        < 1e20f => (double)(decimal)seconds,
        _ => seconds,
    };

    internal void AddRoot(SceneObject obj)
    {
        _roots.Add(obj);
        Lifecycle.MarkOrderDirty();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        Lifecycle.MarkOrderDirty();
    }

    private void RemoveDestroyed()
    {
        // Destroying during OnDestroy queues more; keep going until the queue is empty.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (obj.IsDestroyed) continue;
            Lifecycle.Remove(obj);
            if (obj.Parent != null) obj.DetachFromParent();
            else _roots.Remove(obj);
        }
        _destroyQueue.Clear();
    }
}
