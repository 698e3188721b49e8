using System.Collections;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Timing;

/// <summary>Resume a routine once this many seconds of scene time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume a routine at the first frame on which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A resumable routine: an iterator that yields what it waits for — null (the next frame), a
/// <see cref="WaitForSeconds"/>, a <see cref="WaitUntil"/>, an <see cref="IAsyncOperation"/> or another
/// routine's iterator (run nested to its end). Routines resume after the frame's Update, one step per frame
/// at most, and stop when their behaviour is removed or its object becomes inactive.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingFor;
    private double _resumeAt;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsFinished { get; private set; }

    /// <summary>The frame in which the routine last ran, so one started during a frame waits for the next.</summary>
    internal long LastFrame { get; set; } = -1;

    internal void Stop() => IsFinished = true;

    /// <summary>The background work the routine waits on, while it is not done.</summary>
    internal IAsyncOperation? PendingOperation => !IsFinished && _waitingFor is IAsyncOperation { IsDone: false } operation ? operation : null;

    /// <summary>Runs the routine until its next wait, if what it waits for is over. Returns false once it has finished.</summary>
    internal bool Resume(double now)
    {
        if (IsFinished) return false;
        bool waitOver;
        try
        {
            waitOver = WaitIsOver(now);
        }
        catch (Exception e) when (Owner.SceneObject.Scene?.Contain(Owner, e) == true)
        {
            IsFinished = true;
            return false;
        }
        if (!waitOver) return true;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (Owner.SceneObject.Scene?.Contain(Owner, e) == true)
            {
                IsFinished = true;
                return false;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            if (IsFinished) return false;
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitForSeconds wait:
                    _resumeAt = now + wait.Seconds;
                    _waitingFor = wait;
                    return true;
                default:
                    _waitingFor = top.Current;
                    return true;
            }
        }
        IsFinished = true;
        return false;
    }

    private bool WaitIsOver(double now) => _waitingFor switch
    {
        null => true,
        WaitForSeconds => now >= _resumeAt,
        WaitUntil until => until.Condition(),
        IAsyncOperation operation => operation.IsDone,
        _ => true,
    } && Clear();

    private bool Clear()
    {
        _waitingFor = null;
        return true;
    }
}
