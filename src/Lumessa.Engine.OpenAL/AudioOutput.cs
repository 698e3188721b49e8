namespace Lumessa.Engine.OpenAL;

/// <summary>Where the device backend gets its device from: the system's default output, or a stand-in in tests.</summary>
internal interface IAudioOutput
{
    /// <summary>An opened device, or null with a reason for the log.</summary>
    AlDevice? TryOpen(bool headphones, out string reason);

    bool IsConnected(AlDevice device);
}

internal sealed class DefaultAudioOutput : IAudioOutput
{
    public AlDevice? TryOpen(bool headphones, out string reason)
    {
        try
        {
            Native.AlsaErrors.Silence();
            return AlDevice.TryOpenDefault(headphones, out reason);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A broken install has no mixer at all; the app still runs, silent, and says why in the log.
            reason = e.Message;
            return null;
        }
    }

    public bool IsConnected(AlDevice device) => device.IsConnected;
}
