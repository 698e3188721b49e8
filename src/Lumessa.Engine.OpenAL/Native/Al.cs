/*
 * Binds the mixer's C functions to static methods and adds helpers that spare callers the pointer
 * work for a single source or buffer. The imports take their library name from BundledLibrary,
 * whose resolver has to be registered before the first call for the bundled build to be the one
 * loaded. Calls act on the current context, so a device's context must be current first. Most of
 * them return nothing when they fail and only leave an AL error, which is why ClearError, the
 * calls and then Check are used in that order.
 */
using System.Runtime.InteropServices;

namespace Lumessa.Engine.OpenAL.Native;

/// <summary>The core AL 1.1 entry points used by the backend, and the enums they take.</summary>
internal static unsafe class Al
{
    public const int False = 0;
    public const int True = 1;
    public const int NoError = 0;

    public const int SourceRelative = 0x202;
    public const int Position = 0x1004;
    public const int Looping = 0x1007;
    /// <summary>
    /// Setting this to 0 detaches the source's buffers; AL refuses that while the source is playing
    /// or paused, so ClipStream stops the source first.
    /// </summary>
    public const int Buffer = 0x1009;
    public const int Gain = 0x100A;
    public const int SourceState = 0x1010;
    public const int Playing = 0x1012;
    /// <summary>
    /// Counts the buffers at the head of the queue that have been played through, the only ones AL
    /// lets go of.
    /// </summary>
    public const int BuffersProcessed = 0x1016;
    public const int ReferenceDistance = 0x1020;
    public const int RolloffFactor = 0x1021;
    public const int MaxDistance = 0x1023;
    public const int SecOffset = 0x1024;
    /// <summary>
    /// Counted from the head of the queue, so played buffers still queued are included. With
    /// 12000-frame buffers, an offset of 15000 drops to 3000 once the first is unqueued, and
    /// ClipStream adds those 12000 to its own count to keep the position steady.
    /// </summary>
    public const int SampleOffset = 0x1025;
    public const int FormatMono16 = 0x1101;
    public const int FormatStereo16 = 0x1103;
    public const int InverseDistanceClamped = 0xD002;
    public const int SourceSpatializeSoft = 0x1214;

    // AL_EXT_STEREO_ANGLES: where the two channels of a stereo source that is not spatialized are placed, radians counter-clockwise from ahead
    public const int StereoAngles = 0x1030;
    public const int DirectChannelsSoft = 0x1033;

    // EFX source properties.
    public const int AuxiliarySendFilter = 0x20006;
    /// <summary>
    /// Zero means no object: no filter on a send, and no effect slot for it to feed.
    /// </summary>
    public const int FilterNull = 0;
    public const int EffectSlotNull = 0;

    [DllImport(BundledLibrary.Name, EntryPoint = "alGetError")]
    public static extern int GetError();

    [DllImport(BundledLibrary.Name, EntryPoint = "alGetProcAddress")]
    public static extern IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport(BundledLibrary.Name, EntryPoint = "alDistanceModel")]
    public static extern void DistanceModel(int model);

    [DllImport(BundledLibrary.Name, EntryPoint = "alListenerf")]
    public static extern void Listenerf(int param, float value);

    [DllImport(BundledLibrary.Name, EntryPoint = "alGenSources")]
    public static extern void GenSources(int n, uint* sources);

    [DllImport(BundledLibrary.Name, EntryPoint = "alDeleteSources")]
    public static extern void DeleteSources(int n, uint* sources);

    [DllImport(BundledLibrary.Name, EntryPoint = "alSourcei")]
    public static extern void Sourcei(uint source, int param, int value);

    [DllImport(BundledLibrary.Name, EntryPoint = "alSource3i")]
    public static extern void Source3i(uint source, int param, int a, int b, int c);

    [DllImport(BundledLibrary.Name, EntryPoint = "alSourcef")]
    public static extern void Sourcef(uint source, int param, float value);

    [DllImport(BundledLibrary.Name, EntryPoint = "alSourcefv")]
    public static extern void Sourcefv(uint source, int param, float* values);

    [DllImport(BundledLibrary.Name, EntryPoint = "alSource3f")]
    public static extern void Source3f(uint source, int param, float x, float y, float z);

    [DllImport(BundledLibrary.Name, EntryPoint = "alGetSourcei")]
    public static extern void GetSourcei(uint source, int param, out int value);

    [DllImport(BundledLibrary.Name, EntryPoint = "alGetSourcef")]
    public static extern void GetSourcef(uint source, int param, out float value);

    [DllImport(BundledLibrary.Name, EntryPoint = "alSourcePlay")]
    public static extern void SourcePlay(uint source);

    [DllImport(BundledLibrary.Name, EntryPoint = "alSourceStop")]
    public static extern void SourceStop(uint source);

    [DllImport(BundledLibrary.Name, EntryPoint = "alSourceRewind")]
    public static extern void SourceRewind(uint source);

    [DllImport(BundledLibrary.Name, EntryPoint = "alSourceQueueBuffers")]
    public static extern void SourceQueueBuffers(uint source, int n, uint* buffers);

    /// <summary>
    /// Takes buffers from the head of the queue and writes their ids to the array; asking for more
    /// than have been processed is an error.
    /// </summary>
    [DllImport(BundledLibrary.Name, EntryPoint = "alSourceUnqueueBuffers")]
    public static extern void SourceUnqueueBuffers(uint source, int n, uint* buffers);

    [DllImport(BundledLibrary.Name, EntryPoint = "alGenBuffers")]
    public static extern void GenBuffers(int n, uint* buffers);

    /// <summary>
    /// A buffer still attached to a source cannot be deleted, so ClipStream empties its queue
    /// before this call.
    /// </summary>
    [DllImport(BundledLibrary.Name, EntryPoint = "alDeleteBuffers")]
    public static extern void DeleteBuffers(int n, uint* buffers);

    /// <summary>
    /// The size is in bytes. AL copies the data before returning, so the caller may reuse its
    /// memory at once.
    /// </summary>
    [DllImport(BundledLibrary.Name, EntryPoint = "alBufferData")]
    public static extern void BufferData(uint buffer, int format, void* data, int size, int frequency);

    /// <summary>
    /// Pins the samples for the length of the call and turns their count into bytes: 12000 stereo
    /// frames are 24000 samples, passed as 48000 bytes.
    /// </summary>
    public static void BufferData(uint buffer, int format, ReadOnlySpan<short> samples, int frequency)
    {
        fixed (short* p = samples) BufferData(buffer, format, p, samples.Length * sizeof(short), frequency);
    }

    public static uint GenSource()
    {
        uint id;
        GenSources(1, &id);
        return id;
    }

    /// <summary>
    /// The parameter is a local copy on the stack, so its address can be passed without pinning.
    /// </summary>
    public static void DeleteSource(uint id) => DeleteSources(1, &id);

    public static uint GenBuffer()
    {
        uint id;
        GenBuffers(1, &id);
        return id;
    }

    public static void DeleteBuffer(uint id) => DeleteBuffers(1, &id);

    /// <summary>
    /// Drops whatever error earlier calls left. AL keeps one error until someone reads it, so a check that
    /// did not start clean would blame its operation for another source's fault.
    /// </summary>
    public static void ClearError() => GetError();

    /// <summary>Throws when the calls since the last <see cref="ClearError"/> left an AL error; used where a failure would otherwise pass silently.</summary>
    public static void Check(string what)
    {
        // Reading the error also resets it, so a second Check straight after reports nothing.
        var error = GetError();
        if (error != NoError) throw new InvalidOperationException($"OpenAL error 0x{error:X} in {what}");
    }
}
