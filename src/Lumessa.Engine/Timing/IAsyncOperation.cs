namespace Lumessa.Engine.Timing;

/// <summary>
/// Work that finishes on its own time (a download, an asset load). A routine that yields one resumes at
/// the first frame after <see cref="IsDone"/> turns true. Completion is observed on the main thread only,
/// so the operation may finish its work on any thread as long as it publishes <see cref="IsDone"/> last.
/// </summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    /// <summary>0 to 1.</summary>
    float Progress { get; }

    /// <summary>
    /// Blocks the caller until <see cref="IsDone"/> holds or <paramref name="cancellation"/> is signalled: for
    /// an offline render, which must not run ahead of the work its scene waits on.
    /// </summary>
    void Wait(CancellationToken cancellation) => SpinWait.SpinUntil(() => IsDone || cancellation.IsCancellationRequested);
}
