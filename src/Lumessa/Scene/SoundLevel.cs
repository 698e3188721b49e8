using Lumessa.Engine.Scene;

namespace Lumessa.Scene;

/// <summary>
/// An emitter's level as the sound list sets it: its volume, written to the emitter and its source at
/// once so a save keeps what is heard, and a mute that silences the source while the emitter keeps its
/// volume for when it is heard again. The mute holds against every other writer of the source's volume
/// (the options panel, an apply), since the audio takes the sources after the frame's last step.
/// </summary>
public sealed class SoundLevel : Behaviour
{
    public SoundRound? Emitter;

    public bool Muted { get; private set; }

    /// <summary>The emitter's volume, heard now unless it is muted.</summary>
    public void SetVolume(float volume)
    {
        if (Emitter == null) return;
        Emitter.Volume = Math.Clamp(volume, 0, 1);
        Hear();
    }

    public void SetMuted(bool muted)
    {
        Muted = muted;
        Hear();
    }

    private void Hear()
    {
        if (Emitter?.player is { } player) player.Volume = Muted ? 0 : Emitter.Volume;
    }

    protected override void LateUpdate()
    {
        if (Muted && Emitter?.player is { Volume: not 0 } player) player.Volume = 0;
    }
}
