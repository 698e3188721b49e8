using Lumessa.Engine.Timing;

namespace Lumessa.Engine.Bundles;

/// <summary>
/// An operation whose work runs on the thread pool while the main thread polls it once a frame. The
/// result members are written before <see cref="IsDone"/>, which is published last with a release
/// write, so a main thread that sees it done also sees the result.
/// </summary>
public abstract class BackgroundOperation : IAsyncOperation
{
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool _isDone;
    private volatile float _progress;
    private volatile string? _error;

    public bool IsDone => _isDone;

    public float Progress => _progress;

    /// <summary>Why the operation failed, or null when it succeeded.</summary>
    public string? Error => _error;

    /// <summary>Completes when <see cref="IsDone"/> turns true; for hosts and tests that await instead of polling.</summary>
    public Task Completion => _completion.Task;

    /// <summary>Blocks until done, asleep on the completion rather than polling it.</summary>
    /// <exception cref="OperationCanceledException"><paramref name="cancellation"/> was signalled first.</exception>
    public void Wait(CancellationToken cancellation) => Completion.Wait(cancellation);

    internal void ReportProgress(float progress) => _progress = Math.Clamp(progress, 0f, 0.999f);

    internal void Finish(string? error)
    {
        _error = error;
        _progress = 1f;
        _isDone = true;
        _completion.TrySetResult();
    }
}
