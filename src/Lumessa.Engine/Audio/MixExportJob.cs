using Lumessa.Engine.Storage;

namespace Lumessa.Engine.Audio;

public enum MixExportState
{
    Running,
    Done,
    Failed,
    Cancelled,
}

/// <summary>
/// One export in progress, shared between the thread that renders it and the frames that show it: the
/// renderer reports, the frames read and may cancel. Every member may be used from any thread.
/// </summary>
public sealed class MixExportJob
{
    private readonly CancellationTokenSource _cancel = new();
    private volatile float _progress;
    private volatile MixExportState _state = MixExportState.Running;
    private volatile string? _filePath;
    private volatile string? _error;

    /// <summary>0 to 1, never falling.</summary>
    public float Progress => _progress;

    public MixExportState State => _state;

    public bool IsFinished => _state != MixExportState.Running;

    /// <summary>The written file once <see cref="State"/> is <see cref="MixExportState.Done"/>.</summary>
    public string? FilePath => _filePath;

    /// <summary>Why the export failed, once it has.</summary>
    public string? Error => _error;

    /// <summary>What stopped a failed job, in the terms the user is told.</summary>
    public WriteFailureKind FailureKind { get; private set; }

    /// <summary>Signalled when the user gives the export up; the renderer stops at its next frame.</summary>
    public CancellationToken Cancellation => _cancel.Token;

    /// <summary>Asks the renderer to stop; what it has written is removed. Does nothing once finished.</summary>
    public void Cancel()
    {
        if (!IsFinished) _cancel.Cancel();
    }

    public void Report(float progress)
    {
        if (progress > _progress) _progress = Math.Min(progress, 1);
    }

    public void Complete(string filePath)
    {
        _filePath = filePath;
        _progress = 1;
        _state = MixExportState.Done;
    }

    /// <summary>Ends the job as failed: <paramref name="error"/> for the log, <paramref name="kind"/> for what the user is told.</summary>
    public void Fail(string error, WriteFailureKind kind = WriteFailureKind.Other)
    {
        _error = error;
        FailureKind = kind;
        _state = MixExportState.Failed;
    }

    public void MarkCancelled() => _state = MixExportState.Cancelled;
}
