namespace Lumessa.Engine.Storage;

/// <summary>
/// An exclusive lock held through an open lock file: it works between threads and between processes (two
/// instances of the app on one data folder, a render of the library by each), and the system drops it if
/// its holder dies.
/// </summary>
public static class FileGate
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
    /// <param name="timeout">How long to wait at most; past it an <see cref="IOException"/> says the lock stayed held.</param>
    public static IDisposable Acquire(string lockFile, CancellationToken cancellation, Action? waiting = null, TimeSpan? timeout = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(lockFile)!);
        var announced = false;
        var waited = TimeSpan.Zero;
        while (true)
        {
            cancellation.ThrowIfCancellationRequested();
            if (waited > timeout) throw new IOException($"{lockFile} stayed locked by another holder for {timeout.Value.TotalSeconds:0} s");
            try
            {
                return new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException held) when (IsHeldElsewhere(held))
            {
                // Another holder has it; it will be done soon.
                if (!announced) waiting?.Invoke();
                announced = true;
                cancellation.WaitHandle.WaitOne(Retry);
                waited += Retry;
            }
        }
    }

    private static bool IsHeldElsewhere(IOException failure) =>
        failure is not FileNotFoundException and not DirectoryNotFoundException
        && failure.HResult is LinuxWouldBlock or BsdWouldBlock or WindowsSharingViolation or WindowsLockViolation;
}
