using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Timing;

/// <summary>
/// Delayed calls by operation name. Each scheduling is independent; calls due at the same moment run
/// in the order they were scheduled. The scene runs due calls after every fixed step and after every
/// frame's Update, so a call fires at the first fixed step or frame at or after its time. A call never
/// runs once its behaviour has been removed from the scene. Scheduling allocates nothing in steady
/// state: calls are plain values in the queue, and cancellation is by their number.
/// </summary>
internal sealed class DelayedCalls
{
    // Fixed times are step counts times a step length that binary floating point cannot hold exactly;
    // a nanosecond of slack keeps a call due at 7 s from slipping to the step after.
    private const double Slack = 1e-9;

    private readonly PriorityQueue<Call, (double Due, long Order)> _queue = new();
    // Pending calls by owner: a behaviour that goes cancels its own few calls without a walk over the
    // whole room's, which made clearing a room of thousands of emitters quadratic.
    private readonly Dictionary<Behaviour, List<Call>> _pending = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<long> _cancelled = [];
    private long _order;

    public int Count { get; private set; }

    public void Schedule(Behaviour owner, string operation, Action action, double due)
    {
        var call = new Call(owner, operation, action, _order++);
        _queue.Enqueue(call, (due, call.Order));
        if (!_pending.TryGetValue(owner, out var calls)) _pending.Add(owner, calls = []);
        calls.Add(call);
        Count++;
    }

    public void Cancel(Behaviour owner, string? operation)
    {
        if (!_pending.TryGetValue(owner, out var calls)) return;
        for (var i = calls.Count - 1; i >= 0; i--)
        {
            var call = calls[i];
            if (operation != null && call.Operation != operation) continue;
            _cancelled.Add(call.Order);
            calls.RemoveAt(i);
            Count--;
        }
        // A behaviour that goes cancels everything at once; only then is its list given up. One that merely
        // cancels a call keeps its list for the next, so steady scheduling allocates nothing.
        if (operation == null) _pending.Remove(owner);
    }

    public bool IsPending(Behaviour owner, string? operation)
    {
        if (!_pending.TryGetValue(owner, out var calls)) return false;
        foreach (var call in calls)
            if (operation == null || call.Operation == operation) return true;
        return false;
    }

    /// <summary>
    /// Runs every call due at or before <paramref name="now"/> that was scheduled before this pass began;
    /// a call scheduled during the pass waits for the next step, so one that reschedules itself with no
    /// delay cannot hold the frame for ever.
    /// </summary>
    public void RunDue(double now)
    {
        var before = _order;
        while (_queue.TryPeek(out var call, out var key) && key.Due <= now + Slack && key.Order < before)
        {
            _queue.Dequeue();
            if (_cancelled.Remove(call.Order)) continue;
            RemovePending(call);
            if (call.Owner.IsRemoved) continue;
            try { call.Action(); }
            catch (Exception e) when (call.Owner.SceneObject.Scene?.Contain(call.Owner, e) == true) { }
        }
    }

    // Due calls are almost always their owner's oldest pending ones, so the search from the front is short.
    private void RemovePending(Call call)
    {
        var calls = _pending[call.Owner];
        for (var i = 0; i < calls.Count; i++)
        {
            if (calls[i].Order != call.Order) continue;
            calls.RemoveAt(i);
            Count--;
            break;
        }
        // A call scheduled after its behaviour went (from its OnDestroy, say) must not leave the list behind.
        if (calls.Count == 0 && call.Owner.IsRemoved) _pending.Remove(call.Owner);
    }

    private readonly record struct Call(Behaviour Owner, string Operation, Action Action, long Order);
}
