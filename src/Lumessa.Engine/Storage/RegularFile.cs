using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lumessa.Engine.Storage;

/// <summary>
/// Opens a file for reading only when it is a regular one. On Linux the open itself never waits (a pipe
/// with no writer would block a plain open for good) and the kind is asked of the opened file, so nothing
/// can be swapped in between the test and the read. Elsewhere the system's ordinary open is used.
/// </summary>
internal static class RegularFile
{
    public static FileStream Open(string path, int bufferSize)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize);

        var descriptor = Posix.Open(path, ReadFlags);
        if (descriptor < 0) throw OpenFailure(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        try
        {
            if (KindOf(descriptor, "") is { } kind && kind != RegularKind) throw new IOException($"'{path}' is not a regular file ({Describe(kind)})");
            return new FileStream(handle, FileAccess.Read, bufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>True when <paramref name="path"/> is a regular file, or leads to one through links.</summary>
    public static bool IsRegular(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux()) return File.Exists(path);
        // Asked of the path without opening it: a folder of served files is tested on every request.
        return KindOf(CurrentFolder, path) is RegularKind;
    }

    private const int CurrentFolder = -100;

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC as Linux numbers them. Not waiting changes nothing for a regular file.
    private const int ReadFlags = 0x0 | 0x800 | 0x80000;

    private const int KindMask = 0xF000;
    private const int RegularKind = 0x8000;

    /// <summary>The file-type bits of a file's mode (of the open file itself for an empty path), or null when the system cannot say.</summary>
    private static int? KindOf(int folderOrDescriptor, string path)
    {
        // statx's record is laid out alike on every processor, unlike stat's; its mode is 16 bits at byte 28.
        Span<byte> record = stackalloc byte[256];
        // Links are followed: what counts is the file a path leads to.
        var flags = path.Length == 0 ? EmptyPath : 0;
        try
        {
            if (Posix.Statx(folderOrDescriptor, path, flags, TypeOnly, ref MemoryMarshal.GetReference(record)) != 0) return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(record[28..30]) & KindMask;
    }

    private const int EmptyPath = 0x1000;
    private const uint TypeOnly = 0x1;

    private static string Describe(int kind) => kind switch
    {
        0x1000 => "a pipe",
        0x2000 => "a character device",
        0x4000 => "a folder",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => $"kind {kind:X4}",
    };

    private static Exception OpenFailure(string path, int error) => error switch
    {
        NoSuchEntry => new FileNotFoundException($"'{path}' does not exist", path),
        NotAFolder => new DirectoryNotFoundException($"a folder on the way to '{path}' does not exist"),
        AccessDenied => new UnauthorizedAccessException($"'{path}' may not be read"),
        NoSuchDevice => new IOException($"'{path}' is not a regular file (a socket, or a device with nothing behind it)"),
        _ => new IOException($"'{path}' cannot be opened (error {error})"),
    };

    private const int NoSuchEntry = 2;
    private const int NoSuchDevice = 6;
    private const int AccessDenied = 13;
    private const int NotAFolder = 20;

    private static class Posix
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        public static extern int Statx(int descriptor, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte record);
    }
}
