using Lumessa.Engine.Audio;
using Lumessa.Engine.OpenAL.Native;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// The room's reverb zone in AL terms: one auxiliary effect slot holding an EAX reverb. Sources that do
/// not bypass the zone send to the slot; with the zone off the slot holds no effect, so nothing rings.
/// </summary>
internal sealed class ReverbSlot : IDisposable
{
    private readonly Efx _efx;
    private uint _slot;
    private uint _effect;
    private ReverbPreset? _loaded;

    public ReverbSlot(Efx efx)
    {
        _efx = efx;
        Al.ClearError();
        _slot = efx.GenSlot();
        _effect = efx.GenEffect();
        efx.Effecti(_effect, Efx.EffectType, Efx.EffectEaxReverb);
        Al.Check("creating the reverb effect");
        // Sources place their sends themselves; the slot must not second-guess by distance.
        efx.Sloti(_slot, Efx.EffectSlotAuxiliarySendAuto, Al.False);
    }

    public uint Slot => _slot;

    public void Apply(in ReverbZoneState zone)
    {
        if (!zone.Enabled)
        {
            _efx.Sloti(_slot, Efx.EffectSlotEffect, Efx.EffectNull);
            _loaded = null;
            return;
        }
        if (_loaded == zone.Preset) return;
        Al.ClearError();
        Load(ReverbPresets.Get(zone.Preset));
        // The slot copies the effect's parameters when it is attached, so attach after loading.
        _efx.Sloti(_slot, Efx.EffectSlotEffect, (int)_effect);
        Al.Check($"loading reverb preset {zone.Preset}");
        _loaded = zone.Preset;
    }

    /// <summary>The slot's output level (0 silences a ringing tail at once).</summary>
    public void SetGain(float gain) => _efx.Slotf(_slot, Efx.EffectSlotGain, gain);

    private void Load(in ReverbProperties p)
    {
        var e = _effect;
        _efx.Effectf(e, Efx.EaxReverbDensity, p.Density);
        _efx.Effectf(e, Efx.EaxReverbDiffusion, p.Diffusion);
        _efx.Effectf(e, Efx.EaxReverbGain, p.Gain);
        _efx.Effectf(e, Efx.EaxReverbGainHF, p.GainHF);
        _efx.Effectf(e, Efx.EaxReverbGainLF, p.GainLF);
        _efx.Effectf(e, Efx.EaxReverbDecayTime, p.DecayTime);
        _efx.Effectf(e, Efx.EaxReverbDecayHFRatio, p.DecayHFRatio);
        _efx.Effectf(e, Efx.EaxReverbDecayLFRatio, p.DecayLFRatio);
        _efx.Effectf(e, Efx.EaxReverbReflectionsGain, p.ReflectionsGain);
        _efx.Effectf(e, Efx.EaxReverbReflectionsDelay, p.ReflectionsDelay);
        _efx.Effectfv(e, Efx.EaxReverbReflectionsPan, p.ReflectionsPan);
        _efx.Effectf(e, Efx.EaxReverbLateReverbGain, p.LateReverbGain);
        _efx.Effectf(e, Efx.EaxReverbLateReverbDelay, p.LateReverbDelay);
        _efx.Effectfv(e, Efx.EaxReverbLateReverbPan, p.LateReverbPan);
        _efx.Effectf(e, Efx.EaxReverbEchoTime, p.EchoTime);
        _efx.Effectf(e, Efx.EaxReverbEchoDepth, p.EchoDepth);
        _efx.Effectf(e, Efx.EaxReverbModulationTime, p.ModulationTime);
        _efx.Effectf(e, Efx.EaxReverbModulationDepth, p.ModulationDepth);
        _efx.Effectf(e, Efx.EaxReverbAirAbsorptionGainHF, p.AirAbsorptionGainHF);
        _efx.Effectf(e, Efx.EaxReverbHFReference, p.HFReference);
        _efx.Effectf(e, Efx.EaxReverbLFReference, p.LFReference);
        _efx.Effectf(e, Efx.EaxReverbRoomRolloffFactor, p.RoomRolloffFactor);
        _efx.Effecti(e, Efx.EaxReverbDecayHFLimit, p.DecayHFLimit ? Al.True : Al.False);
    }

    public void Dispose()
    {
        if (_slot == 0) return;
        _efx.Sloti(_slot, Efx.EffectSlotEffect, Efx.EffectNull);
        _efx.DeleteSlot(_slot);
        _efx.DeleteEffect(_effect);
        _slot = 0;
        _effect = 0;
    }
}
