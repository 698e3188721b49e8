namespace Lumessa.Engine.Audio;

/// <summary>The choices a real sound output offers: which device plays, and headphone rendering. Both apply at once.</summary>
public interface IAudioOutputSettings
{
    /// <summary>The devices there are to choose from, by name.</summary>
    IReadOnlyList<string> OutputDevices { get; }

    /// <summary>The chosen device's name; "" is the system's default.</summary>
    string OutputDevice { get; set; }

    /// <summary>Headphone mode: binaural rendering of the positioned sounds.</summary>
    bool Headphones { get; set; }
}
