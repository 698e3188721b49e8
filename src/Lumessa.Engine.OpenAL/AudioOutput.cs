namespace Lumessa.Engine.OpenAL;

/// <summary>Where the device backend gets its device from: the system's default output, or a stand-in in tests.</summary>
internal interface IAudioOutput
{
    /// <summary>An opened device, or null with a reason for the log.</summary>
    AlDevice? TryOpen(bool headphones, out string reason);

    /// <summary>The device of that name (null: the default), or null with a reason.</summary>
    AlDevice? TryOpen(string? name, bool headphones, out string reason) => name == null ? TryOpen(headphones, out reason) : Fail(name, out reason);

    /// <summary>The devices there are to choose from.</summary>
    IReadOnlyList<string> Names() => [];

    private static AlDevice? Fail(string name, out string reason)
    {
        reason = $"there is no output device '{name}'";
        return null;
    }

    bool IsConnected(AlDevice device);
}

internal sealed class DefaultAudioOutput : IAudioOutput
{
    public AlDevice? TryOpen(bool headphones, out string reason) => TryOpen(null, headphones, out reason);

    public IReadOnlyList<string> Names()
    {
        try
        {
            return AlDevice.OutputNames();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return [];
        }
    }

    public AlDevice? TryOpen(string? name, bool headphones, out string reason)
    {
        try
        {
            Native.AlsaErrors.Silence();
            return AlDevice.TryOpen(name, headphones, out reason);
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
