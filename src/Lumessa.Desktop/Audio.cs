using Lumessa.Engine.Audio;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.OpenAL;
using Lumessa.Shell;

namespace Lumessa.Desktop;

/// <summary>
/// The sound output of a run: the real device in the window (silent, with a notice, when there is
/// none), or the offline loopback device headless, so that scripts can record what the room sounds like.
/// </summary>
internal sealed class Audio : IDisposable
{
    private Audio(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    /// <summary>The offline mixer, when the backend renders on request.</summary>
    public IMixRenderer? Mixer => Backend as IMixRenderer;

    /// <param name="settings">the device and headphone mode the user chose, for the window's real output</param>
    public static Audio Open(bool headless, DebugLog log, DesktopSettings settings)
    {
        if (!headless) return new Audio(new OpenAlAudioBackend(settings.Hrtf, log.Warning, log.Log, settings.Device));
        OfflineOnly.Declare();
        try
        {
            return new Audio(new LoopbackAudioBackend());
        }
        catch (Exception e) when (e is DllNotFoundException or InvalidOperationException or EntryPointNotFoundException)
        {
            log.Warning($"no offline mixer ({e.Message}); the run records nothing");
            return new Audio(new RecordingAudioBackend());
        }
    }

    public void Dispose() => Backend.Dispose();
}
