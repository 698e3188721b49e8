using Lumessa.Engine.Audio;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// Pauses the output device once nothing has played for as long as the room's reverb rings on, so the
/// mixer thread rests while every emitter is between bursts; the next play resumes it (see
/// <see cref="AlBackendCore.Wake"/>).
/// </summary>
internal sealed class IdlePause
{
    /// <summary>Beyond the reverb: the mixer's fade of a stopped source and a frame or two of slack.</summary>
    private const double MarginSeconds = 0.25;

    private double _silentFor;

    public void Update(AlDevice device, bool playing, double elapsedSeconds, in ReverbZoneState zone)
    {
        if (playing || device.IsPaused)
        {
            _silentFor = 0;
            return;
        }
        _silentFor += elapsedSeconds;
        if (_silentFor >= TailSeconds(zone)) device.Pause();
    }

    /// <summary>How long the room still sounds after its last source stops.</summary>
    public static double TailSeconds(in ReverbZoneState zone)
    {
        if (!zone.Enabled) return MarginSeconds;
        var reverb = ReverbPresets.Get(zone.Preset);
        // The decay time is the fall to 60 dB under the level; the first reflections come that much later.
        return reverb.DecayTime + reverb.ReflectionsDelay + reverb.LateReverbDelay + MarginSeconds;
    }
}
