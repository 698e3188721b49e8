/*
 * Binds the device and context functions, which work on handles and keep their errors per device,
 * apart from the AL error state. The constants serve as attribute keys, query parameters and the
 * values that go with them. The helpers at the end turn raw query results into managed integers
 * and strings.
 */
using System.Runtime.InteropServices;

namespace Lumessa.Engine.OpenAL.Native;

/// <summary>The ALC entry points (devices and contexts) and the extension enums used with them.</summary>
internal static unsafe class Alc
{
    public const int False = 0;
    public const int True = 1;
    public const int Frequency = 0x1007;
    public const int Refresh = 0x1008;
    /// <summary>
    /// Without a device this asks for a list of names, with an open one for that device's name, so
    /// the handle decides whether GetStringList or GetStringValue fits.
    /// </summary>
    public const int DeviceSpecifier = 0x1005;
    public const int AllDevicesSpecifier = 0x1013;
    public const int MaxAuxiliarySends = 0x20003;

    // ALC_EXT_disconnect
    public const int Connected = 0x313;

    // ALC_SOFT_loopback
    public const int FormatChannelsSoft = 0x1990;
    public const int FormatTypeSoft = 0x1991;
    public const int FloatSoft = 0x1406;
    public const int StereoSoft = 0x1501;

    // ALC_SOFT_HRTF
    public const int HrtfSoft = 0x1992;
    /// <summary>
    /// Read back after asking for HRTF, since the mixer may turn the request down.
    /// </summary>
    public const int HrtfStatusSoft = 0x1993;
    public const int HrtfEnabledSoft = 0x0001;

    // ALC_SOFT_output_mode
    public const int OutputModeSoft = 0x19AC;
    public const int StereoBasicSoft = 0x19AE;
    public const int StereoUhjSoft = 0x19AF;
    public const int StereoHrtfSoft = 0x19B2;

    // ALC_SOFT_output_limiter
    public const int OutputLimiterSoft = 0x199A;

    /// <summary>
    /// The name is zero-terminated UTF-8, null for the default device; a zero handle means it did
    /// not open.
    /// </summary>
    [DllImport(BundledLibrary.Name, EntryPoint = "alcOpenDevice")]
    public static extern IntPtr OpenDevice(byte* deviceName);

    [DllImport(BundledLibrary.Name, EntryPoint = "alcCloseDevice")]
    public static extern byte CloseDevice(IntPtr device);

    /// <summary>
    /// The attributes are key and value pairs closed by a single 0, or null for the defaults.
    /// </summary>
    [DllImport(BundledLibrary.Name, EntryPoint = "alcCreateContext")]
    public static extern IntPtr CreateContext(IntPtr device, int* attributes);

    [DllImport(BundledLibrary.Name, EntryPoint = "alcDestroyContext")]
    public static extern void DestroyContext(IntPtr context);

    [DllImport(BundledLibrary.Name, EntryPoint = "alcGetError")]
    public static extern int GetError(IntPtr device);

    /// <summary>
    /// The size counts integers, not bytes.
    /// </summary>
    [DllImport(BundledLibrary.Name, EntryPoint = "alcGetIntegerv")]
    public static extern void GetIntegerv(IntPtr device, int param, int size, int* values);

    [DllImport(BundledLibrary.Name, EntryPoint = "alcGetProcAddress")]
    public static extern IntPtr GetProcAddress(IntPtr device, [MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport(BundledLibrary.Name, EntryPoint = "alcGetString")]
    public static extern IntPtr GetString(IntPtr device, int param);

    public static int GetInteger(IntPtr device, int param)
    {
        // Starts at 0 so that a query that fails without writing yields 0.
        int value = 0;
        GetIntegerv(device, param, 1, &value);
        return value;
    }

    /// <summary>
    /// Copies the text, since the memory belongs to the library and must not be freed here; a null
    /// pointer gives null.
    /// </summary>
    public static string? GetStringValue(IntPtr device, int param) => Marshal.PtrToStringUTF8(GetString(device, param));

    /// <summary>A list the library hands out as strings one after another, ended by an empty one (the device names).</summary>
    public static IReadOnlyList<string> GetStringList(IntPtr device, int param)
    {
        var names = new List<string>();
        var at = (byte*)GetString(device, param);
        if (at == null) return names;
        while (*at != 0)
        {
            var length = 0;
            while (at[length] != 0) length++;
            names.Add(System.Text.Encoding.UTF8.GetString(at, length));
            // Steps over the name and its zero byte. For A, 0, B, C, 0, 0 it moves 2 and then 3
            // bytes, landing on the last zero, which ends the loop with two names.
            at += length + 1;
        }
        return names;
    }
}
