using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lumessa.Engine.OpenAL.Native;

/// <summary>
/// Keeps the Linux sound library quiet. When a device cannot be opened it prints its own error lines
/// straight to stderr, eight of them per try; the mixer's failure is already reported once through the
/// log, so its handler is swapped for one that drops them. The library is the one the mixer loads for its
/// own use; where it is not installed there is nothing to silence.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static int _done;

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _done, 1) != 0) return;
        // Never freed: the handler must stay in place as long as the mixer may call the library.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
    }

    // The library's handler also takes printf-style arguments after these; they are never read, which the
    // C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
