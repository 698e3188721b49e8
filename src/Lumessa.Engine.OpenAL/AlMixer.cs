using Lumessa.Engine.Audio;
using Lumessa.Engine.OpenAL.Native;

namespace Lumessa.Engine.OpenAL;

/// <summary>What lives on one open device: the shared clip buffers and the reverb slot. Gone with the device.</summary>
internal sealed class AlMixer : IDisposable
{
    public AlMixer(AlDevice device)
    {
        Device = device;
        device.MakeCurrent();
        Al.DistanceModel(Al.InverseDistanceClamped);
        Clips = new ClipBuffers();
        Reverb = new ReverbSlot(device.Efx);
    }

    public AlDevice Device { get; }

    public ClipBuffers Clips { get; }

    public ReverbSlot Reverb { get; }

    public void ApplyListener(in AudioListenerState listener)
    {
        Device.MakeCurrent();
        var gain = listener.Enabled ? Math.Clamp(listener.Volume, 0f, 1f) : 0f;
        // The listener's gain already scales what every source sends into the reverb, so the slot only
        // cuts the tail that is ringing when the room falls silent.
        Al.Listenerf(Al.Gain, gain);
        Reverb.SetGain(gain > 0 ? 1f : 0f);
    }

    public void ApplyZone(in ReverbZoneState zone)
    {
        Device.MakeCurrent();
        Reverb.Apply(zone);
    }

    /// <summary>Voices must have let go of their sources first (a slot in use cannot be deleted).</summary>
    public void Dispose()
    {
        Device.MakeCurrent();
        Reverb.Dispose();
        Clips.DeleteAll();
        Device.Dispose();
    }
}
