/*
 * Looks up the OpenAL Soft device functions once and keeps them as typed function pointers on a
 * shared instance. Instance registers the library resolver, then builds the object, whose
 * constructor fetches each address through Proc. If one function is missing the constructor throws
 * and nothing is stored, so the next use tries again.
 */
namespace Lumessa.Engine.OpenAL.Native;

/// <summary>
/// The OpenAL Soft device extensions used here: loopback rendering, device reset (to switch HRTF),
/// per-thread contexts and pausing an output device. Taken through <c>alcGetProcAddress</c>, which needs no device for these.
/// </summary>
internal sealed unsafe class AlcSoft
{
    /// <summary>
    /// The casts are unchecked: each pointer type must match the C signature exactly, or a call
    /// corrupts its arguments.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<byte*, IntPtr> LoopbackOpenDevice;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int, byte> IsRenderFormatSupported;
    /// <summary>
    /// The count is in frames, not samples: 1024 frames of float stereo write 2048 floats.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<IntPtr, void*, int, void> RenderSamples;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int*, byte> ResetDevice;
    /// <summary>
    /// Sets the context for the calling thread only, where it takes precedence over the
    /// process-wide one.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<IntPtr, byte> SetThreadContext;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, void> DevicePause;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, void> DeviceResume;

    private static AlcSoft? _instance;

    private AlcSoft()
    {
        LoopbackOpenDevice = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)Proc("alcLoopbackOpenDeviceSOFT");
        IsRenderFormatSupported = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, byte>)Proc("alcIsRenderFormatSupportedSOFT");
        RenderSamples = (delegate* unmanaged[Cdecl]<IntPtr, void*, int, void>)Proc("alcRenderSamplesSOFT");
        ResetDevice = (delegate* unmanaged[Cdecl]<IntPtr, int*, byte>)Proc("alcResetDeviceSOFT");
        SetThreadContext = (delegate* unmanaged[Cdecl]<IntPtr, byte>)Proc("alcSetThreadContext");
        DevicePause = (delegate* unmanaged[Cdecl]<IntPtr, void>)Proc("alcDevicePauseSOFT");
        DeviceResume = (delegate* unmanaged[Cdecl]<IntPtr, void>)Proc("alcDeviceResumeSOFT");
    }

    public static AlcSoft Instance
    {
        get
        {
            // Must come first, since the constructor's first lookup already loads the library.
            BundledLibrary.EnsureRegistered();
            return _instance ??= new AlcSoft();
        }
    }

    private static IntPtr Proc(string name)
    {
        var address = Alc.GetProcAddress(IntPtr.Zero, name);
        if (address == IntPtr.Zero) throw new EntryPointNotFoundException($"OpenAL has no {name}");
        return address;
    }
}
