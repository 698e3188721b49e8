using System.Numerics;

namespace Lumessa.Engine.Audio;

/// <summary>
/// One full parameter set of the EAX-style environmental reverb, in linear gains and seconds, as the
/// standard preset table gives them.
/// </summary>
public readonly record struct ReverbProperties(
    float Density,
    float Diffusion,
    float Gain,
    float GainHF,
    float GainLF,
    float DecayTime,
    float DecayHFRatio,
    float DecayLFRatio,
    float ReflectionsGain,
    float ReflectionsDelay,
    Vector3 ReflectionsPan,
    float LateReverbGain,
    float LateReverbDelay,
    Vector3 LateReverbPan,
    float EchoTime,
    float EchoDepth,
    float ModulationTime,
    float ModulationDepth,
    float AirAbsorptionGainHF,
    float HFReference,
    float LFReference,
    float RoomRolloffFactor,
    bool DecayHFLimit);
