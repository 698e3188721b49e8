using System.Runtime.InteropServices;
using System.Security.AccessControl;

namespace Lumessa.Engine.Diagnostics;

/// <summary>
/// A file every write of which lands at its current end, even while other processes append to it too.
/// Two app instances share one data folder and so one log; a plain stream keeps its own position and
/// writes over the other instance's lines, so the system's own append mode does the positioning here.
/// </summary>
internal sealed class AppendOnlyFile : IDisposable
{
    private readonly int _descriptor = -1;
    private readonly FileStream? _stream;
    private readonly bool _seekEachWrite;

    private AppendOnlyFile(int descriptor) => _descriptor = descriptor;

    private AppendOnlyFile(FileStream stream, bool seekEachWrite)
    {
        _stream = stream;
        _seekEachWrite = seekEachWrite;
    }

    /// <summary>Opens <paramref name="path"/> for appending, creating it when missing.</summary>
    public static AppendOnlyFile Open(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // Asking for append-data access alone makes the system place every write at the end.
            var stream = new FileInfo(path).Create(FileMode.OpenOrCreate, FileSystemRights.AppendData, FileShare.ReadWrite | FileShare.Delete, 4096, FileOptions.None, null);
            return new AppendOnlyFile(stream, seekEachWrite: false);
        }
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere open's mode travels as a variadic argument that managed calls cannot pass on every
            // processor; going to the end before each line leaves only a narrow window between instances.
            return new AppendOnlyFile(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1), seekEachWrite: true);
        }
        var descriptor = Posix.Open(path, AppendFlags, Convert.ToInt32("644", 8));
        if (descriptor < 0) throw new IOException($"'{path}' cannot be opened for appending (error {Marshal.GetLastPInvokeError()})");
        return new AppendOnlyFile(descriptor);
    }

    // O_WRONLY | O_CREAT | O_APPEND | O_CLOEXEC as Linux numbers them.
    private const int AppendFlags = 0x1 | 0x40 | 0x400 | 0x80000;

    /// <summary>Appends <paramref name="bytes"/>; one call per line keeps each line whole between processes.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (_stream is not null)
        {
            if (_seekEachWrite) _stream.Seek(0, SeekOrigin.End);
            _stream.Write(bytes);
            _stream.Flush();
            return;
        }
        while (!bytes.IsEmpty)
        {
            var written = (long)Posix.Write(_descriptor, ref MemoryMarshal.GetReference(bytes), (nuint)bytes.Length);
            if (written < 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error == InterruptedCall) continue;
                throw new IOException($"the log file cannot be written (error {error})");
            }
            bytes = bytes[(int)written..];
        }
    }

    private const int InterruptedCall = 4;

    public void Dispose()
    {
        _stream?.Dispose();
        if (_descriptor >= 0) Posix.Close(_descriptor);
    }

    private static class Posix
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", EntryPoint = "write", SetLastError = true)]
        public static extern nint Write(int descriptor, ref byte bytes, nuint count);

        [DllImport("libc", EntryPoint = "close")]
        public static extern int Close(int descriptor);
    }
}
