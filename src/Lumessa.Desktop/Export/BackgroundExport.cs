using Lumessa.Engine.Audio;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Storage;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.Desktop.Export;

/// <summary>
/// Exports on threads of their own, each rendering its own copy of the room through its own loopback
/// device, so the window keeps drawing and the live room keeps playing. The file appears under its final
/// name only when it is whole and mastered, and never in place of an existing file; what a failed or
/// cancelled export wrote is removed.
/// </summary>
internal sealed class BackgroundExport(Func<EngineServices> services, string defaultFolder, DebugLog log) : IMixExport, IDisposable
{
    private static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(10);

    /// <summary>A temporary file idle this long belongs to no export still running.</summary>
    private static readonly TimeSpan StaleAfter = TimeSpan.FromHours(1);

    private readonly List<(MixExportJob Job, Task Work)> _running = [];

    public string DefaultFolder { get; } = Path.GetFullPath(defaultFolder);

    public MixExportJob Start(MixExportRequest request)
    {
        var job = new MixExportJob();
        var work = Task.Factory.StartNew(() => Run(request, job), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        lock (_running)
        {
            _running.RemoveAll(r => r.Work.IsCompleted);
            _running.Add((job, work));
        }
        return job;
    }

    private void Run(MixExportRequest request, MixExportJob job)
    {
        string? raw = null;
        string? wav = null;
        try
        {
            var folder = Path.GetFullPath(request.Folder);
            Directory.CreateDirectory(folder);
            // An export killed half-way left its hidden files behind; the raw mix alone is 1.4 GB an hour.
            UniqueFile.SweepStale(folder, StaleAfter);
            raw = UniqueFile.TemporaryPath(folder, request.Name, "mix.tmp");
            wav = UniqueFile.TemporaryPath(folder, request.Name);
            var (rate, loudness) = RoomRender.Render(services(), request, raw, p => job.Report(0.8f * p), job.Cancellation);
            var mastered = ExportMaster.Write(raw, rate, loudness, wav, p => job.Report(0.8f + 0.19f * p), job.Cancellation);
            var path = UniqueFile.MoveIntoPlace(wav, folder, request.Name, ".wav");
            wav = null;
            log.Log(FormattableString.Invariant($"exported {request.Seconds} s of the room to {path} ({mastered.IntegratedLufs:0.0} LUFS)"));
            job.Complete(path);
        }
        catch (OperationCanceledException)
        {
            log.Log($"export of {request.Name} cancelled");
            job.MarkCancelled();
        }
        catch (Exception e)
        {
            // Whatever stopped the render, the job must end in a state the frames can show, never hang.
            log.Warning($"export of {request.Name} failed: {e.Message}");
            job.Fail(e.Message, WriteFailure.Of(e));
        }
        finally
        {
            UniqueFile.Discard(raw);
            UniqueFile.Discard(wav);
            GiveMemoryBack();
        }
    }

    /// <summary>
    /// The render's copy of the room and the mastering's pieces leave over a hundred megabytes of freed
    /// heap that the runtime would keep committed for as long as the room goes on playing, often hours:
    /// once the job is over, a compacting collection hands it back to the system.
    /// </summary>
    private static void GiveMemoryBack()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Gives up running exports and waits a little for them to clear their files away.</summary>
    public void Dispose()
    {
        Task[] works;
        lock (_running)
        {
            foreach (var (job, _) in _running) job.Cancel();
            works = _running.Select(r => r.Work).ToArray();
        }
        Task.WaitAll(works, ShutdownWait);
    }
}
