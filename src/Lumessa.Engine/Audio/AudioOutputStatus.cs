namespace Lumessa.Engine.Audio;

/// <summary>What a backend is doing with the mix.</summary>
public enum AudioOutputStatus
{
    /// <summary>Playing through an output device.</summary>
    Playing,

    /// <summary>Not tied to a device: the mix is recorded or rendered on request (headless, tests, export).</summary>
    Offline,

    /// <summary>No output device could be opened; the app runs silent and keeps trying.</summary>
    NoDevice,

    /// <summary>The device went away while playing; the app runs silent until it can reopen one.</summary>
    DeviceLost,
}
