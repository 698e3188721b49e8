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
}
