namespace Lumessa.Engine.Storage;

/// <summary>What kind of failure stopped a write, in the terms a user can act on.</summary>
public enum WriteFailureKind
{
    DiskFull,
    NoPermission,
    Other,
}

/// <summary>Sorts a write's exception into what the user is told; its message, which may name internal paths, is for the log.</summary>
public static class WriteFailure
{
    public static WriteFailureKind Of(Exception e) => e switch
    {
        UnauthorizedAccessException => WriteFailureKind.NoPermission,
        // The system's own code: ENOSPC where the file system reports errno, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
        IOException when e.HResult == 28 || (e.HResult & 0xFFFF) is 0x70 or 0x27 => WriteFailureKind.DiskFull,
        _ => WriteFailureKind.Other,
    };
}
