using System.Collections;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Timing;

/// <summary>The scene's running routines, resumed once per frame after Update.</summary>
internal sealed class RoutineRunner(SceneTime time)
{
    private readonly List<Routine> _running = [];

    public int Count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body) { LastFrame = time.FrameCount };
        if (routine.Resume(time.FrameTime)) _running.Add(routine);
        return routine;
    }

    public void ResumeAll()
    {
        var frame = time.FrameCount;
        // Routines started while this loop runs are appended and wait for the next frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (routine.IsFinished || routine.LastFrame == frame) continue;
            routine.LastFrame = frame;
            routine.Resume(time.FrameTime);
        }
        _running.RemoveAll(static r => r.IsFinished);
    }

    /// <summary>Some background work a running routine waits on, or null when none waits on any.</summary>
    public IAsyncOperation? PendingOperation()
    {
        foreach (var routine in _running)
        {
            if (routine.PendingOperation is { } operation) return operation;
        }
        return null;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var routine in _running)
            if (routine.Owner == owner) routine.Stop();
    }
}
