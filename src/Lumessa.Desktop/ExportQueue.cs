using Lumessa.Engine.Audio;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.OpenAL;
using Lumessa.Engine.Scene;

namespace Lumessa.Desktop;

/// <summary>Export requests waiting for the gap between two frames, where the host runs them.</summary>
internal sealed class ExportQueue(DebugLog log) : IMixExport
{
    private readonly Queue<(double Seconds, string Path, Action<string?> Done)> _pending = new();

    public void Request(double seconds, string path, Action<string?> done) => _pending.Enqueue((seconds, path, done));

    /// <summary>Runs what is waiting; the host calls this between frames, never inside one.</summary>
    public void RunPending(Scene scene)
    {
        while (_pending.TryDequeue(out var job))
        {
            string? error = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(job.Path))!);
                RoomExport.ToWav(scene, job.Seconds, job.Path);
                log.Log($"exported {job.Seconds} s of the room to {job.Path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or DllNotFoundException or EntryPointNotFoundException)
            {
                error = e.Message;
                log.Warning($"export to {job.Path} failed: {e.Message}");
            }
            job.Done(error);
        }
    }
}
