namespace Lumessa.Engine.Audio;

/// <summary>The listener as the backend sees it: the global volume and whether anything is heard at all.</summary>
public readonly record struct AudioListenerState(bool Enabled, float Volume)
{
    /// <summary>A backend's listener until it is told otherwise: heard, at full volume.</summary>
    public static AudioListenerState Default => new(true, 1f);
}

/// <summary>The room's one reverb zone: on or off, and the preset it uses while on.</summary>
public readonly record struct ReverbZoneState(bool Enabled, ReverbPreset Preset)
{
    public static ReverbZoneState Off => new(false, ReverbPreset.Generic);
}
