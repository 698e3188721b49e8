namespace Lumessa.SoundForge.Library;

/// <summary>
/// An exclusive lock on a cache folder, held through an open lock file: it works between threads and
/// between processes, and the system drops it if its holder dies.
/// </summary>
internal static class RenderGate
{
    private static readonly TimeSpan Retry = TimeSpan.FromMilliseconds(100);

    // What the system says when the file is locked by another holder: EWOULDBLOCK on Linux and on the
    // BSDs, the sharing and lock violations on Windows.
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    /// <summary>
    /// Waits for the lock as long as another holder has it. Any other failure (a read-only or full file
    /// system, a missing folder, no access) is thrown at once, as waiting would never mend it.
    /// </summary>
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
            catch (IOException held) when (IsHeldElsewhere(held))
            {
                // Another render holds the cache; it will be done soon.
                if (!announced) waiting?.Invoke();
                announced = true;
                cancellation.WaitHandle.WaitOne(Retry);
            }
        }
    }

    private static bool IsHeldElsewhere(IOException failure) =>
        failure is not FileNotFoundException and not DirectoryNotFoundException
        && failure.HResult is LinuxWouldBlock or BsdWouldBlock or WindowsSharingViolation or WindowsLockViolation;
}
