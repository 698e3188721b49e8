namespace Lumessa.SoundForge.Library;

/// <summary>
/// An exclusive lock on a cache folder, held through an open lock file: it works between threads and
/// between processes, and the system drops it if its holder dies.
/// </summary>
internal static class RenderGate
{
    private static readonly TimeSpan Retry = TimeSpan.FromMilliseconds(100);

    /// <param name="waiting">Called once, when the lock turns out to be held and the caller starts to wait.</param>
    public static IDisposable Acquire(string lockFile, CancellationToken cancellation, Action? waiting = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(lockFile)!);
        var announced = false;
        while (true)
        {
            cancellation.ThrowIfCancellationRequested();
            try
            {
                return new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException)
            {
                // Another render holds the cache; it will be done soon.
                if (!announced) waiting?.Invoke();
                announced = true;
                cancellation.WaitHandle.WaitOne(Retry);
            }
        }
    }
}
